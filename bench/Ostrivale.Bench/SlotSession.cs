using System.Diagnostics;
using System.Globalization;
using Engine;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using Ostrivale.App;

namespace Ostrivale.Bench;

/// <summary>
/// A saved slot opened as the program opens one with <c>--headless --slot N</c>: the start-up
/// scene over the built content, the headless game clock, private storage in a copy of the slot's
/// folder (the original is never written), then the slot loader the title screen's slots use. Every
/// warning and error the game logs is kept. One per process: the game's managers are static.
/// </summary>
internal sealed class SlotSession : IDisposable
{
    private readonly bool _keep;
    private readonly List<string> _errors = new();
    private int _errorCount;
    private int _warningCount;

    /// <param name="slotDir">The private storage the slot was saved in (its <c>tmp/tmp.qvd</c>).</param>
    /// <param name="inPlace">Run in <paramref name="slotDir"/> itself rather than a copy.</param>
    /// <param name="keep">Leave the copy behind when done.</param>
    /// <param name="consoleLog">Keep the game's log on standard error, as the game writes it.</param>
    /// <param name="clock">Unix time the game clock starts at; the headless start when not given.</param>
    public SlotSession(string slotDir, int slot, int map = 1000, int seed = 1000, bool inPlace = false, bool keep = false, bool consoleLog = true, long? clock = null)
    {
        _keep = keep || inPlace;
        // The game's own log stays on standard error, since writing it is part of what a tick costs.
        Log.WriteToConsole = consoleLog;
        Log.AddSink(OnLog);
        Storage = inPlace ? slotDir : CopyOf(slotDir);
        Application.PrivateStoragePath = Storage;
        Application.AssetFolderPath = BuiltAssets.Folder();
        Application.Clock = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(clock ?? CommandLineOptions.HeadlessClockStart));
        GameControl.WorldSeed = seed;

        Host = HeadlessStart.Run();
        var t0 = Stopwatch.GetTimestamp();
        Loaded = GameControl.openSlot(slot, map);
        LoadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        SavedTime = GameControl._pb?.GamePro?.SaveTime ?? "";
    }

    public HeadlessHost Host { get; }

    /// <summary>The private storage the session runs in.</summary>
    public string Storage { get; }

    public string SaveFile => Path.Combine(Storage, "tmp", "tmp.qvd");

    /// <summary>Whether the slot held a session (false: a new world was started on it).</summary>
    public bool Loaded { get; }

    /// <summary>Milliseconds the slot loader took, from the title screen to the world restored.</summary>
    public double LoadMs { get; }

    /// <summary>The save time the slot was loaded with.</summary>
    public string SavedTime { get; }

    public MapGrid Map => GameControl.mapGrid!;

    public int ErrorCount => Volatile.Read(ref _errorCount);

    public int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>The first error lines logged, at most twenty.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return _errors.ToArray(); }
    }

    /// <summary>One logic tick as the session controller runs it, without the frame around it.</summary>
    public void LogicTick()
    {
        Map.OnFrameUpdate();
        EffectManager.OnFrameUpdate();
        GameGlobalData.OnFrameUpdate();
    }

    /// <summary>Buildings, workers, soldiers, monsters, running effects, boats and drops on the ground.</summary>
    public string Counts() => string.Create(CultureInfo.InvariantCulture,
        $"{Map.buildings.Count} buildings, {Map.persons.Count} workers, {Map.soldiers.Count} soldiers, {Map.enemies.Count} monsters, {EffectManager.effectList.Count} effects, {Map.boats.Count} boats, {Map._dropItems.Count} drops; wave {Map._mapGridWaves.waveNum}");

    /// <summary>Managed heap in use (MB), after a full collection when <paramref name="collect"/>.</summary>
    public static double ManagedMb(bool collect) => GC.GetTotalMemory(collect) / 1048576.0;

    /// <summary>The process's resident set and its peak so far (MB).</summary>
    public static (double Rss, double Peak) ProcessMb()
    {
        using var p = Process.GetCurrentProcess();
        return (p.WorkingSet64 / 1048576.0, p.PeakWorkingSet64 / 1048576.0);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
        if (level != LogLevel.Error) return;
        Interlocked.Increment(ref _errorCount);
        lock (_errors)
        {
            if (_errors.Count < 20) _errors.Add(message);
        }
    }

    private static string CopyOf(string slotDir)
    {
        if (!File.Exists(Path.Combine(slotDir, "tmp", "tmp.qvd")))
            throw new FileNotFoundException("no saved slot in " + slotDir + " (tmp/tmp.qvd)");
        var copy = Path.Combine(Path.GetTempPath(), "ostrivale-slot-" + Guid.NewGuid().ToString("N"));
        CopyTree(new DirectoryInfo(slotDir), copy);
        return copy;
    }

    public static void CopyTree(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in from.EnumerateFiles()) f.CopyTo(Path.Combine(to, f.Name), overwrite: true);
        foreach (var d in from.EnumerateDirectories()) CopyTree(d, Path.Combine(to, d.Name));
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(OnLog);
        if (_keep) return;
        try { Directory.Delete(Storage, recursive: true); }
        catch (IOException) { }
    }
}
