using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>The bar of player-cast skills: meteor, lightning and the summoned guards, one tile each, in this order.</summary>
public sealed class ActiveSkillsUI : Component
{
    public const float itemSize = 84;

    public static readonly int[] skillIds = [10000, 10001, 10002];

    /// <summary>The bar's size: the tiles side by side.</summary>
    public static Vector2 size => new(skillIds.Length * itemSize + (skillIds.Length - 1) * UIStyle.SpaceS, itemSize);

    public readonly List<int> _activeSkillIds = [.. skillIds];
    public readonly List<ActiveSkillItem> items = new();

    /// <summary>The live skills are asked for when the bar first shows, not when the display is built.</summary>
    protected override void OnStart()
    {
        var pb = GameGlobalData.pbData;
        for (var i = 0; i < items.Count; i++) items[i].SetData(pb.getSkillConfig(_activeSkillIds[i]));
    }

    /// <summary>Builds the bar under <paramref name="parent"/>, its tiles side by side from the left.</summary>
    public static ActiveSkillsUI build(Transform parent)
    {
        var so = UIFactory.Node("ActiveSkills", parent);
        var ui = so.AddComponent<ActiveSkillsUI>();
        var pb = GameGlobalData.pbData;
        var n = ui._activeSkillIds.Count;
        RectTransform.Of(so).SizeDelta = size;
        for (var i = 0; i < n; i++)
        {
            var item = ActiveSkillItem.build(so.Transform, pb.getSkillConfig(ui._activeSkillIds[i]), itemSize);
            RectTransform.Of(item.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(itemSize, itemSize), new Vector2(i * (itemSize + UIStyle.SpaceS), 0), new Vector2(0, 0.5f));
            ui.items.Add(item);
        }
        return ui;
    }
}
