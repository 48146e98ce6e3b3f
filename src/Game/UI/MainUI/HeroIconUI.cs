using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>Holds the badge of the hero in battle: made when a hero goes to battle, replaced when another does, none while no hero is out.</summary>
public sealed class HeroIconUI : Component
{
    /// <summary>The badge's size.</summary>
    public static readonly Vector2 size = new(220, 84);

    public HeroIconItem? _item;

    protected override void OnCreate() => EventCenter.addListener(GameLogicEventConst.heroInBattleChange, heroInBattleChange);

    protected override void OnStart() => heroInBattleChange("", null);

    protected override void OnDestroy() => EventCenter.removeListener(GameLogicEventConst.heroInBattleChange, heroInBattleChange);

    public void heroInBattleChange(string eventName, object? data)
    {
        var id = GameGlobalData.ToBattleHeroId;
        if (id <= 0)
        {
            // A hero called back leaves no badge of a hero that is not out.
            if (_item is { IsAlive: true } gone) SceneObject.Destroy(gone.SceneObject);
            _item = null;
            return;
        }
        if (_item is { IsAlive: true } old) SceneObject.Destroy(old.SceneObject);
        var maxStars = GameGlobalData.pbData.getHeroConfigs().TryGetValue(id, out var hc) ? hc.MaxStar : 0;
        _item = HeroIconItem.build(SceneObject.Transform, maxStars);
        _item.SetHeroId(id);
    }

    public static HeroIconUI build(Transform parent)
    {
        var so = UIFactory.Node("HeroIcon", parent);
        RectTransform.Of(so).SizeDelta = size;
        return so.AddComponent<HeroIconUI>();
    }
}
