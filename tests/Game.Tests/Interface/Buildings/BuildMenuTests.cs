using GameLib;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;
using GameLogic.UI.BuildUI;
using GameLogic.UI.MainUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class BuildMenuTests : IDisposable
{
    private readonly BuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private List<int> Listed() => BuildUI.buildable(_rig.Rig.Pb).Select(b => b.BuildingID).ToList();

    public static TheoryData<string, int[]> Listings => new()
    {
        // Fresh map: only the town centre, whose limit is always 1.
        { "fresh", [1022] },
        // A town centre under construction counts against its limit but unlocks nothing yet.
        { "town centre building", [] },
        // A finished one lets one logging camp and one hut be built.
        { "town centre finished", [1001, 1015] },
        // A finished logging camp: warehouses without limit, a second hut, one hunter.
        { "camp finished", [1001, 1008, 1026] },
        // A kind whose limit was set to 0 is never listed; a negative limit lists it whatever the count.
        { "limits 0 and -1", [1001, 1008, 1026] },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void The_menu_lists_a_kind_only_while_its_finished_buildings_leave_room_under_the_limit(string world, int[] expected)
    {
        switch (world)
        {
            case "town centre building":
                _rig.Building(BuildingType.ChengZhenZhongXin, steps: 10);
                break;
            case "town centre finished":
                _rig.Building(BuildingType.ChengZhenZhongXin);
                break;
            case "camp finished":
            case "limits 0 and -1":
                _rig.Building(BuildingType.ChengZhenZhongXin);
                _rig.Building(BuildingType.FaMuChang);
                _rig.Building(BuildingType.CangKu);
                _rig.Building(BuildingType.CangKu);
                if (world == "limits 0 and -1")
                {
                    // The rules run again when the menu opens, so only kinds no rule names keep a hand-set limit.
                    _rig.Map.modifyBuildingLimitNum(BuildingType.TaoCiChang, 0);
                    _rig.Map.modifyBuildingLimitNum(BuildingType.NongChang, -1);
                    _rig.Building(BuildingType.NongChang, steps: 10);
                    expected = [.. expected, 1006];
                }
                break;
        }
        Assert.Equal(expected.OrderBy(i => i), Listed().OrderBy(i => i));
    }

    [Fact]
    public void Opening_the_menu_lists_rows_in_table_order_and_a_pick_starts_placement_once()
    {
        _rig.Building(BuildingType.ChengZhenZhongXin);
        var hud = _rig.Rig.Screen<BattleMainUI>(UIName.BattleMainUI);
        hud.buildFun();
        _rig.Step(2);
        var menu = _rig.Rig.Screen<BuildUI>(UIName.BuildUI);
        Assert.Equal([1001, 1015], menu.buildings.Select(b => b.BuildingID));
        var rows = menu.list!.SceneObject.GetComponentsInChildren<BuildingItem>();
        var hut = rows.Single(r => r.bc?.BuildingID == 1001);
        Assert.Equal("zh:MaoCaoWu", hut.nameText!.Text);
        // Its materials: wood and fur, the rest hidden.
        Assert.Equal([true, true, false, false, false], hut.res.Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal("10", hut.res[0].resNum!.Text);

        // Pointing at a row shows its cost against the stock.
        menu.showCost(hut);
        Assert.Contains("<color=#ff7a6b>0</color>/10", menu.costText!.Text);

        var events = new List<string>();
        EventCenter.addListener(GameLogicEventConst.buildBuiling, (n, _) => events.Add(n));
        hut.buildFun();
        _rig.Step();
        Assert.False(_rig.Rig.IsOpen(UIName.BuildUI));
        Assert.Equal([GameLogicEventConst.buildBuiling], events);
        var pending = _rig.Map.nextBuilding;
        Assert.NotNull(pending);
        Assert.Equal(1001, _rig.Map.nextBuildingId);
        Assert.DoesNotContain(pending, _rig.Map.buildings);
        Assert.True(hud.okBtn!.SceneObject.ActiveSelf);
        Assert.False(hud.buildBtn!.SceneObject.ActiveSelf);

        // A second pick while one is pending: a toast, nothing new.
        hud.buildFun();
        _rig.Step(2);
        var again = _rig.Rig.Screen<BuildUI>(UIName.BuildUI).list!.SceneObject.GetComponentsInChildren<BuildingItem>().First(r => r.bc?.BuildingID == 1015);
        again.buildFun();
        Assert.Same(pending, _rig.Map.nextBuilding);
        Assert.Equal(1001, _rig.Map.nextBuildingId);
        Assert.Equal(["zh:gameTips4"], _rig.Toasts());
    }

    public static TheoryData<BuildingType, int, MapGridType> Confirms => new()
    {
        { BuildingType.QiaoLiang, 2, MapGridType.bridge_512 },
        { BuildingType.MaoCaoWu, 0, MapGridType.building_127 },
    };

    [Theory]
    [MemberData(nameof(Confirms))]
    public void Ok_sets_a_fitting_building_down_and_marks_its_cells(BuildingType kind, int ground, MapGridType mark)
    {
        var hud = _rig.Rig.Screen<BattleMainUI>(UIName.BattleMainUI);
        _rig.Fill(ground);
        var b = pending(kind, 120, 80);
        hud.okBuildingFun();
        Assert.Null(_rig.Map.nextBuilding);
        Assert.Equal(0, _rig.Map.nextBuildingId);
        Assert.Contains(b, _rig.Map.buildings);
        Assert.Equal((int)mark, _rig.Map.getGridType(120, 80));
        Assert.Equal(MapGrid.gridToPos(120, 80), b.Transform.Position);
        Assert.True(hud.buildBtn!.SceneObject.ActiveSelf);
        Assert.False(hud.okBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ok_on_ground_that_does_not_fit_changes_nothing_and_keeps_placing_until_cancel()
    {
        var hud = _rig.Rig.Screen<BattleMainUI>(UIName.BattleMainUI);
        _rig.Fill(1);
        var b = pending(BuildingType.MaoCaoWu, 120, 80);
        var count = _rig.Map.buildings.Count;
        hud.okBuildingFun();
        Assert.Same(b, _rig.Map.nextBuilding);
        Assert.Equal(count, _rig.Map.buildings.Count);
        Assert.Equal(1, _rig.Map.getGridType(120, 80));
        Assert.True(hud.okBtn!.SceneObject.ActiveSelf);

        // R turns it; the rotation steps round.
        var turns = b.rotation;
        hud.rotationBuildingFun();
        Assert.Equal((turns + 1) % 4, b.rotation);

        hud.cancelBuildingFun();
        _rig.Step();
        Assert.Null(_rig.Map.nextBuilding);
        Assert.Equal(0, _rig.Map.nextBuildingId);
        Assert.False(b.IsAlive);
        Assert.True(hud.buildBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>A building of the kind being placed at cell (x, y), as a pick from the menu leaves it.</summary>
    private BuildingInstance pending(BuildingType kind, int x, int y)
    {
        var b = _rig.Map.constructBuilding((int)kind);
        b.Transform.Position = MapGrid.gridToPos(x, y);
        _rig.Map.nextBuilding = b;
        _rig.Map.nextBuildingId = (int)kind;
        EventCenter.dispatchEvent(GameLogicEventConst.buildBuiling, null);
        return b;
    }
}
