/*
 * Checks the questions the rest of the game asks of MapGrid: the nearest tree, animal, drop or
 * building, the nearest walkable cell, cell codes, building uids and limits, and taking stock.
 * Each test places a few things in a fresh TestWorld, often at equal distances, so that the rule
 * for ties shows in the answer. Tests of walkable cells fill the whole map with one code first and
 * then open single cells. The tie rule differs between searches, some keeping the first found and
 * others the last, so it has to be checked for each one.
 */
using System.Numerics;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World;

public sealed class MapGridQueryTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private MapGrid Map => _w.Map;

    [Fact]
    public void The_nearest_tree_keeps_the_earlier_of_equals()
    {
        var first = _w.Add<MapTree>("t1", new Vector3(2, 0, 0));
        var second = _w.Add<MapTree>("t2", new Vector3(-2, 0, 0));
        var far = _w.Add<MapTree>("t3", new Vector3(5, 0, 0));
        // The far tree is listed first, so the search has to replace it. The other two are both 2
        // away, and the one added earlier stays.
        Map.trees.AddRange(new[] { far, first, second });
        Assert.Same(first.SceneObject, Map.getNearTree(Vector3.Zero));
        Map.trees.Clear();
        Assert.Null(Map.getNearTree(Vector3.Zero));
    }

    [Fact]
    public void The_nearest_animal_skips_the_dead_and_keeps_the_earlier()
    {
        // Nearer than both living animals, so it would win if the dead were counted.
        var dead = _w.Add<Animal>("a0", new Vector3(0.5f, 0, 0));
        dead.isDead = true;
        var a = _w.Add<Animal>("a1", new Vector3(0, 0, 3));
        var b = _w.Add<Animal>("a2", new Vector3(0, 0, -3));
        Map.animals.AddRange(new[] { dead, a, b });
        Assert.Same(a, Map.getNearAnimal(Vector3.Zero));
    }

    [Fact]
    public void The_nearest_drop_matches_the_kind_or_any_kind_for_none()
    {
        var wood = Map.createDropItem(new Vector3(1, 0, 0), MapResType.Wood, 3);
        var food = Map.createDropItem(new Vector3(4, 0, 0), MapResType.Food, 1);
        Assert.Same(food.SceneObject, Map.getNearDropItem(Vector3.Zero, MapResType.Food));
        // None stands for any kind, so the wood at distance 1 beats the food at 4.
        Assert.Same(wood.SceneObject, Map.getNearDropItem(Vector3.Zero, MapResType.None));
        Assert.Null(Map.getNearDropItem(Vector3.Zero, MapResType.Iron));
    }

    [Fact]
    public void The_nearest_warehouse_counts_sites_only_when_asked()
    {
        var site = _w.Building(BuildingType.CangKu, new Vector3(1, 0, 0), steps: 4);
        var done = _w.Building(BuildingType.CangKu, new Vector3(6, 0, 0));
        // A finished building nearer than either warehouse, there to show that other kinds are
        // left out.
        _w.Building(BuildingType.FaMuChang, new Vector3(0.5f, 0, 0));
        Assert.Same(done.SceneObject, Map.getNearWarehouse(Vector3.Zero, false));
        // With sites allowed the unfinished warehouse at distance 1 wins over the finished one at
        // 6.
        Assert.Same(site.SceneObject, Map.getNearWarehouse(Vector3.Zero, true));
    }

    [Fact]
    public void The_site_to_build_skips_paused_finished_and_unsupplied_sites()
    {
        var paused = _w.Building(BuildingType.XiaoWu, new Vector3(1, 0, 0), steps: 10);
        paused.setPauseBuild(true);
        paused.needResEnough = true;
        var finished = _w.Building(BuildingType.XiaoWu, new Vector3(1.5f, 0, 0));
        finished.needResEnough = true;
        var stuck = _w.Building(BuildingType.XiaoWu, new Vector3(2, 0, 0), steps: 10);
        stuck.needResEnough = false;
        stuck.needResAvailable = false;
        // It lacks its resources but they can be had, which is enough to be chosen. It ties with
        // the ready site at distance 5 and wins by being added first; being ready or having fewer
        // steps left gives no advantage.
        var waiting = _w.Building(BuildingType.XiaoWu, new Vector3(-5, 0, 0), steps: 10);
        waiting.needResEnough = false;
        waiting.needResAvailable = true;
        var ready = _w.Building(BuildingType.XiaoWu, new Vector3(5, 0, 0), steps: 3);
        ready.needResEnough = true;
        Assert.Same(waiting, Map.getNeedBuild(Vector3.Zero));
    }

    [Fact]
    public void A_kind_search_for_stock_gives_ties_to_the_later_building()
    {
        var early = _w.Building(BuildingType.CangKu, new Vector3(3, 0, 0));
        var late = _w.Building(BuildingType.CangKu, new Vector3(-3, 0, 0));
        var poor = _w.Building(BuildingType.CangKu, new Vector3(1, 0, 0));
        early.Store(MapResType.Wood, 5);
        late.Store(MapResType.Wood, 5);
        poor.Store(MapResType.Wood, 1);
        // The nearest warehouse holds 1 and 2 are asked for, so it drops out. The other two are
        // both 3 away and the later one is taken, unlike in the tree search.
        Assert.Same(late, Map.getBuilding(BuildingType.CangKu, Vector3.Zero, MapResType.Wood, 2));
        // Asking for 1 lets the nearest warehouse back in, and distance decides again.
        Assert.Same(poor, Map.getBuilding(BuildingType.CangKu, Vector3.Zero, MapResType.Wood, 1));
        Assert.Null(Map.getBuilding(BuildingType.FaMuChang, Vector3.Zero, MapResType.Wood, 1));
    }

    [Fact]
    public void A_resource_search_takes_the_rule_kinds_skips_the_ignored_and_gives_ties_to_the_later()
    {
        // Kind order is warehouse, then logging camp: the tie goes to the camp gathered last.
        var camp = _w.Building(BuildingType.FaMuChang, new Vector3(0, 0, 4));
        var store = _w.Building(BuildingType.CangKu, new Vector3(0, 0, -4));
        var farm = _w.Building(BuildingType.NongChang, new Vector3(0, 0, 1));
        camp.Store(MapResType.Wood, 2);
        store.Store(MapResType.Wood, 2);
        farm.Store(MapResType.Wood, 9); // a farm may not hold wood
        Assert.Same(camp, Map.getBuilding(Vector3.Zero, MapResType.Wood, 2, BuildingType.None));
        // The last argument names a kind to leave out, and None leaves out nothing. Without the
        // camp the warehouse, equally far away, is the answer.
        Assert.Same(store, Map.getBuilding(Vector3.Zero, MapResType.Wood, 2, BuildingType.FaMuChang));
        // The camp and the warehouse hold 2 each and amounts aren't added up across buildings. The
        // farm's 9 don't help, as its kind isn't searched for wood.
        Assert.Null(Map.getBuilding(Vector3.Zero, MapResType.Wood, 3, BuildingType.None));
        Assert.Null(Map.getBuilding(Vector3.Zero, MapResType.Flint, 1, BuildingType.None));
    }

    [Fact]
    public void The_ring_search_prefers_the_upper_row()
    {
        // With everything blocked, the cells opened below are the only possible answers.
        _w.Fill(MapGridType.obstacle_0);
        // From cell (50, 50): walkable cells on ring 1 above, below and beside.
        Map.setGridType(50, 51, 1, false);
        Map.setGridType(50, 49, 1, false);
        Map.setGridType(51, 50, 1, false);
        var from = MapGrid.astarPosGridToPos(50, 50);
        Assert.Equal(MapGrid.astarPosGridToPos(50, 51), Map.getNearCanMovePos(from));
        // Closing each winner in turn brings out the next choice: above, then below, then beside.
        Map.setGridType(50, 51, 0, false);
        Assert.Equal(MapGrid.astarPosGridToPos(50, 49), Map.getNearCanMovePos(from));
        Map.setGridType(50, 49, 0, false);
        Assert.Equal(MapGrid.astarPosGridToPos(51, 50), Map.getNearCanMovePos(from));
        // Rows are walked from the high x end, so a lower-row cell further right comes first.
        Map.setGridType(49, 51, 1, false);
        Map.setGridType(51, 49, 1, false);
        // At x = 51 the upper cell is blocked and the lower one open, so (51, 49) is found before
        // the walk gets to (49, 51). It also comes before (51, 50), since the sides are searched
        // after the rows.
        Assert.Equal(MapGrid.astarPosGridToPos(51, 49), Map.getNearCanMovePos(from));
    }

    [Fact]
    public void The_ring_search_keeps_a_walkable_or_hopeless_position()
    {
        _w.Fill(MapGridType.obstacle_0);
        var p = new Vector3(3.3f, 0, 7.7f);
        // With no walkable cell anywhere the position comes back unchanged.
        Assert.Equal(p, Map.getNearCanMovePos(p));
        Map.setGridType(103, 107, 1, false);
        // World 3.3 and 7.7 fall in cell (103, 107), as the cells are offset by 100. The exact
        // position is returned, not the cell's centre.
        Assert.Equal(p, Map.getNearCanMovePos(p));
        // Off the map the ring still finds land.
        Assert.Equal(MapGrid.astarPosGridToPos(103, 107), Map.getNearCanMovePos(new Vector3(120, 0, 7)));
    }

    [Fact]
    public void The_3x3_search_takes_the_cell_nearest_the_target_and_the_first_of_equals()
    {
        _w.Fill(MapGridType.obstacle_0);
        Map.setGridType(49, 49, 1, false);
        Map.setGridType(51, 49, 1, false);
        var pos = MapGrid.astarPosGridToPos(50, 50);
        // The target lies to the right of both open cells, so (51, 49) is the nearer.
        Assert.Equal(MapGrid.astarPosGridToPos(51, 49), Map.getNearByPos(pos, new Vector3(20, 0, -60)));
        // Equally near the target straight above: the first in x-outer order stays.
        Assert.Equal(MapGrid.astarPosGridToPos(49, 49), Map.getNearByPos(pos, pos + new Vector3(0, 0, 30)));
        // getNearbyPos, spelled almost the same, takes no target and returns the first open cell
        // it meets.
        Assert.Equal(MapGrid.astarPosGridToPos(49, 49), Map.getNearbyPos(pos));
        Map.setGridType(49, 49, 0, false);
        Map.setGridType(51, 49, 0, false);
        // With nothing open the two differ: getNearByPos returns the position it was given,
        // getNearbyPos returns the zero vector. A caller of the second can't tell that from a real
        // answer at the origin.
        Assert.Equal(pos, Map.getNearByPos(pos, Vector3.Zero));
        Assert.Equal(Vector3.Zero, Map.getNearbyPos(pos));
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(200, 5)]
    [InlineData(5, -1)]
    [InlineData(5, 200)]
    public void Off_the_map_reads_obstacle(int x, int y)
    {
        // Every real cell is made walkable first, so a 0 can only come from the bounds check.
        // Valid indices run from 0 to 199 on both axes.
        _w.Fill(MapGridType.space_1);
        Assert.Equal(0, Map.getGridType(x, y));
        Assert.False(Map.canMove(x, y));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(8, true)]
    [InlineData(16, true)]
    [InlineData(32, true)]
    [InlineData(64, true)]
    [InlineData(127, true)]
    [InlineData(128, false)]
    [InlineData(256, true)]
    [InlineData(512, true)]
    public void Cell_codes_set_walkability_node_and_pixel(int code, bool walkable)
    {
        // One write has to keep the code, the path node and the texture pixel in step; both forms
        // of canMove, by cell and by position, are read back.
        Map.setGridType(7, 9, code, true);
        Assert.Equal(walkable, Map.canMove(7, 9));
        Assert.Equal(walkable, Map.canMove(MapGrid.astarPosGridToPos(7, 9)));
        Assert.Equal(walkable ? GameLib.Utils.FindPath.NodeType.Walk : GameLib.Utils.FindPath.NodeType.None, Map.astarNodes[7][9].type);
        Assert.Equal(Map.colors[code].ToColor32(), Map.gridTypeTexture.GetPixel(7, 9));
    }

    [Fact]
    public void An_unknown_code_is_stored_and_then_refused_by_the_colour_table()
    {
        // The code is stored before its colour is looked up, so the cell keeps 3 although the call
        // throws.
        Assert.Throws<KeyNotFoundException>(() => Map.setGridType(3, 3, 3, false));
        Assert.Equal(3, Map.getGridType(3, 3));
    }

    [Fact]
    public void Two_buildings_made_in_one_second_get_distinct_uids()
    {
        _w.Fill(MapGridType.space_1);
        var a = Map.constructBuilding((int)BuildingType.DaoLu);
        // Each building is added before the next one is constructed, so its uid is already on the
        // map when the next is chosen.
        Map.addBuilding(a);
        var b = Map.constructBuilding((int)BuildingType.DaoLu);
        Map.addBuilding(b);
        var c = Map.constructBuilding((int)BuildingType.DaoLu);
        Assert.Equal("building" + _w.Session.ServerTime, a.UID);
        Assert.Equal(a.UID + "_1", b.UID);
        Assert.Equal(a.UID + "_2", c.UID);
        Assert.Equal(BuildingInstance.maxBuildCompletionTime, a.buildCompletionTime);
        _w.Session.ServerTime++;
        // In a new second the plain uid is free again and needs no suffix.
        Assert.Equal("building" + _w.Session.ServerTime, Map.constructBuilding(1013).UID);
    }

    [Fact]
    public void A_shared_uid_from_an_old_save_finds_the_earlier_building()
    {
        var a = _w.Building(BuildingType.XiaoWu, Vector3.Zero);
        var b = _w.Building(BuildingType.DaWu, Vector3.One);
        a.UID = b.UID = "building1700000000";
        // Both buildings carry the uid, and the one earlier in the list is returned.
        Assert.Same(a, Map.getBuilding("building1700000000"));
    }

    [Fact]
    public void Worker_capacity_counts_a_town_centre_site_but_no_house_site()
    {
        _w.Building(BuildingType.ChengZhenZhongXin, Vector3.Zero, steps: 10);
        _w.Building(BuildingType.HaoZhai, Vector3.Zero, steps: 2);
        // The town centre gives its 4 places even with 10 steps left, while the unfinished house
        // gives none.
        Assert.Equal(4, Map.getPersonLimitNum());
        _w.Building(BuildingType.MaoCaoWu, Vector3.Zero);
        _w.Building(BuildingType.ZhaiYuan, Vector3.Zero);
        // The two finished houses add 8 places together, which makes 12.
        Assert.Equal(4 + 2 + 6, Map.getPersonLimitNum());
    }

    [Fact]
    public void Build_limits_follow_the_finished_kinds_and_are_never_lowered()
    {
        _w.Building(BuildingType.ChengZhenZhongXin, Vector3.Zero);
        _w.Building(BuildingType.FaMuChang, Vector3.Zero);
        var pasture = _w.Building(BuildingType.MuChang, Vector3.Zero);
        _w.Building(BuildingType.CaiMeiChang, Vector3.Zero, steps: 5);
        // The counts have to be refreshed before the limits, which are worked out from them; the
        // same pair of calls is repeated after the pasture is removed.
        Map.getAllBuildingNum();
        Map.updateBuildingLimitNum();
        Assert.Equal(2, Map.getBuildingLimitNum(1001)); // the camp's 2 overwrites the centre's 1
        Assert.Equal(2, Map.getBuildingLimitNum(1023)); // the pasture's 2 overwrites the camp's 1
        Assert.Equal(-1, Map.getBuildingLimitNum(1026));
        Assert.Equal(0, Map.getBuildingLimitNum(1029)); // the coal mine is only a site
        Assert.Equal(0, Map.getBuildingLimitNum(1012));
        Assert.Equal(1, Map.getBuildingLimitNum(1022));
        Map.buildings.Remove(pasture);
        Map.getAllBuildingNum();
        Map.updateBuildingLimitNum();
        // A limit changes only when a rule for a standing building writes it. With the pasture
        // gone nothing writes 1030, so its 2 remains, while 1023 is written again by the camp and
        // goes from 2 to 1.
        Assert.Equal(2, Map.getBuildingLimitNum(1030)); // only the pasture set it: it stays
        Assert.Equal(1, Map.getBuildingLimitNum(1023)); // the camp's rule applies again
        // One count takes in unfinished sites and the other only finished buildings, so the same
        // site gives 1 here and 0 in the next line.
        Assert.Equal(1, Map.getBuildingNum(1017));
        Assert.Equal(0, Map.getBuildingBuildFinishNum(1017));
    }

    [Fact]
    public void Taking_stock_uses_the_first_building_holding_enough_or_logs()
    {
        var small = _w.Building(BuildingType.CangKu, Vector3.Zero);
        var big = _w.Building(BuildingType.CangKu, Vector3.One);
        small.Store(MapResType.Iron, 2);
        big.Store(MapResType.Iron, 10);
        // The first warehouse holds only 2, so the whole 5 come out of the second: 10 - 5 = 5. The
        // amount is never split between buildings.
        Map.findBuildingSubtractRes(MapResType.Iron, 5);
        Assert.Equal(2, small.getStoreResNum(MapResType.Iron));
        Assert.Equal(5, big.getStoreResNum(MapResType.Iron));
        // Stock placed by the test isn't entered in the session's totals, so only the 5 taken show
        // there.
        Assert.Equal(-5, _w.Session.totals[MapResType.Iron]);
        var errors = new List<string>();
        Action<Engine.LogLevel, string> sink = (_, m) => errors.Add(m);
        Engine.Log.AddSink(sink);
        try
        {
            // The warehouses hold 2 + 5 = 7 together, but neither has 6, so the call logs an error
            // and takes nothing.
            Map.findBuildingSubtractRes(MapResType.Iron, 6);
        }
        finally
        {
            // Log is shared by the whole process, so the sink has to go even if the call throws;
            // otherwise it would go on collecting messages from other tests.
            Engine.Log.RemoveSink(sink);
        }
        Assert.Contains("没有找到有资源的建筑一定是资源数目出问题了", errors);
        Assert.Equal(5, big.getStoreResNum(MapResType.Iron));
    }
}
