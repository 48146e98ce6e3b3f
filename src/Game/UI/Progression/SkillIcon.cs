using System.Globalization;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>One skill of the skill screen's or the chooser's grid: its picture on a tile; turning it on selects the skill.</summary>
public sealed class SkillIcon : Component
{
    public Image? icon;
    public Toggle? t;
    public SkillConfig? sc;
    public Action<SkillConfig>? ui;

    public void attach() => t!.OnValueChanged.AddListener(changeFun);

    protected override void OnDestroy() => t?.OnValueChanged.RemoveListener(changeFun);

    public void setData(Action<SkillConfig> owner, SkillConfig row)
    {
        ui = owner;
        sc = row;
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve("skillAtlas/" + row.Id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Turns the toggle on, which selects the skill (once: a toggle already on stays quiet).</summary>
    public void select() => t!.IsOn = true;

    public void changeFun(bool on)
    {
        if (on && sc is not null) ui?.Invoke(sc);
    }

    /// <summary>One tile per skill of the table, in table order, as one choice; the first is selected.</summary>
    public static List<SkillIcon> buildAll(Transform grid, Action<SkillConfig> owner)
    {
        var group = grid.SceneObject.AddComponent<ToggleGroup>();
        var icons = new List<SkillIcon>();
        foreach (var sc in GameGlobalData.pbData.getskills().Values) icons.Add(build(grid, group, sc, owner));
        if (icons.Count > 0) icons[0].select();
        return icons;
    }

    public static SkillIcon build(Transform parent, ToggleGroup group, SkillConfig row, Action<SkillConfig> owner)
    {
        var parts = BookParts.tile(parent, "Skill" + row.Id.ToString(CultureInfo.InvariantCulture));
        var toggle = parts.Root.AddComponent<Toggle>();
        toggle.TargetGraphic = parts.Plate;
        toggle.Colors = UIStyle.ButtonTints;
        toggle.Graphic = parts.Selected;
        parts.Selected.SceneObject.SetActive(true);
        toggle.Group = group;
        var item = parts.Root.AddComponent<SkillIcon>();
        item.icon = parts.Icon;
        item.t = toggle;
        item.setData(owner, row);
        item.attach();
        return item;
    }
}
