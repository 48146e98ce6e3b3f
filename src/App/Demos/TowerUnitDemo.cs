using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.UI.MainUI;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug stand-in for the tower units, which nothing in the game creates: near the settlers'
/// start it sets down three of them in a row (one whose line goes on to three towers, one at the end
/// of its line with its skills, and a warrior camp that takes a rally flag), raises a barracks with
/// a soldier beside them, gives gold, lands a group of monsters beyond the row and opens the tower
/// price list. Nothing ticks a tower unit either, so the demo ticks its towers itself, after holding
/// their fire for ten seconds of game time. Tapping a monster, the soldier or a tower then shows the
/// unit card and the tower popups. Tower units and monsters are not saved; the barracks and its
/// soldier are.
/// </summary>
public static class TowerUnitDemo
{
    /// <summary>Three next towers (upgrade popup with four slots), the end of a line (skill popup), a flag tower.</summary>
    public static readonly int[] Towers = [10012, 10013, 10051];

    /// <summary>The first tower of each line, for the price list; the lines past <see cref="OpenLines"/> show as locked.</summary>
    public static readonly int[] ListTowers = [10011, 10021, 10031, 10041, 10051];

    public const int OpenLines = 3;

    public static readonly int[] Group = [1001, 1002, 1004, 1001, 1002, 1006];

    public const int Gold = 800;

    public const double StandingHp = 1e9;

    /// <summary>Cells between the towers of the row.</summary>
    public const float Spacing = 4;

    /// <summary>How far to the side of the row the monsters land, and how far behind it.</summary>
    public const float LandingDistance = 18;

    public const float LandingSide = 6;

    public static string TowerPath(int id) => "assets/gamelogic/res/prefab/tower/" + id + ".prefab";

    public static void Start(MapGrid map)
    {
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = new Vector3(start.X, 0, start.Y);
        // The row runs across the camera's view, the monsters come from beyond it.
        var forward = Vector3.Transform(Vector3.UnitZ, Engine.Transform.FromEuler(GameControl.cameraEulerAngles)) with { Y = 0 };
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var centre = map.getNearCanMovePos(origin + forward * 6);
        var ticker = new SceneObject("towerUnitDemo").AddComponent<TowerUnitDemoTicker>();
        for (var i = 0; i < Towers.Length; i++)
        {
            var id = Towers[i];
            var tower = GameControl.CreatePrefab<Tower>("tower" + id, TowerPath(id)) ?? throw new InvalidOperationException("塔的模型上没有 Tower：" + TowerPath(id));
            tower.id = id;
            // Tower units carry no hit points of their own; the monsters they shoot strike back, so the demo's stand firm.
            tower.maxHp = tower.hp = StandingHp;
            tower.Transform.Position = map.getNearCanMovePos(centre + right * ((i - 1) * Spacing));
            ticker.towers.Add(tower);
        }
        var barracks = TowerDemo.Raise(map, BuildingType.BingYing, origin, 5);
        // The soldier starts on the camera's side of the row and off its line, where no tower hides it.
        if (barracks is not null) map.createSoldier(BattleDemo.Soldiers[0], map.getNearCanMovePos(centre - forward * 5 + right * 7));
        // Off to the side and behind the row: the way in crosses open ground left of the towers, where none hides a monster.
        var landing = centre + forward * LandingSide - right * LandingDistance;
        for (var i = 0; i < Group.Length; i++)
        {
            var a = MathF.Tau * i / Group.Length;
            var at = map.getNearCanMovePos(landing + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2.5f);
            var monster = Enemy.createMonster(Group[i], at);
            monster.Transform.LookAt(new Vector3(centre.X, at.Y, centre.Z));
        }
        map.gold += Gold;
        EventCenter.dispatchEvent(MapGrid.GoldChangeEvent, null);
        fillTowerList();
        BuildDemo.LookAt(centre + forward * 6, 32, 40);
        Log.Info($"塔单位演示：{Towers.Length} 座塔在 {MapGrid.posToGrid(centre)} 附近，{Group.Length} 个怪物在 {MapGrid.posToGrid(landing)} 登陆，金币 {map.gold}");
    }

    /// <summary>The price list is filled by no code of the game: the demo puts one item a line into it and shows it.</summary>
    private static void fillTowerList()
    {
        var host = UIManager.getUI(GameLogic.UI.UIName.BattleMainUI)?.GetComponent<UnitPopupHost>();
        if (host?.towerList is not { row: { } row } list)
        {
            Log.Error("塔单位演示：找不到塔的价目表");
            return;
        }
        // Shown first: a tile is built from parts found among the active ones.
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerMenu, true);
        for (var i = 0; i < ListTowers.Length; i++)
        {
            var id = ListTowers[i];
            var item = TowerListItem.build(row, "Tower" + id);
            item.setText(GameControl._pb!.GetTowerConfig(id), null, i >= OpenLines);
            list.towers.Add(item);
        }
    }
}

/// <summary>
/// Ticks the demo's tower units once a rendered frame while the game runs, from <see cref="HoldTicks"/>
/// logic ticks on: until then the towers hold fire, so the monsters walk in and can be tapped alive.
/// </summary>
public sealed class TowerUnitDemoTicker : Component
{
    public const long HoldTicks = 300;

    public readonly List<Tower> towers = new();

    private long _from = -1;

    protected override void OnUpdate()
    {
        if (GameControl.IsPause) return;
        if (_from < 0) _from = GameControl.tickCount;
        if (GameControl.tickCount - _from < HoldTicks) return;
        foreach (var t in towers)
        {
            if (t != null && !t.isDead) t.OnFrameUpdate();
        }
    }
}
