using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The display's own toast, which greets a session with the element of the hour: a toast plate in
/// its slot above the skill bar, clear of the bars, the item column, the panel column and the unit
/// popups, so it covers nothing the player may reach for while it shows. Like the toasts of the
/// toast layer it waits, then rises (here within its slot) and fades, and never takes a click.
/// </summary>
public sealed class HourToast : Component
{
    public const float Width = 410;
    public const float PlateHeight = 52;
    public const float Rise = 24;

    /// <summary>The slot's size: the plate and the way it rises.</summary>
    public static Vector2 size => new(Width, PlateHeight + Rise);

    public Image? plate;
    public Label? label;
    public CanvasGroup? group;

    /// <summary>Shows <paramref name="text"/> for <paramref name="delay"/> seconds, then lets it rise and fade over <paramref name="duration"/>.</summary>
    public void show(string text, float delay, float duration)
    {
        if (plate is null || label is null || group is null) return;
        var rt = plate.RectTransform;
        Tweens.Kill(rt);
        Tweens.Kill(group);
        label.Text = text;
        rt.SizeDelta = new Vector2(Math.Clamp(label.PreferredWidth + 2 * UIStyle.SpaceL, 160, Width), PlateHeight);
        rt.AnchoredPosition = Vector2.Zero;
        group.Alpha = 1;
        plate.SceneObject.SetActive(true);
        group.TweenFade(0, duration).SetDelay(delay).SetEase(Ease.InQuad);
        rt.TweenAnchorPos(new Vector2(0, Rise), duration).SetDelay(delay).OnComplete(hide);
    }

    public bool shown => plate is not null && plate.SceneObject.ActiveSelf;

    private void hide()
    {
        if (plate is not null && plate.IsAlive) plate.SceneObject.SetActive(false);
    }

    /// <summary>Builds the toast, hidden, at the foot of <paramref name="slot"/>.</summary>
    public static HourToast build(Transform slot)
    {
        var so = UIFactory.Node("HourToast", slot);
        RectTransform.Of(so).Stretch();
        var toast = so.AddComponent<HourToast>();
        var plate = UIFactory.Panel(so.Transform, "Plate", "Toast");
        plate.RaycastTarget = false;
        plate.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(Width, PlateHeight), Vector2.Zero);
        var label = UIFactory.Label(plate.Transform, "", "Body", TextAnchor.MiddleCenter, "Label");
        // One line, smaller where a language runs long: a wrapped greeting would break between a bonus and its number.
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 16;
        label.RectTransform.Stretch(UIStyle.SpaceM, UIStyle.SpaceM, 0, 0);
        toast.plate = plate;
        toast.label = label;
        toast.group = plate.SceneObject.AddComponent<CanvasGroup>();
        toast.group.BlocksRaycasts = false;
        plate.SceneObject.SetActive(false);
        return toast;
    }
}
