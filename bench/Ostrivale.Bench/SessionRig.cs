using System.Diagnostics;
using System.Numerics;
using Engine;
using GameLogic.Map;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using Ostrivale.App;
using Ostrivale.App.Bench;

namespace Ostrivale.Bench;

/// <summary>
/// A headless session as the program starts one: the start-up scene over the built content, a
/// fresh private storage, slot 0 on island 1000 (its 9,600 trees), optionally the synthetic
/// late-game population, and the pointer resting over the world. One per process: the game's
/// managers are static.
/// </summary>
internal sealed class SessionRig : IDisposable
{
    private const int StartupTimeoutMs = 60_000;

    private readonly string _storage;

    /// <summary>Frames run first, for at least this long, so that the JIT has optimised the frame's code.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public SessionRig(bool latePopulation)
    {
        Log.WriteToConsole = false;
        _storage = Path.Combine(Path.GetTempPath(), "ostrivale-bench-" + Guid.NewGuid().ToString("N"));
        Application.PrivateStoragePath = _storage;
        Application.AssetFolderPath = BuiltAssets.Folder();
        GameControl.WorldSeed = 1000;

        Host = new HeadlessHost();
        StartupScene.BuildGame();
        var clock = Stopwatch.StartNew();
        // The archives are read on the thread pool; frames run until the title screen is open.
        while (!GameControl.initComplete)
        {
            if (clock.ElapsedMilliseconds > StartupTimeoutMs) throw new TimeoutException("start-up did not finish");
            if (!Host.Step()) throw new InvalidOperationException("the game quit during start-up");
            Thread.Sleep(1);
        }
        GameControl.openSlot(0, 1000);
        if (latePopulation) Population = LateGamePopulation.Spawn(GameControl.mapGrid!);
        Host.Feed.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < 300 || warm.Elapsed < WarmUp; i++) Host.Step();
    }

    public HeadlessHost Host { get; }

    public LateGamePopulation? Population { get; }

    public MapGrid Map => GameControl.mapGrid!;

    /// <summary>One logic tick as the session controller runs it, without the frame around it.</summary>
    public void LogicTick()
    {
        Map.OnFrameUpdate();
        EffectManager.OnFrameUpdate();
        GameGlobalData.OnFrameUpdate();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_storage, recursive: true); }
        catch (IOException) { }
    }
}
