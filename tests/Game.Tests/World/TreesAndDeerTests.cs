using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.World;

/// <summary>The trees' index, felling, and the deer's wandering.</summary>
public sealed class TreesAndDeerTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private MapGrid Map => _w.Map;

    /// <summary>The nearest tree as the plain search over the list finds it: the earliest of the nearest.</summary>
    private static MapTree? Scan(IEnumerable<MapTree> trees, Vector3 pos)
    {
        MapTree? best = null;
        var bestD = float.MaxValue;
        foreach (var t in trees)
        {
            var d = Vector3.Distance(pos, t.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }

    private MapTree Tree(Vector3 pos)
    {
        var t = _w.Add<MapTree>("tree", pos);
        Map.trees.Add(t);
        return t;
    }

    [Fact]
    public void The_index_finds_what_a_search_of_every_tree_finds_ties_and_the_map_edge_included()
    {
        var random = new EngineRandom(7);
        // Forest cells at their anchors, patches of them, a few trees off the island, and twins on one spot.
        for (var i = 0; i < 1500; i++) Tree(MapGrid.gridToPos(random.Range(0, 200), random.Range(0, 200)));
        for (var x = 120; x < 140; x++)
        {
            for (var y = 30; y < 45; y++) Tree(MapGrid.gridToPos(x, y));
        }
        Tree(new Vector3(130, 0, -20));
        Tree(new Vector3(-120, 0, 150));
        var queries = new List<Vector3>
        {
            Vector3.Zero, new(-100, 0, -100), new(99.99f, 0, 99.99f), new(250, 0, 0), new(0, 0, -300), new(125, 0, -22),
            // Exactly between two trees of a row, and on a tree's own spot.
            MapGrid.gridToPos(130, 35) + new Vector3(0.5f, 0, 0), MapGrid.gridToPos(121, 31), new(30.5f, 12, -64.5f),
        };
        for (var i = 0; i < 400; i++) queries.Add(new Vector3(random.Range(-110f, 110f), random.Range(0f, 3f), random.Range(-110f, 110f)));

        void Check()
        {
            foreach (var q in queries) Assert.Same(Scan(Map.trees, q)?.SceneObject, Map.getNearTree(q));
        }

        Check();
        // Felling keeps the index true; so does a tree listed again on a felled one's cell.
        foreach (var t in Map.trees.Where((_, i) => i % 3 == 0).ToList()) Assert.True(Map.trees.Remove(t));
        Tree(MapGrid.gridToPos(130, 35));
        Check();
        Map.trees.Clear();
        Assert.Null(Map.getNearTree(Vector3.Zero));
    }

    [Fact]
    public void Of_equally_near_trees_the_one_listed_first_wins_wherever_its_bucket_lies()
    {
        // Four trees the same distance from the query, in four buckets; listed in the order c, a, d, b.
        var q = new Vector3(0, 0, 0);
        var a = _w.Add<MapTree>("a", new Vector3(-3, 0, 0));
        var b = _w.Add<MapTree>("b", new Vector3(3, 0, 0));
        var c = _w.Add<MapTree>("c", new Vector3(0, 0, 3));
        var d = _w.Add<MapTree>("d", new Vector3(0, 0, -3));
        Map.trees.AddRange([c, a, d, b]);
        Assert.Same(c.SceneObject, Map.getNearTree(q));
        Map.trees.Remove(c);
        Assert.Same(a.SceneObject, Map.getNearTree(q));
        Assert.Throws<InvalidOperationException>(() => Map.trees.Add(a));
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void Felling_a_tree_opens_its_cell_but_the_last_ten_stay(int count, bool felled)
    {
        _w.Fill(MapGridType.forest_2);
        var trees = Enumerable.Range(0, count).Select(i => Tree(MapGrid.gridToPos(50 + i, 60))).ToList();
        var builds = Map.getNavMesh().buildCount;
        var t = trees[3];
        Assert.Equal(MapTree.maxWoodNum, t._woodNum);
        for (var i = 0; i < MapTree.maxWoodNum - 1; i++) t.cutWood();
        Assert.True(t.canCutWood());
        Assert.Equal(count, Map.trees.Count);

        t.cutWood();
        Assert.False(t.canCutWood());
        Assert.Equal(felled ? count - 1 : count, Map.trees.Count);
        Assert.Equal(felled ? (int)MapGridType.space_1 : (int)MapGridType.forest_2, Map.getGridType(53, 60));
        Assert.Equal(felled ? builds + 1 : builds, Map.getNavMesh().buildCount);
        _w.Host.Step();
        Assert.Equal(!felled, t.IsAlive);
        // Once it is gone its two neighbours are equally near, and the one listed first wins.
        Assert.Same(felled ? trees[2].SceneObject : t.SceneObject, Map.getNearTree(MapGrid.gridToPos(53, 60)));
    }

    private Animal Deer(Vector3 pos)
    {
        var deer = _w.Add<Animal>("animal", pos);
        Map.animals.Add(deer);
        _w.Host.Step(); // starts it: its Init goes idle
        return deer;
    }

    [Fact]
    public void A_deer_starts_idle_with_its_stats_and_wanders_on_diagonals()
    {
        _w.Fill(MapGridType.space_1);
        var deer = Deer(new Vector3(0.5f, 0, 0.5f));
        Assert.Equal(GameEntity.EntityState_Idel, deer.currentState);
        Assert.Equal((30.0, 30.0, 1f / 30f, 0.5f, 30), (deer.hp, deer.maxHp, deer.speed, deer.bodySize, deer.attackInterval));

        var seen = new HashSet<(int, int)>();
        var last = deer.Transform.Position;
        for (var tick = 0; tick < 400; tick++)
        {
            var stateBefore = deer.currentState;
            Map.OnFrameUpdate();
            var now = deer.Transform.Position;
            if (stateBefore == GameEntity.EntityState_Idel)
            {
                // Idle only picks a diagonal and sets off.
                Assert.Equal(last, now);
                Assert.Equal(GameEntity.EntityState_Walk, deer.currentState);
                Assert.Equal(1, Math.Abs(deer.velocity.X));
                Assert.Equal(1, Math.Abs(deer.velocity.Z));
                seen.Add(((int)deer.velocity.X, (int)deer.velocity.Z));
            }
            else
            {
                var step = now - last;
                Assert.Equal(deer.speed / MathF.Sqrt(2), MathF.Abs(step.X), 5);
                Assert.Equal(deer.speed / MathF.Sqrt(2), MathF.Abs(step.Z), 5);
                Assert.Equal(MathF.Sign(deer.velocity.X), MathF.Sign(step.X));
            }
            last = now;
        }
        Assert.Single(seen); // on open ground it keeps its first diagonal
    }

    [Fact]
    public void A_boxed_in_deer_turns_after_every_blocked_step_and_jumps_on_the_fifth()
    {
        // One walkable cell in water: its centre is the only place a jump can land.
        _w.Fill(MapGridType.river_4);
        Map.setGridType(50, 50, (int)MapGridType.space_1, false);
        Map.updateNavMesh();
        var centre = MapGrid.astarPosGridToPos(50, 50);
        var deer = Deer(centre + new Vector3(-0.49f, 0, -0.49f));

        var blocked = new List<int>();
        for (var tick = 0; tick < 3000 && blocked.Count < 10; tick++)
        {
            var before = (deer.currentState, deer._setIdelCount, deer.Transform.Position);
            Map.OnFrameUpdate();
            if (before.currentState != GameEntity.EntityState_Walk || deer.currentState != GameEntity.EntityState_Idel) continue;
            blocked.Add(deer._setIdelCount);
            // A blocked step stays put, except the fifth, which lands on the rectangle's centre.
            Assert.Equal(deer._setIdelCount == 0 ? centre : before.Position, deer.Transform.Position);
            Assert.True(Map.canMove(deer.Transform.Position));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 0, 1, 2, 3, 4, 0 }, blocked);
    }

    [Fact]
    public void An_island_without_walkable_ground_gives_the_origin_and_gets_no_deer()
    {
        _w.Fill(MapGridType.obstacle_0);
        Assert.Empty(Map.getNavMesh().getRects());
        Assert.Equal(Vector3.Zero, Map.getRandomPosByMap());
        Map.createRandomAnimal();
        Assert.Empty(Map.animals);
        for (var i = 0; i < MapGrid.AnimalRespawnTicks * 2; i++) Map.OnFrameUpdate();
        Assert.Empty(Map.animals);
    }
}
