using System.Diagnostics;
using System.Globalization;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// The plain timed runner of the late battle (<see cref="BattleScene"/>): after 300 warm-up ticks
/// it times each logic tick (world and effects) and counts the bytes it allocates on the main
/// thread, and prints the mean, median and p99 µs, the bytes per tick and how many ticks allocated.
/// </summary>
internal static class BattleRunner
{
    public const string Command = "battle";

    public static int Run(string[] args)
    {
        var ticks = 2000;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--ticks" && i + 1 < args.Length) ticks = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"usage: {Command} [--ticks N]");
                return 64;
            }
        }
        using var rig = new SessionRig(latePopulation: false);
        BattleScene.Build(rig);
        for (var i = 0; i < 300; i++) tick(rig);
        var times = new List<double>(ticks);
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < ticks; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            tick(rig);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) allocating++;
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle: {rig.Map.GetSoldiers().Count} soldiers, {rig.Map.GetEnemies().Count} monsters, {ticks} ticks: mean {times.Average():0.0} µs, median {times[ticks / 2]:0.0} µs, p99 {times[(int)(ticks * 0.99)]:0.0} µs, {bytes / (double)ticks:0} B/tick, {allocating} ticks allocated"));
        return 0;
    }

    private static void tick(SessionRig rig)
    {
        rig.Map.OnFrameUpdate();
        EffectManager.OnFrameUpdate();
    }
}
