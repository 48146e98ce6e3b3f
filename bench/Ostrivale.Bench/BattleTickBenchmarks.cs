using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// The logic tick of a late battle on island 1000 (<see cref="BattleScene"/>: 40 soldiers against a
/// landed wave of 150 monsters, neither side falling) and the effects their shots make. One op is
/// one tick: the world, then the effects. Build the solution first.
/// </summary>
[Config(typeof(BattleConfig))]
[MemoryDiagnoser]
public class BattleTickBenchmarks
{
    private SessionRig? _rig;

    private sealed class BattleConfig : ManualConfig
    {
        public BattleConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new SessionRig(latePopulation: false);
        BattleScene.Build(_rig);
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
