using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine;
using GameLib.Data;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Bench;

/// <summary>
/// One world tick on island 1000 in a new session over the built content, with 400 idle entities
/// spread over the lists (buildings, workers, deer, soldiers of the recruitable kinds, monsters of
/// every row), and one nearest-tree search among its trees. The setup fails if starting them logs
/// an error. Op/s is ticks (or searches) per second. Reads the content the App build writes, so
/// build the solution first.
/// </summary>
[Config(typeof(BenchSession.TickConfig))]
[MemoryDiagnoser]
public class WorldTickBenchmarks
{
    private SessionRig? _rig;
    private MapGrid? _map;
    private Vector3[] _treeQueries = [];
    private int _nextQuery;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var errors = new List<string>();
        void onError(LogLevel level, string line) { if (level == LogLevel.Error) lock (errors) errors.Add(line); }
        Log.AddSink(onError);
        // A new session on island 1000 over the built content: the units' rows are read when they start.
        _rig = new SessionRig(latePopulation: false);
        var map = _rig.Map;

        var rects = map.getNavMesh().getRects();
        Vector3 Spot(int i)
        {
            var r = rects[i * 7919 % rects.Count];
            return new Vector3(r.xMin - 100 + 0.5f, 0, r.yMin - 100 + 0.5f);
        }
        var entities = new List<GameEntity>();
        T Add<T>(int i, int id = 0) where T : GameEntity, new()
        {
            var e = new SceneObject(typeof(T).Name).AddComponent<T>();
            e.id = id;
            e.Transform.Position = Spot(i);
            entities.Add(e);
            return e;
        }
        // 400 in all: the four workers and five deer of a new world plus these.
        var n = 0;
        for (var i = 0; i < 60; i++) map.addBuilding(Add<BuildingInstance>(n++));
        for (var i = 0; i < 96; i++) map.persons.Add(Add<Person>(n++));
        for (var i = 0; i < 45; i++) map.animals.Add(Add<Animal>(n++));
        for (var i = 0; i < 95; i++) map.soldiers.Add(Add<Soldier>(n++, Barrack.RecruitOrder[i % Barrack.RecruitOrder.Length]));
        for (var i = 0; i < 95; i++) map.AddEnemy(Add<Enemy>(n++, MapGridWaves.FirstMonsterId + i % 30));
        var total = map.buildings.Count + map.persons.Count + map.animals.Count + map.soldiers.Count + map.enemies.Count;
        if (total != 400) throw new InvalidOperationException($"{total} entities, not 400");
        _rig.Host.Step(); // starts them: state handlers registered
        Log.RemoveSink(onError);
        // A unit that cannot start (no row for its kind) would tick as nothing and flatter the figure.
        if (errors.Count > 0) throw new InvalidOperationException("the scene logged errors while starting: " + string.Join(" | ", errors.Take(3)));
        foreach (var e in map.persons) e.SetIdel();
        foreach (var e in map.animals) e.SetIdel();
        foreach (var e in map.soldiers) e.SetIdel();
        foreach (var e in map.enemies) e.SetIdel();
        _map = map;
        // Where woodcutters stand: on the walkable ground, spread over the island.
        _treeQueries = Enumerable.Range(0, 256).Select(i => Spot(i * 31 + 5)).ToArray();
    }

    [Benchmark]
    public void WorldTick() => _map!.OnFrameUpdate();

    /// <summary>One nearest-tree search among the island's trees, from one of 256 places on its ground.</summary>
    [Benchmark]
    public SceneObject? NearestTree() => _map!.getNearTree(_treeQueries[_nextQuery++ & 255]);

    /// <summary>The same search over every tree of the list, as it was done before the index: the baseline.</summary>
    [Benchmark]
    public SceneObject? NearestTreeByScan()
    {
        var pos = _treeQueries[_nextQuery++ & 255];
        MapTree? best = null;
        var bestD = float.MaxValue;
        foreach (var t in _map!.trees)
        {
            var d = Vector3.Distance(pos, t.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best?.SceneObject;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig?.Dispose();
    }
}
