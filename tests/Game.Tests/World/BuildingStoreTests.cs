/*
 * Puts buildings into a fresh TestWorld of open land and checks their materials, construction,
 * theft, stock, workers and production inputs. Site writes a config row into the session and then
 * asks the world for a building of that kind; the tests call the building's methods directly,
 * mostly without running frames. Results are read back from the building, the map grid and the
 * session totals, which have to agree with one another. Where a test looks at grid codes, it marks
 * the footprint itself before it finishes or removes the building.
 */
using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World;

/// <summary>What a site still needs, what a building holds and loses, and who works there.</summary>
public sealed class BuildingStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so session rows, totals and the
    /// map never carry over from one case to the next.
    /// </summary>
    private readonly TestWorld _w = new();

    public BuildingStoreTests() => _w.Fill(MapGridType.space_1);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Stores the row before creating the building, under the kind's id, so a second site of the
    /// same kind replaces the first one's row in the session. The materials in res pair by index
    /// with the amounts in nums.
    /// </summary>
    private TestBuilding Site(BuildingType kind, int[] res, int[] nums, Vector2Int cell = default)
    {
        var row = new BuildingConfig { BuildingID = (int)kind, GridSizeX = 2, GridSizeY = 2 };
        row.LvUpNeedRes.AddRange(res);
        row.BaseResNumber.AddRange(nums);
        // One terrain run of code 1 with count -1 covers the whole footprint, so a demolished
        // building leaves space_1 behind.
        row.MapGridTypes.Add(1);
        row.MapGridTypeNums.Add(-1);
        _w.Session.rows[(int)kind] = row;
        // The default cell is (0, 0), which therefore stands for (50, 50) and cannot be asked for
        // itself. A test that places two buildings passes a cell for the second to keep them
        // apart.
        var at = cell == default ? new Vector2Int(50, 50) : cell;
        return _w.Building(kind, MapGrid.gridToPos(at.x, at.y), BuildingInstance.maxBuildCompletionTime);
    }

    /// <summary>
    /// A site needing 10 wood, 5 iron and 2 fur: what has been delivered and the player's iron, then
    /// whether a kind can still be fetched, which one to fetch next, and whether all is there. Wood
    /// and fur count as obtainable without any in store; iron only while the player owns some.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true, MapResType.Wood, false)]
    [InlineData(10, 0, 0, 0, true, MapResType.Fur, false)]
    [InlineData(10, 0, 1, 0, true, MapResType.Fur, false)]
    // Only iron is short and there is none: nothing can be fetched, and the answer is the list's last kind.
    [InlineData(10, 0, 2, 0, false, MapResType.Fur, false)]
    [InlineData(10, 0, 2, 1, true, MapResType.Iron, false)]
    [InlineData(3, 0, 2, 1, true, MapResType.Wood, false)]
    [InlineData(10, 5, 2, 0, false, MapResType.Fur, true)]
    public void A_site_asks_for_the_first_material_it_lacks_and_can_get(int wood, int iron, int fur, int ironOwned, bool available, MapResType next, bool enough)
    {
        // Ids 2, 3 and 7 are Wood, Iron and Fur, in the order in which the site looks for what it
        // lacks.
        var b = Site(BuildingType.XiaoWu, [2, 3, 7], [10, 5, 2]);
        _w.Session.totals[MapResType.Iron] = ironOwned;
        b.addNeedRes(MapResType.Wood, wood);
        b.addNeedRes(MapResType.Iron, iron);
        b.addNeedRes(MapResType.Fur, fur);

        Assert.Equal(available, b.checkNeedResIsAvailable());
        // With wood full, no iron owned and 1 of 2 fur delivered, iron is passed over although it
        // comes before fur in the list. Once fur is full and one iron is owned, the answer turns
        // to Iron.
        Assert.Equal(next, b.getNeedResForBuild());
        Assert.Equal(enough, b.NeedResIsEnough());
        Assert.Equal(wood >= 10, b.NeedOneResIsEnough(MapResType.Wood));
        Assert.Equal(iron >= 5, b.NeedOneResIsEnough(MapResType.Iron));
    }

    [Fact]
    public void The_required_amounts_come_from_the_row_and_a_kind_not_required_is_never_enough()
    {
        var b = Site(BuildingType.XiaoWu, [2, 3, 7], [10, 5, 2]);
        // A kind missing from the row reports -1 rather than 0.
        Assert.Equal([10, 5, 2, -1], new[] { MapResType.Wood, MapResType.Iron, MapResType.Fur, MapResType.Coal }.Select(b.getInfoNeedResNum));
        Assert.True(b.checkResTypeIsNeedRes(MapResType.Iron));
        Assert.False(b.checkResTypeIsNeedRes(MapResType.Coal));
        b.addNeedRes(MapResType.Coal, 50);
        // Comparing 50 delivered with the required -1 would pass, so a kind the row does not list
        // has to be refused separately. The delivery is still counted.
        Assert.False(b.NeedOneResIsEnough(MapResType.Coal));
        Assert.Equal(50, b.getNeedResNum(MapResType.Coal));

        // With empty lists nothing is lacking, so the site has enough, yet there is also nothing
        // to fetch: no next kind and nothing available.
        var nothing = Site(BuildingType.DaoLu, [], []);
        Assert.Equal(MapResType.None, nothing.getNeedResForBuild());
        Assert.True(nothing.NeedResIsEnough());
        Assert.False(nothing.checkNeedResIsAvailable());
    }

    [Fact]
    public void Ten_work_steps_finish_a_site_and_a_finished_building_takes_no_more()
    {
        var b = Site(BuildingType.MaoCaoWu, [2], [10], new Vector2Int(40, 40));
        // Marks the footprint with the site code 127, which finishing has to turn into 128.
        _w.Map.modifyBuildingGrid(40, 40, 2, 2, (int)MapGridType.building_127);
        var finished = 0;
        b.buildingFinishCallBack = () => finished++;
        b.addNeedRes(MapResType.Wood, 10);
        // Counted after the footprint is marked, so the difference at the end comes from the work
        // steps alone: one rebuild for all ten, since rebuilding on each step would give ten.
        var rebuilds = _w.Map.getNavMesh().buildCount;

        for (var step = 1; step <= 10; step++)
        {
            b.workerBuildBuilding();
            Assert.Equal(10 - step, b.buildCompletionTime);
            // The footprint runs down from its cell, so (39, 39) is the far corner of the 2 by 2
            // block at (40, 40).
            Assert.Equal(step == 10 ? 128 : 127, _w.Map.getGridType(39, 39));
        }
        Assert.Equal(1, finished);
        Assert.Equal(rebuilds + 1, _w.Map.getNavMesh().buildCount);
        // Finishing uses up the delivered materials.
        Assert.Equal(0, b.getNeedResNum(MapResType.Wood));
        Assert.False(_w.Map.canMove(40, 40));

        // An eleventh step must neither call back nor rebuild again.
        b.workerBuildBuilding();
        Assert.Equal(1, finished);
        Assert.Equal(rebuilds + 1, _w.Map.getNavMesh().buildCount);
    }

    [Theory]
    // Roads and bridges stay walkable once built; a barracks opens the waves.
    [InlineData(BuildingType.DaoLu, 256, 256, false)]
    [InlineData(BuildingType.QiaoLiang, 512, 512, false)]
    [InlineData(BuildingType.BingYing, 127, 128, true)]
    [InlineData(BuildingType.CangKu, 127, 128, false)]
    public void Finishing_blocks_the_footprint_of_all_but_roads_and_bridges(BuildingType kind, int site, int built, bool waves)
    {
        BattleTables.Install();
        var b = Site(kind, [2], [1], new Vector2Int(80, 80));
        _w.Map.modifyBuildingGrid(80, 80, 2, 2, site);
        // One step remains, so the single call below finishes the site.
        b.buildCompletionTime = 1;
        // The pause does not stop the work step itself: the site still finishes, and finishing
        // clears the flag.
        b.setPauseBuild(true);
        b.workerBuildBuilding();
        Assert.Equal(built, _w.Map.getGridType(79, 79));
        Assert.Equal(waves, _w.Map.enemyAttackIsOpen());
        Assert.False(b.isPauseBuild);
    }

    [Fact]
    public void A_theft_label_that_has_risen_shows_the_next_theft_and_none_is_made_anew()
    {
        var store = Site(BuildingType.CangKu, [2], [25]);
        store.updateAttr();
        store.addStoreRes(MapResType.Wood, 3);
        // No frame runs between these two hits, so the first label is still rising and the second
        // theft needs a label of its own.
        store.SetDamage(null, 40, GameEntity.Holy_DAMAGE, 0);
        store.SetDamage(null, 40, GameEntity.Holy_DAMAGE, 0);
        var labels = _w.Session.created.Count(p => p == MapGrid.FloatResPrefab);
        Assert.Equal(2, labels);
        var risen = Engine.Scene.Active.FindAll<FloatRes>().ToList();
        // The limit of 60 frames makes a label that never stops fail the assertion below instead
        // of hanging the test.
        for (var frame = 0; frame < 60 && risen.Any(l => l.playing); frame++) _w.Host.Step();
        Assert.All(risen, l => Assert.False(l.SceneObject.ActiveSelf));

        // Takes the third and last wood. Stock must remain for this hit, because a hit on an empty
        // store costs health and shows no theft.
        store.SetDamage(null, 40, GameEntity.Holy_DAMAGE, 0);
        Assert.Equal(labels, _w.Session.created.Count(p => p == MapGrid.FloatResPrefab));
        // Two labels exist but one is found, so the search leaves out inactive objects and just
        // one label was woken again.
        var shown = Assert.Single(Engine.Scene.Active.FindAll<FloatRes>().ToList());
        Assert.Contains(shown, risen);
        Assert.True(shown.playing);
        Assert.Equal(store.Transform.Position + new Vector3(0, 2, 0), shown.Transform.Position);
    }

    [Fact]
    public void An_enemy_steals_one_unit_a_hit_before_the_building_loses_health_and_the_totals_follow()
    {
        var store = Site(BuildingType.CangKu, [2], [25]);
        store.updateAttr();
        // Two wood and one iron make three units, enough to absorb exactly the three hits in the
        // loop.
        store.addStoreRes(MapResType.Wood, 2);
        store.addStoreRes(MapResType.Iron, 1);
        var alarms = new List<object?>();
        EventCenter.addListener(GameLogicEventConst.BeingAttacked, (_, p) => alarms.Add(p));
        var hp = store.hp;

        // The size of the hit does not matter while stock remains: 40 damage takes one unit and
        // leaves the hit points alone.
        for (var hit = 0; hit < 3; hit++)
        {
            store.SetDamage(null, 40, GameEntity.Holy_DAMAGE, 0);
            Assert.Equal(hp, store.hp);
        }
        Assert.Equal(0, store.getStoreResNum(MapResType.Wood));
        Assert.Equal(0, store.getStoreResNum(MapResType.Iron));
        Assert.Equal(0, _w.Session.totals[MapResType.Wood]);
        Assert.Equal(0, _w.Session.totals[MapResType.Iron]);
        Assert.Equal(3, _w.Session.created.Count(p => p == MapGrid.FloatResPrefab));

        // The stock is gone, so this fourth hit reaches the hit points, and holy damage takes its
        // full 40.
        store.SetDamage(null, 40, GameEntity.Holy_DAMAGE, 0);
        Assert.Equal(hp - 40, store.hp);
        // Thefts raise the alarm as well as real damage: three thefts and one wound make four.
        Assert.Equal(4, alarms.Count);
        Assert.All(alarms, a => Assert.Equal(store.Transform.Position, Assert.IsType<Vector3>(a)));
        Assert.Equal(MapResType.None, store.stealAnyStoreRes());

        // With nothing left to take, a hit that empties the hit points removes the building at once.
        store.SetDamage(null, store.hp, GameEntity.Holy_DAMAGE, 0);
        Assert.True(store.isDestory);
        Assert.DoesNotContain(store, _w.Map.buildings);
        // The lethal hit raised the fifth alarm; a hit on the destroyed building must not raise a
        // sixth.
        store.SetDamage(null, 40, GameEntity.Holy_DAMAGE, 0);
        Assert.Equal(5, alarms.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_building_that_goes_loses_its_stock_from_the_totals_and_gives_its_cells_back(bool destroyed)
    {
        var store = Site(BuildingType.CangKu, [2], [25], new Vector2Int(60, 60));
        _w.Map.modifyBuildingGrid(60, 60, 2, 2, (int)MapGridType.building_128);
        store.buildCompletionTime = 0;
        store.addStoreRes(MapResType.Food, 5);
        // Production inputs are kept apart from the stock, so this coal must not show up in the
        // StoreList result below.
        store.addConsumablesRes(MapResType.Coal, 3);
        // A second store with 2 food shows that only the lost building's share is taken: the total
        // goes from 7 to 2, not to 0.
        var other = Site(BuildingType.CangKu, [2], [25], new Vector2Int(70, 70));
        other.addStoreRes(MapResType.Food, 2);
        var worker = _w.Add<Person>("worker", Vector3.Zero);
        store.addPerson(worker);

        var listed = new List<(MapResType, int)>();
        store.StoreList(listed);
        Assert.Equal([(MapResType.Food, 5)], listed);

        // Both ways out, destruction and demolition by the player, must leave the same state
        // behind.
        if (destroyed) store.DestroySelf();
        else _w.Map.demolitionBuilding(store);

        Assert.DoesNotContain(store, _w.Map.buildings);
        Assert.Equal(2, _w.Session.totals[MapResType.Food]);
        Assert.Null(worker.building);
        Assert.Equal(0, worker.jobId);
        Assert.Equal((int)MapGridType.space_1, _w.Map.getGridType(59, 59));
        Assert.True(_w.Map.canMove(60, 60));
    }

    [Fact]
    public void A_worker_assigned_elsewhere_leaves_its_old_building_and_is_listed_once()
    {
        var farm = Site(BuildingType.NongChang, [2], [1]);
        var mine = Site(BuildingType.CaiMeiChang, [2], [1], new Vector2Int(70, 70));
        var p = _w.Add<Person>("worker", Vector3.Zero);
        farm.addPerson(p);
        // Adding the same worker twice must not list him twice.
        farm.addPerson(p);
        Assert.Equal(1, farm.getPersonNum());
        Assert.Equal((int)BuildingType.NongChang, p.jobId);

        // The worker is not removed from the farm first; addPerson on the new building has to do
        // that and move the job id along.
        mine.addPerson(p);
        Assert.False(farm.hasPerson(p));
        Assert.True(mine.hasPerson(p));
        Assert.Same(mine, p.building);
        Assert.Equal((int)BuildingType.CaiMeiChang, p.jobId);

        var q = _w.Add<Person>("worker", Vector3.Zero);
        mine.addPerson(q);
        // Removes the worker who was added first, so p goes and q stays.
        mine.removePersonOne();
        Assert.False(mine.hasPerson(p));
        Assert.True(mine.hasPerson(q));
        Assert.Null(p.building);
    }

    [Fact]
    public void Production_inputs_are_the_buildings_own_and_a_batch_needs_every_input_of_its_recipe()
    {
        var smithy = Site(BuildingType.TieJiangPu, [2], [1]);
        smithy.addConsumablesRes(MapResType.Coal, 10);
        // Steel takes both coal and iron, so coal alone is not enough.
        Assert.False(smithy.checkConsumablesResIsEnough(MapResType.Steel));
        smithy.addConsumablesRes(MapResType.Iron, 10);
        Assert.True(smithy.checkConsumablesResIsEnough(MapResType.Steel));
        // Wood has a recipe with no inputs; the boats' absent kind has none at all.
        Assert.True(smithy.checkConsumablesResIsEnough(MapResType.Wood));
        Assert.False(smithy.checkConsumablesResIsEnough(MapResType.None));

        // Asking for more than is held removes nothing: 11 from 10 leaves 10, not 0.
        smithy.removeConsumablesRes(MapResType.Iron, 11);
        Assert.Equal(10, smithy.getConsumablesRes(MapResType.Iron));
        smithy.removeConsumablesRes(MapResType.Iron, 4);
        Assert.False(smithy.hasConsumablesRes(MapResType.Iron, 10));
        // Inputs never enter the session totals, so iron has no entry there at all.
        Assert.False(_w.Session.totals.ContainsKey(MapResType.Iron));
    }
}
