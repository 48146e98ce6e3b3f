using System.Diagnostics;
using System.Globalization;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// The plain timed runner: steps a headless session frame by frame and reports the time and the
/// bytes allocated on the main thread per frame, steady frames apart from the auto-save frames (the
/// one that encodes the snapshot and the one that sees it written), with how many steady frames
/// allocated anything at all, then the logic tick on its own. Each scene runs in a process of its own, since the game's
/// managers are static.
/// </summary>
internal static class FrameRunner
{
    public const string Command = "frames";

    private static readonly string[] s_scenes = { "island", "late", "walkers", "workers" };

    public static int Run(string[] args)
    {
        var frames = 3000;
        string? scene = null;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                default: Console.Error.WriteLine($"usage: {Command} [--frames N] [--scene {string.Join('|', s_scenes)}]"); return 64;
            }
        }
        if (scene is null)
        {
            Console.WriteLine(Header);
            foreach (var s in s_scenes)
            {
                var code = RunChild(s, frames);
                if (code != 0) return code;
            }
            return 0;
        }
        if (!s_scenes.Contains(scene)) { Console.Error.WriteLine("unknown scene " + scene); return 64; }
        Console.WriteLine(Measure(scene, frames));
        return 0;
    }

    private const string Header =
        "scene   frames  steady mean µs  median µs  p99 µs  B/steady frame  allocating  save frames  save mean µs  tick µs  tick B  workers  plans/tick";

    private static int RunChild(string scene, int frames)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run through the dotnet host, the assembly is the first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(FrameRunner).Assembly.Location);
        foreach (var a in new[] { Command, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        Console.Write(p.StandardOutput.ReadToEnd());
        p.WaitForExit();
        return p.ExitCode;
    }

    private static string Measure(string scene, int frames)
    {
        using var rig = new SessionRig(latePopulation: scene == "late", walkers: scene is "walkers" or "workers", sites: scene == "workers");
        var measured = SteadyFrames.Run(rig.Host, frames);
        var steady = measured.Steady;
        var saveTimes = measured.Saves;
        var steadyBytes = measured.Bytes;
        var allocating = measured.Allocating;
        var tick = Stopwatch.GetTimestamp;

        const int ticks = 3000;
        var plansBefore = rig.PlanRequests();
        var tickBefore = GC.GetAllocatedBytesForCurrentThread();
        var tt = tick();
        for (var i = 0; i < ticks; i++) rig.LogicTick();
        var tickUs = Stopwatch.GetElapsedTime(tt).TotalMicroseconds / ticks;
        var tickBytes = (GC.GetAllocatedBytesForCurrentThread() - tickBefore) / (double)ticks;
        var plansPerTick = (rig.PlanRequests() - plansBefore) / (double)ticks;

        steady.Sort();
        var mean = steady.Average();
        var median = steady[steady.Count / 2];
        var p99 = steady[Math.Min(steady.Count - 1, (int)(steady.Count * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{scene,-7} {frames,6}  {mean,14:0.0}  {median,9:0.0}  {p99,6:0.0}  {steadyBytes / (double)steady.Count,14:0}  {allocating,10}  {saveTimes.Count,11}  {(saveTimes.Count > 0 ? saveTimes.Average() : 0),12:0}  {tickUs,7:0.00}  {tickBytes,6:0}  {rig.Map.getPersonNum(),7}  {plansPerTick,10:0.00}");
    }
}
