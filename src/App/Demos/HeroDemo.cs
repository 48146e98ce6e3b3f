using System.Numerics;
using Engine;
using GameLogic.Combat.Items;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug battle of heroes and items: the six heroes stand in battle mode in a row near the island's
/// middle, a group of monsters lands before them, and the item bar's slowing pagoda, sword and lucky
/// lantern are used at once, the brush five seconds later. Nothing in the game ticks a battle-mode
/// hero, so the demo ticks them itself, once a rendered frame. Neither heroes nor monsters are saved.
/// </summary>
public static class HeroDemo
{
    public static readonly int[] Group = [1001, 1002, 1004, 1006, 1001, 1002];

    /// <summary>Rendered frames before the brush writes.</summary>
    public const int BrushFrame = 150;

    public static void Start(MapGrid map)
    {
        var centre = map.getNearCanMovePos(new Vector3(0, 0, -2));
        var ticker = new SceneObject("heroDemo").AddComponent<HeroDemoTicker>();
        for (var id = 1; id <= 6; id++)
        {
            var path = GameControl._pb!.getHeroConfig(id).PrefabPath;
            var hero = GameControl.CreatePrefab<Hero>("hero" + id, path) ?? throw new InvalidOperationException("英雄模板上没有 Hero：" + path);
            hero.Transform.Position = map.getNearCanMovePos(centre + new Vector3(-6.25f + 2.5f * (id - 1), 0, 0));
            ticker.heroes.Add(hero);
        }
        for (var i = 0; i < Group.Length; i++)
        {
            var a = MathF.Tau * i / Group.Length;
            var at = map.getNearCanMovePos(centre + new Vector3(0, 0, 3.5f) + new Vector3(MathF.Cos(a) * 5, 0, MathF.Sin(a) * 0.5f));
            var monster = Enemy.createMonster(Group[i], at);
            monster.Transform.LookAt(new Vector3(centre.X, at.Y, centre.Z));
        }
        ItemBar.useBarItem(XuanHuangTa.BarId);
        ItemBar.useBarItem(ShaLuJian.BarId);
        ItemBar.useBarItem(HongYunDengLong.BarId);
        BuildDemo.LookAt(centre + new Vector3(0, 0, 1), 28, 36);
        Log.Info($"英雄演示：6 个英雄和 {Group.Length} 个怪物在 {MapGrid.posToGrid(centre)} 附近");
    }
}

/// <summary>Ticks the demo's heroes once a rendered frame while the game runs, and uses the brush when its time comes.</summary>
public sealed class HeroDemoTicker : Component
{
    public readonly List<Hero> heroes = new();

    private int _frames;

    protected override void OnUpdate()
    {
        if (GameControl.IsPause) return;
        foreach (var h in heroes)
        {
            if (h != null && !h.isDead) h.OnFrameUpdate();
        }
        if (++_frames == HeroDemo.BrushFrame) ItemBar.useBarItem(DaDaoBi.BarId);
    }
}
