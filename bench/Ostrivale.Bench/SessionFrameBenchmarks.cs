using BenchmarkDotNet.Attributes;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// A whole headless frame of a session on island 1000, with and without the synthetic late-game
/// population, and the logic tick on its own. The auto-save is held off here (it is a separate
/// cost, measured by the frame runner); a frame is everything else the engine and game do.
/// </summary>
[MemoryDiagnoser]
public class SessionFrameBenchmarks
{
    private SessionRig? _rig;

    [Params(false, true)]
    public bool LatePopulation { get; set; }

    [GlobalSetup]
    public void Setup() => _rig = new SessionRig(LatePopulation);

    [Benchmark]
    public void Frame()
    {
        GameControl.saveDataFrame = 0;
        _rig!.Host.Step();
    }

    [Benchmark]
    public void LogicTick() => _rig!.LogicTick();

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();
}
