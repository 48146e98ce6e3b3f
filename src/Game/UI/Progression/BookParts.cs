using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.Progression;

/// <summary>
/// The pieces the skill screen, the chooser and the two books share: a grid of picture tiles on the
/// left of the window, the detail column on the right with a big picture, a heading and rows of
/// figures.
/// </summary>
public static class BookParts
{
    public const float TileSize = 96;
    public const float GridWidth = 560;
    public const float DetailWidth = 500;

    /// <summary>The parts of a book's window made by <see cref="frame"/>.</summary>
    public readonly record struct BookFrame(ScreenKit.DialogParts Dialog, Transform Grid, Transform Detail);

    /// <summary>A book's modal window: the dialog of <paramref name="size"/>, the line under its title, the grid of tiles on the left and the detail column on the right.</summary>
    public static BookFrame frame(SceneObject screen, Vector2 size, string gridName)
    {
        var dialog = ScreenKit.Dialog(screen, size);
        var w = dialog.Window.Transform;
        ScreenKit.Divider(w, 84);
        return new BookFrame(dialog, grid(w, 5, gridName), detail(w));
    }

    /// <summary>The scrolling well of tiles at the window's left, <paramref name="columns"/> to a row; tiles go under the returned content.</summary>
    public static Transform grid(Transform window, int columns, string name, float top = 100, float bottom = 28, float width = GridWidth)
    {
        var scroll = UIFactory.ScrollView(window, name: name);
        var srt = RectTransform.Of(scroll.SceneObject);
        srt.AnchorMin = new Vector2(0, 0);
        srt.AnchorMax = new Vector2(0, 1);
        srt.Pivot = new Vector2(0, 1);
        srt.SizeDelta = new Vector2(width, -(top + bottom));
        srt.AnchoredPosition = new Vector2(28, -top);
        var content = scroll.Content!.SceneObject;
        var g = content.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(TileSize, TileSize);
        g.Spacing = new Vector2(UIStyle.SpaceS, UIStyle.SpaceS);
        g.Padding = RectOffset.All(12);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = columns;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return content.Transform;
    }

    /// <summary>The parts of one tile made by <see cref="tile"/>.</summary>
    public readonly record struct TileParts(SceneObject Root, Image Plate, Image Icon, Image Selected, Image Lock);

    /// <summary>A square surface tile with its picture, the amber selection frame (hidden) and a dimmed lock plate (hidden).</summary>
    public static TileParts tile(Transform parent, string name)
    {
        var so = UIFactory.Node(name, parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var icon = UIFactory.Image(so.Transform, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(12, 12, 12, 12);
        var sel = ScreenKit.SelectionFrame(so.Transform);
        sel.SceneObject.SetActive(false);
        var lockPlate = ScreenKit.LockPlate(so.Transform);
        return new TileParts(so, plate, icon, sel, lockPlate);
    }

    /// <summary>The right-hand column of a window, from below its title to its bottom margin.</summary>
    public static Transform detail(Transform window, float top = 100)
    {
        var detail = UIFactory.Node("Detail", window);
        var drt = RectTransform.Of(detail);
        drt.AnchorMin = new Vector2(1, 0);
        drt.AnchorMax = new Vector2(1, 1);
        drt.Pivot = new Vector2(1, 1);
        drt.SizeDelta = new Vector2(DetailWidth, -(top + 28));
        drt.AnchoredPosition = new Vector2(-28, -top);
        return detail.Transform;
    }

    /// <summary>
    /// Places a full-height column of <paramref name="width"/> against the window's left side
    /// (<paramref name="side"/> 0) or right side (1), 28 in, between the title's divider and the bottom margin.
    /// </summary>
    public static void column(RectTransform rt, float side, float width)
    {
        rt.AnchorMin = new Vector2(side, 0);
        rt.AnchorMax = new Vector2(side, 1);
        rt.Pivot = new Vector2(side, 0.5f);
        rt.SizeDelta = new Vector2(width, -128);
        rt.AnchoredPosition = new Vector2(side == 0 ? 28 : -28, -42);
    }

    /// <summary>The framed picture at the top left of a detail column.</summary>
    public static Image portrait(Transform detail, float size = 112)
    {
        var frame = UIFactory.Image(detail, "Portrait", UIStyle.InsetFill);
        frame.CornerRadius = UIStyle.RadiusControl;
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 1), new Vector2(size, size), new Vector2(0, 0));
        var picture = UIFactory.Image(frame.Transform, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch(10, 10, 10, 10);
        return picture;
    }

    /// <summary>A heading beside the portrait; <paramref name="row"/> 0 is the name, 1 the line under it.</summary>
    public static Label besidePortrait(Transform detail, int row, string style, string name, float left = 128)
    {
        var label = UIFactory.Label(detail, "", style, TextAnchor.MiddleLeft, name);
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 16;
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(DetailWidth - left, row == 0 ? 40 : 30), new Vector2(left, row == 0 ? 0 : -44));
        return label;
    }

    /// <summary>One figure of the detail column: its caption on the left, the value on the right, on a surface plate.</summary>
    public static Label statRow(Transform detail, float y, string name, out Label value, float width = DetailWidth, float x = 0)
    {
        var plate = UIFactory.Panel(detail, name, "Surface");
        plate.CornerRadius = UIStyle.RadiusControl;
        plate.RectTransform.Place(new Vector2(0, 1), new Vector2(width, 44), new Vector2(x, y));
        var label = UIFactory.Label(plate.Transform, "", "Secondary", TextAnchor.MiddleLeft, "Label");
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 16;
        label.RectTransform.Stretch(16, width * 0.5f, 0, 0);
        value = UIFactory.Label(plate.Transform, "", "Body", TextAnchor.MiddleRight, "Value");
        value.Bold = true;
        value.Wrap = false;
        value.AutoShrink = true;
        value.MinFontSize = 16;
        value.RectTransform.Stretch(width * 0.5f - 8, 16, 0, 0);
        return label;
    }
}
