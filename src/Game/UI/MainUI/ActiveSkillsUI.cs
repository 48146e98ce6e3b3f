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

    public readonly List<int> _activeSkillIds = [10000, 10001, 10002];
    public readonly List<ActiveSkillItem> items = new();

    /// <summary>Builds the bar under <paramref name="parent"/>, its tiles side by side from the right; the caller places it by its bottom-right corner.</summary>
    public static ActiveSkillsUI build(Transform parent)
    {
        var so = UIFactory.Node("ActiveSkills", parent);
        var ui = so.AddComponent<ActiveSkillsUI>();
        var pb = GameGlobalData.pbData;
        var n = ui._activeSkillIds.Count;
        RectTransform.Of(so).SizeDelta = new Vector2(n * itemSize + (n - 1) * UIStyle.SpaceS, itemSize);
        for (var i = 0; i < n; i++)
        {
            var item = ActiveSkillItem.build(so.Transform, pb.getSkillConfig(ui._activeSkillIds[i]), itemSize);
            RectTransform.Of(item.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(itemSize, itemSize), new Vector2(i * (itemSize + UIStyle.SpaceS), 0), new Vector2(0, 0.5f));
            ui.items.Add(item);
        }
        return ui;
    }
}
