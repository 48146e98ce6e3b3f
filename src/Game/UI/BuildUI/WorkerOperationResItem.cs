/*
 * Makes a square toggle tile that stands for one MapResType. build creates the tile without a
 * kind, setData gives it one later, and the owner reads isOn and rt to learn the choice.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>One kind of goods the worker orders can name: a tile with its picture that toggles.</summary>
public sealed class WorkerOperationResItem : Component
{
    public const float Size = 72;

    public Toggle? t;
    public Image? icon;
    public MapResType rt;

    public void setData(MapResType kind)
    {
        rt = kind;
        // The tile is renamed after the kind's number, replacing the name build was given.
        SceneObject.Name = "Res" + (int)kind;
        if (icon is not null) icon.Sprite = NeedResItem.sprite(kind);
    }

    /// <summary>
    /// False also while t is still unset.
    /// </summary>
    public bool isOn() => t is { IsOn: true };

    public static WorkerOperationResItem build(Transform parent, string name, ToggleGroup group)
    {
        var so = UIFactory.Node(name, parent);
        RectTransform.Of(so).SizeDelta = new Vector2(Size, Size);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var toggle = so.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Colors = UIStyle.ButtonTints;
        toggle.Graphic = ScreenKit.SelectionFrame(so.Transform);
        toggle.Group = group;
        // Set without notice, so building a tile raises no change event.
        toggle.SetIsOnWithoutNotify(false);
        var item = so.AddComponent<WorkerOperationResItem>();
        item.t = toggle;
        item.icon = NeedResItem.icon(so.Transform, "Icon", 48);
        item.icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(48, 48));
        return item;
    }
}
