using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace Ostrivale.Bench;

/// <summary>
/// The logic tick of a late battle on island 1000: a wave of 150 monsters of every row (the real
/// kinds from their templates) ashore around the start, 30 soldiers among them that take the hits
/// and never fall, and the effects their shots make. One op is one tick: the world, then the
/// effects. Build the solution first.
/// </summary>
[Config(typeof(BattleConfig))]
[MemoryDiagnoser]
public class BattleTickBenchmarks
{
    public const int Monsters = 150;
    public const int Soldiers = 30;

    private SessionRig? _rig;

    private sealed class BattleConfig : ManualConfig
    {
        public BattleConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new SessionRig(latePopulation: false);
        var map = _rig.Map;
        var start = map.getPersons()[0].Transform.Position;
        for (var i = 0; i < Soldiers; i++)
        {
            var s = new SceneObject("soldier").AddComponent<Soldier>();
            s.Transform.Position = map.getNearCanMovePos(start + new Vector3(i % 6 * 4 - 10, 0, i / 6 * 4 - 10));
            s.maxHp = s.hp = 1e12;
            s.bodySize = 0.5f;
            map.soldiers.Add(s);
        }
        for (var i = 0; i < Monsters; i++)
        {
            var at = map.getNearCanMovePos(start + new Vector3(i % 15 * 2 - 15, 0, i / 15 * 2 - 10));
            Enemy.createMonster(1001 + i % 30, at);
        }
        _rig.Host.Step();
        // Past landing, the first paths and the first volleys.
        for (var i = 0; i < 300; i++) WorldTick();
    }

    [Benchmark]
    public void WorldTick()
    {
        _rig!.Map.OnFrameUpdate();
        EffectManager.OnFrameUpdate();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();
}
