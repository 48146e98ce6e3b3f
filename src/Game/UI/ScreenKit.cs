using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI;

/// <summary>
/// The building blocks every screen shares, in the house style of docs/ui-style.md: the full-screen
/// layer, the modal backdrop, the centred window with its title and close cross, and the grow-in.
/// </summary>
public static class ScreenKit
{
    public const float CloseInset = 14;

    public const float CloseSize = 40;

    /// <summary>Makes the object a full-screen layer.</summary>
    public static RectTransform Layer(SceneObject so)
    {
        var rt = RectTransform.Of(so);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// A component on a canvas of its own at <paramref name="sortOrder"/>, over every screen below
    /// it, with a full-screen <paramref name="layer"/> to build on.
    /// </summary>
    public static T Overlay<T>(string name, int sortOrder, out Transform layer) where T : Component, new()
    {
        var canvas = UIFactory.Canvas(name, sortOrder);
        var overlay = canvas.SceneObject.AddComponent<T>();
        var so = UIFactory.Node("Layer", canvas.Transform);
        Layer(so);
        layer = so.Transform;
        return overlay;
    }

    /// <summary>Dims what lies behind and takes every click that misses the window.</summary>
    public static Image Backdrop(Transform layer)
    {
        var img = UIFactory.Panel(layer, "Backdrop", "Backdrop");
        img.RectTransform.Stretch();
        img.RaycastTarget = true;
        return img;
    }

    public static Image Window(Transform layer, Vector2 size, string name = "Window")
    {
        var w = UIFactory.Panel(layer, name);
        w.RectTransform.Place(new Vector2(0.5f, 0.5f), size);
        return w;
    }

    /// <summary>The window's title, centred at its top, clear of the close cross.</summary>
    public static Label Title(Transform window, string style = "Heading", float height = 56, float top = 18)
    {
        var l = UIFactory.Label(window, "", style, TextAnchor.MiddleCenter, "Title");
        l.RectTransform.AnchorMin = new Vector2(0, 1);
        l.RectTransform.AnchorMax = new Vector2(1, 1);
        l.RectTransform.Pivot = new Vector2(0.5f, 1);
        l.RectTransform.SizeDelta = new Vector2(-2 * (CloseInset + CloseSize + UIStyle.SpaceS), height);
        l.RectTransform.AnchoredPosition = new Vector2(0, -top);
        l.AutoShrink = true;
        l.Wrap = false;
        return l;
    }

    /// <summary>A ghost button with a cross, 14 in from the window's top-right corner; the Back key presses it.</summary>
    public static Button CloseButton(Transform window, string name = "Close")
    {
        var so = UIFactory.Node(name, window);
        var plate = so.AddComponent<Image>();
        var b = so.AddComponent<Button>();
        so.AddComponent<BackButton>();
        b.TargetGraphic = plate;
        UIStyle.ApplyButton(b, "Ghost");
        b.RectTransform.Place(new Vector2(1, 1), new Vector2(CloseSize, CloseSize), new Vector2(-CloseInset, -CloseInset));
        var x = UIFactory.Image(so.Transform, "X", UIStyle.TextSecondary, ImageShape.Cross);
        x.RectTransform.Stretch(11, 11, 11, 11);
        x.RaycastTarget = false;
        return b;
    }

    /// <summary>The parts of a modal window made by <see cref="Dialog"/>.</summary>
    public readonly record struct DialogParts(Image Backdrop, Image Window, Label Title, Button Close);

    /// <summary>
    /// A screen's whole modal frame: the full-screen layer, the backdrop, the centred window of
    /// <paramref name="size"/>, its title and its close cross.
    /// </summary>
    public static DialogParts Dialog(SceneObject screen, Vector2 size)
    {
        Layer(screen);
        var backdrop = Backdrop(screen.Transform);
        var window = Window(screen.Transform, size);
        var title = Title(window.Transform);
        var close = CloseButton(window.Transform);
        return new DialogParts(backdrop, window, title, close);
    }

    /// <summary>A rounded plate with a short bold accent-coloured text across it; the caller places it.</summary>
    public static Image Badge(Transform parent, string text, string style, float cornerRadius, float textInset)
    {
        var badge = UIFactory.Panel(parent, "Badge", style);
        badge.CornerRadius = cornerRadius;
        var label = UIFactory.Label(badge.Transform, text, "Secondary", TextAnchor.MiddleCenter);
        label.Color = UIStyle.Accent;
        label.Bold = true;
        label.RectTransform.Stretch(textInset, textInset, 0, 0);
        return badge;
    }

    /// <summary>A thin divider line across a window at <paramref name="y"/> from its top.</summary>
    public static Image Divider(Transform window, float y, float margin = 32)
    {
        var d = UIFactory.Image(window, "Divider", UIStyle.PanelBorder);
        d.RectTransform.AnchorMin = new Vector2(0, 1);
        d.RectTransform.AnchorMax = new Vector2(1, 1);
        d.RectTransform.Pivot = new Vector2(0.5f, 1);
        d.RectTransform.SizeDelta = new Vector2(-2 * margin, 1);
        d.RectTransform.AnchoredPosition = new Vector2(0, -y);
        d.RaycastTarget = false;
        return d;
    }

    /// <summary>The modal entrance: the window grows from 0.6 with a slight overshoot while the backdrop fades in.</summary>
    public static void GrowIn(RectTransform window, Image? backdrop)
    {
        window.LocalScale = new Vector2(0.6f, 0.6f);
        window.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        if (backdrop is null) return;
        var a = backdrop.Color.A;
        backdrop.Color = backdrop.Color.WithAlpha(0);
        backdrop.TweenFade(a, 0.2f);
    }

    /// <summary>
    /// A soft fade from <paramref name="from"/> to <paramref name="to"/>, left to right (or bottom
    /// to top): a small texture stretched over the rectangle, smoothed by filtering.
    /// </summary>
    public static RawImage Gradient(Transform parent, string name, Color from, Color to, bool horizontal = true)
    {
        const int steps = 64;
        var tex = new Texture2D(horizontal ? steps : 1, horizontal ? 1 : steps, name) { Filter = FilterMode.Bilinear };
        for (var i = 0; i < steps; i++)
        {
            var t = i / (float)(steps - 1);
            // Eased, so the fade has no visible edge where it ends.
            var c = Color.Lerp(from, to, t * t * (3 - 2 * t));
            if (horizontal) tex.SetPixel(i, 0, c);
            else tex.SetPixel(0, i, c);
        }
        tex.Apply();
        var img = UIFactory.Node(name, parent).AddComponent<RawImage>();
        img.Texture = tex;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Label text of a button made by <see cref="UIFactory.Button"/>.</summary>
    public static Label ButtonText(Button b) => b.SceneObject.GetComponentInChildren<Label>()!;

    /// <summary>The amber frame over a row or tile that marks it selected; the caller shows and hides it.</summary>
    public static Image SelectionFrame(Transform parent)
    {
        var sel = UIFactory.Image(parent, "Selected", UIStyle.Hex("#00000000"));
        sel.BorderColor = UIStyle.Accent;
        sel.BorderWidth = 3;
        sel.CornerRadius = UIStyle.RadiusControl;
        sel.RaycastTarget = false;
        sel.RectTransform.Stretch();
        return sel;
    }

    /// <summary>Caption of a toggle made by <see cref="UIFactory.Toggle"/>.</summary>
    /// <summary>
    /// The dimmed plate with a padlock that covers a locked tile (a book's entry, a tower of the
    /// price list): stretched over <paramref name="parent"/>, hidden until the tile is locked.
    /// </summary>
    public static Image LockPlate(Transform parent)
    {
        var plate = UIFactory.Image(parent, "Lock", UIStyle.Hex("#080C12", 0.7f));
        plate.CornerRadius = UIStyle.RadiusControl;
        plate.RaycastTarget = false;
        plate.RectTransform.Stretch();
        // The shackle's ring half behind the body, a keyhole in the body.
        var shackle = UIFactory.Image(plate.Transform, "Shackle", UIStyle.Hex("#00000000"), ImageShape.Circle);
        shackle.BorderColor = UIStyle.TextMuted;
        shackle.BorderWidth = 4;
        shackle.RaycastTarget = false;
        shackle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(22, 24), new Vector2(0, 10));
        var body = UIFactory.Image(plate.Transform, "Padlock", UIStyle.TextMuted);
        body.CornerRadius = 5;
        body.RaycastTarget = false;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(32, 24), new Vector2(0, -6));
        var keyhole = UIFactory.Image(body.Transform, "Keyhole", UIStyle.InsetFill, ImageShape.Circle);
        keyhole.RaycastTarget = false;
        keyhole.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(8, 8), new Vector2(0, 2));
        plate.SceneObject.SetActive(false);
        return plate;
    }

    public static Label ToggleText(Toggle t) => t.SceneObject.GetComponentInChildren<Label>()!;
}
