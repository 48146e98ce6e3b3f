using System.Diagnostics;
using System.Globalization;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// <c>soak --slot-dir DIR [--slot N] [--ticks N] [--every N] [--keep]</c>: a long session on a copy
/// of a saved slot, run as the game runs it (one tick a frame, the auto-save every 150 frames), with
/// the managed heap (live after a full collection) and the process's resident set sampled every
/// <c>--every</c> ticks, the game clock starting at the slot's save time. It ends through the quit path, which saves, and then opens the saved copy in
/// a fresh process: the run passes when nothing logged an error, the copy loads and its progress is
/// ahead of the slot it started from.
/// </summary>
internal static class SoakRunner
{
    public const string Command = "soak";

    public const string CheckCommand = "slot-info";

    public static int Run(string[] args)
    {
        string? dir = null;
        var slot = 0;
        var ticks = 108_000L;
        var every = 6000;
        var keep = false;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--slot-dir" when i + 1 < args.Length: dir = args[++i]; break;
                case "--slot" when i + 1 < args.Length: slot = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--ticks" when i + 1 < args.Length: ticks = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--every" when i + 1 < args.Length: every = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--keep": keep = true; break;
                default: dir = null; i = args.Length; break;
            }
        }
        if (dir is null || ticks < 1 || every < 1)
        {
            Console.Error.WriteLine($"usage: {Command} --slot-dir DIR [--slot N] [--ticks N] [--every N] [--keep]");
            return 64;
        }

        // The player comes back to the slot where it was left: the clock starts at its save time
        // (read by a process of its own, since a session cannot be opened twice in one).
        var (infoCode, info) = Check(dir, slot);
        if (infoCode != 0 || SavedAt(info) is not { } resumed) { Console.Error.WriteLine($"slot {slot} in {dir} does not load: {info}"); return 66; }

        string copy;
        int startWave;
        string startSave;
        int errors;
        using (var s = new SlotSession(dir, slot, keep: true, clock: resumed))
        {
            copy = s.Storage;
            if (!s.Loaded) { Console.Error.WriteLine($"slot {slot} in {dir} holds no session"); return 66; }
            startWave = s.Map._mapGridWaves.waveNum;
            startSave = s.SavedTime;
            Console.WriteLine(F($"soak of slot {slot} of {dir} in {copy}: saved {startSave}, {s.Counts()}"));
            Console.WriteLine("     tick  managed MB  live MB  RSS MB  frame µs (mean / max)  saves  errors  entities");
            Sample(s, 0, 0, 0, 0);
            var firstTick = GameControl.tickCount;
            var firstSave = GameControl.saveCount;
            double sum = 0, max = 0;
            var n = 0;
            var wall = Stopwatch.StartNew();
            while (GameControl.tickCount - firstTick < ticks)
            {
                var t0 = Stopwatch.GetTimestamp();
                if (!s.Host.Step()) break;
                var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                sum += us;
                max = Math.Max(max, us);
                n++;
                var done = GameControl.tickCount - firstTick;
                if (done % every == 0 && n > 0)
                {
                    Sample(s, done, sum / n, max, GameControl.saveCount - firstSave);
                    sum = max = 0;
                    n = 0;
                }
            }
            s.Host.RunQuit();
            GameLib.DataManager.sd?.flush();
            errors = s.ErrorCount;
            Console.WriteLine(F($"{GameControl.tickCount - firstTick} ticks in {wall.Elapsed.TotalSeconds:0} s, {GameControl.saveCount - firstSave} saves on disk (the last on quit), {errors} errors and {s.WarningCount} warnings logged"));
            foreach (var e in s.Errors) Console.WriteLine("  error: " + e);
        }

        var (code, line) = Check(copy, slot);
        Console.WriteLine("fresh load of the saved copy: " + line);
        var ok = code == 0 && errors == 0 && Ahead(line, startWave, startSave);
        Console.WriteLine(ok ? "soak: passed" : "soak: FAILED");
        if (!keep)
        {
            try { Directory.Delete(copy, recursive: true); }
            catch (IOException) { }
        }
        else Console.WriteLine("the soaked copy is kept in " + copy);
        return ok ? 0 : 1;
    }

    private static void Sample(SlotSession s, long tick, double meanUs, double maxUs, int saves)
    {
        var managed = SlotSession.ManagedMb(collect: false);
        var live = SlotSession.ManagedMb(collect: true);
        var (rss, _) = SlotSession.ProcessMb();
        Console.WriteLine(F($"{tick,9}  {managed,10:0.0}  {live,7:0.0}  {rss,6:0}  {meanUs,10:0} / {maxUs,-9:0}  {saves,5}  {s.ErrorCount,6}  {s.Counts()}"));
    }

    // "wave W, saved T" from the child: ahead when a later wave or, on the same wave, a later save time.
    private static bool Ahead(string line, int startWave, string startSave)
    {
        var parts = line.Split(';');
        if (parts.Length < 3 || !int.TryParse(parts[1].Trim().Replace("wave ", ""), out var wave)) return false;
        var saved = parts[2].Trim().Replace("saved ", "");
        return wave > startWave || (wave == startWave && string.CompareOrdinal(saved, startSave) > 0);
    }

    // The save time of the child's line as Unix time; the save times are written in UTC.
    private static long? SavedAt(string line)
    {
        var parts = line.Split(';');
        if (parts.Length < 3) return null;
        var saved = parts[2].Trim().Replace("saved ", "");
        return DateTimeOffset.TryParseExact(saved, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t)
            ? t.ToUnixTimeSeconds()
            : null;
    }

    private static (int Code, string Line) Check(string copy, int slot)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(SoakRunner).Assembly.Location);
        foreach (var a in new[] { CheckCommand, "--slot-dir", copy, "--slot", slot.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    /// <summary>The child's side: open the slot (on a copy of its own) and say what it holds, on one line.</summary>
    public static int Info(string[] args)
    {
        if (args.Length < 3 || args[1] != "--slot-dir") { Console.Error.WriteLine($"usage: {CheckCommand} --slot-dir DIR [--slot N]"); return 64; }
        var slot = args.Length >= 5 && args[3] == "--slot" ? int.Parse(args[4], CultureInfo.InvariantCulture) : 0;
        using var s = new SlotSession(args[2], slot);
        if (!s.Loaded) { Console.WriteLine("no session in the slot; wave 0; saved "); return 66; }
        s.Host.Step();
        Console.WriteLine(F($"loaded in {s.LoadMs:0} ms; wave {s.Map._mapGridWaves.waveNum}; saved {s.SavedTime}; {s.Counts()}; {s.ErrorCount} errors"));
        return s.ErrorCount == 0 ? 0 : 1;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
