using System.Diagnostics;
using System.Globalization;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;

namespace Ostrivale.Bench;

/// <summary>
/// <c>late --slot-dir DIR [--slot N] [--ticks N] [--warm-up N] [--as-loaded] [--mute] [--alloc]</c>: the late
/// game on a real saved slot (<see cref="SlotSession"/>). A slot keeps no monsters, so the game first
/// plays on until the next wave sails (not with <c>--as-loaded</c>); after a warm-up of whole frames,
/// in which its boats land, it runs N logic ticks on their own, each timed and its main-thread bytes
/// counted (the frames around them still run, with the session controller paused so that no tick
/// runs twice), then N frames as the game runs them (auto-saves included, their frames apart); then
/// memory, a few saves written and timed, and the entity counts. <c>--alloc</c> splits the ticks'
/// bytes by source instead (<see cref="AllocationProfile"/>); <c>--mute</c> switches the sound
/// effects off first, as the settings do.
/// </summary>
internal static class LateRunner
{
    public const string Command = "late";

    private const int Saves = 5;

    /// <summary>Frames of waiting for the next wave at most: its 300 s and a little.</summary>
    private const int MaxWait = 9300;

    public static int Run(string[] args)
    {
        string? dir = null;
        var slot = 0;
        var ticks = 3000;
        var warmUp = 900;
        var alloc = false;
        var toWave = true;
        var mute = false;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--slot-dir" when i + 1 < args.Length: dir = args[++i]; break;
                case "--slot" when i + 1 < args.Length: slot = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--ticks" when i + 1 < args.Length: ticks = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warm-up" when i + 1 < args.Length: warmUp = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--alloc": alloc = true; break;
                case "--as-loaded": toWave = false; break;
                case "--mute": mute = true; break;
                default: dir = null; i = args.Length; break;
            }
        }
        if (dir is null || ticks < 1)
        {
            Console.Error.WriteLine($"usage: {Command} --slot-dir DIR [--slot N] [--ticks N] [--warm-up N] [--as-loaded] [--mute] [--alloc]");
            return 64;
        }

        using var s = new SlotSession(dir, slot);
        if (!s.Loaded) { Console.Error.WriteLine($"slot {slot} in {dir} holds no session"); return 66; }
        // Sound effects off, as the settings switch them off: what the battle costs without its voices.
        if (mute) GameLib.AudioManager.toggleAudio(GameLib.AudioManager.enableMusic, effects: false);
        var (rssLoaded, _) = SlotSession.ProcessMb();
        Console.WriteLine(F($"slot {slot} of {dir}: saved {s.SavedTime}, loaded in {s.LoadMs:0} ms; {s.Counts()}"));
        // Monsters are not saved: unless told otherwise, play on to the next wave, so that its boats land during the warm-up.
        var wave = s.Map._mapGridWaves.waveNum;
        var waited = 0;
        for (; toWave && s.Map._mapGridWaves.waveNum == wave && waited < MaxWait && !s.Map.isFinish; waited++) s.Host.Step();
        if (toWave) Console.WriteLine(F($"the next wave sailed after {waited} frames"));
        for (var i = 0; i < warmUp; i++) s.Host.Step();
        Console.WriteLine(F($"after {warmUp} warm-up frames: {s.Counts()}"));

        var counts = s.Counts();
        GameControl.Pause();
        if (alloc)
        {
            using var profile = new AllocationProfile();
            for (var i = 0; i < ticks; i++)
            {
                profile.Tick(s.Map);
                GameGlobalData.OnFrameUpdate();
                s.Host.Step();
            }
            profile.Print(ticks);
            return 0;
        }
        var tickLine = Ticks(s, ticks);
        GameControl.UnPause();
        var frameCounts = s.Counts();
        var frames = Frames(s, ticks);

        var managed = SlotSession.ManagedMb(collect: false);
        var live = SlotSession.ManagedMb(collect: true);
        var (rss, peak) = SlotSession.ProcessMb();
        var saveMs = new List<double>();
        for (var i = 0; i < Saves; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            if (!GameControl.saveNow()) { Console.Error.WriteLine("a save failed"); return 74; }
            saveMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        saveMs.Sort();
        var size = new FileInfo(s.SaveFile).Length;

        Console.WriteLine(tickLine + "; from " + counts);
        Console.WriteLine(frames + "; from " + frameCounts);
        Console.WriteLine(F($"memory: managed {managed:0} MB ({live:0} MB live after a full collection), process {rss:0} MB (peak {peak:0} MB; {rssLoaded:0} MB once loaded)"));
        Console.WriteLine(F($"save: {saveMs[Saves / 2]:0.0} ms median of {Saves} (min {saveMs[0]:0.0}, max {saveMs[^1]:0.0}) to encode, write and rename, {size / 1024.0:0.0} KB"));
        Console.WriteLine("entities at the end: " + s.Counts());
        Console.WriteLine(F($"log: {s.ErrorCount} errors, {s.WarningCount} warnings"));
        foreach (var e in s.Errors) Console.WriteLine("  error: " + e);
        return 0;
    }

    // The game's own frames: one logic tick each, the scene's update around it, the auto-save every 150th.
    private static string Frames(SlotSession s, int n)
    {
        var f = SteadyFrames.Run(s.Host, n);
        var steady = f.Steady.Order().ToList();
        return F($"frames: {n}, steady {steady.Count}: mean {steady.Average():0} µs, median {At(steady, 0.5):0}, p95 {At(steady, 0.95):0}, p99 {At(steady, 0.99):0}, max {steady[^1]:0}; {f.Bytes / (double)steady.Count:0} B/frame, {f.Allocating} frames allocating; {f.Saves.Count} auto-save frames, mean {(f.Saves.Count > 0 ? f.Saves.Average() : 0):0} µs");
    }

    private static string Ticks(SlotSession s, int n)
    {
        var times = new double[n];
        var allocated = new List<(int Tick, long Bytes)>();
        long total = 0;
        for (var i = 0; i < n; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            s.LogicTick();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (b > 0) allocated.Add((i, b));
            total += b;
            s.Host.Step();
        }
        var sorted = times.Order().ToList();
        var largest = string.Join(", ", allocated.OrderByDescending(a => a.Bytes).Take(5).Select(a => F($"tick {a.Tick}: {a.Bytes} B")));
        return F($"ticks: {n}: mean {times.Average():0} µs, median {At(sorted, 0.5):0}, p95 {At(sorted, 0.95):0}, p99 {At(sorted, 0.99):0}, max {sorted[^1]:0}; {total / (double)n:0} B/tick, {allocated.Count} ticks allocating{(largest.Length > 0 ? " (the most: " + largest + ")" : "")}");
    }

    private static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
