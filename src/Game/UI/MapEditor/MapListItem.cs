/*
 * Makes one pressable row of the layout list and reports a press by the row's layout id. The
 * static build creates the node and its graphics, fills the fields and only then attaches the
 * click listener; MapEditorUI afterwards sets the label's text and calls selected at each refresh.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MapEditor;

/// <summary>One layout of the editor's library: its id and island name; the layout painted shows an amber mark.</summary>
public sealed class MapListItem : Component
{
    /// <summary>
    /// MapEditorUI also sizes its list from this, so a change here moves the list's lower edge.
    /// </summary>
    public const float height = 40;

    public Image? selectImage;
    public Label? label;
    public Button? button;
    public Image? plate;

    /// <summary>The layout id the row stands for.</summary>
    public int id;

    /// <summary>Called with <see cref="id"/> when the row is pressed.</summary>
    public Action<int>? call;

    public static MapListItem build(Transform parent, int id, string text, Action<int> call)
    {
        var so = UIFactory.Node("EditMap" + id, parent);
        RectTransform.Of(so).SizeDelta = new Vector2(0, height);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusSmall;
        var b = so.AddComponent<Button>();
        b.TargetGraphic = plate;
        b.Colors = UIStyle.ButtonTints;
        var mark = UIFactory.Image(so.Transform, "Select", UIStyle.Accent);
        mark.CornerRadius = 2;
        // The mark lies over the button, so it must let presses through.
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, height - 14), new Vector2(6, 0));
        var l = UIFactory.Label(so.Transform, text, "Body", TextAnchor.MiddleLeft, "Label");
        l.Wrap = false;
        l.AutoShrink = true;
        l.RectTransform.Stretch(UIStyle.SpaceL, UIStyle.SpaceS, 0, 0);

        var item = so.AddComponent<MapListItem>();
        item.selectImage = mark;
        item.label = l;
        item.button = b;
        item.plate = plate;
        item.id = id;
        item.call = call;
        // Has to follow the assignment of button, because attach does nothing while that is null.
        item.attach();
        item.selected(false);
        return item;
    }

    public void attach() => button?.OnClick.AddListener(clickFun);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(clickFun);

    public void clickFun() => call?.Invoke(id);

    /// <summary>
    /// Shows the state in three places at once: the mark, the text colour and the border. Parts
    /// that are not set are skipped.
    /// </summary>
    public void selected(bool on)
    {
        if (selectImage is not null) selectImage.Enabled = on;
        if (label is not null) label.Color = on ? UIStyle.TextTitle : UIStyle.TextPrimary;
        if (plate is not null) plate.BorderColor = on ? UIStyle.Accent : UIStyle.SurfaceBorder;
    }
}
