using System.Diagnostics;
using System.Numerics;
using Engine;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using Ostrivale.App;
using Ostrivale.App.Bench;

namespace Ostrivale.Bench;

/// <summary>
/// A headless session as the program starts one: the start-up scene over the built content, a
/// fresh private storage, slot 0 on island 1000 (its 9,600 trees), optionally the synthetic
/// late-game population or forty more settlers from their template walking on the spot (every
/// animator running; with sites, a logging camp and a warehouse placed for them to build after the
/// warm-up), and the pointer resting over the world. One per process: the game's managers are static.
/// </summary>
internal sealed class SessionRig : IDisposable
{
    private readonly string _storage;

    /// <summary>Frames run first, for at least this long, so that the JIT has optimised the frame's code.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public const int Walkers = 40;

    public SessionRig(bool latePopulation, bool walkers = false, bool sites = false)
    {
        Log.WriteToConsole = false;
        _storage = Path.Combine(Path.GetTempPath(), "ostrivale-bench-" + Guid.NewGuid().ToString("N"));
        Application.PrivateStoragePath = _storage;
        Application.AssetFolderPath = BuiltAssets.Folder();
        GameControl.WorldSeed = 1000;

        Host = HeadlessStart.Run();
        GameControl.openSlot(0, 1000);
        if (latePopulation) Population = LateGamePopulation.Spawn(GameControl.mapGrid!);
        if (walkers)
        {
            var start = Map.getPersons()[0].Transform.Position;
            for (var i = 0; i < Walkers; i++) Map.RecruitPerson(start + new Vector3(i % 8, 0, i / 8 + 2));
            Host.Step();
            foreach (var p in Map.getPersons()) p.animation!.playRun();
            foreach (var a in Map.animals) a.animation!.playRun();
        }

        Host.Feed.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < 300 || warm.Elapsed < WarmUp; i++) Host.Step();
        // Work for the settlers once the code is warm: a logging camp and a warehouse to fell trees for, carry to and build.
        if (sites) Ostrivale.App.Demos.WorkerDemo.Start(Map);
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

    /// <summary>Planning requests the settlers' agents have made so far.</summary>
    public long PlanRequests()
    {
        long n = 0;
        foreach (var p in Map.getPersons()) n += p._goapAgent?.PlanRequests ?? 0;
        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_storage, recursive: true); }
        catch (IOException) { }
    }
}
