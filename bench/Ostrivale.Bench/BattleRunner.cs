using System.Diagnostics;
using System.Globalization;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// The plain timed runner of the late battle (<see cref="BattleScene"/>): after 300 warm-up ticks
/// it times each logic tick (world and effects) and counts the bytes it allocates on the main
/// thread, and prints the mean, median and p99 µs, the bytes per tick, how many ticks allocated and
/// the most one did. <c>--scene monsters</c> or <c>soldiers</c> leaves the other side out;
/// <c>--alloc</c> prints instead where the bytes come from (<see cref="AllocationProfile"/>).
/// </summary>
internal static class BattleRunner
{
    public const string Command = "battle";

    public static int Run(string[] args)
    {
        var ticks = 2000;
        var profile = false;
        var scene = "full";
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--ticks" && i + 1 < args.Length) ticks = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--alloc") profile = true;
            else if (args[i] == "--scene" && i + 1 < args.Length && args[i + 1] is "full" or "monsters" or "soldiers") scene = args[++i];
            else
            {
                Console.Error.WriteLine($"usage: {Command} [--ticks N] [--scene full|monsters|soldiers] [--alloc]");
                return 64;
            }
        }
        using var rig = new SessionRig(latePopulation: false);
        BattleScene.Build(rig, scene == "monsters" ? 0 : BattleScene.Soldiers, scene == "soldiers" ? 0 : BattleScene.Monsters);
        for (var i = 0; i < 300; i++) tick(rig);
        if (profile)
        {
            using var listener = new AllocationProfile();
            for (var i = 0; i < ticks; i++) listener.Tick(rig.Map);
            listener.Print(ticks);
            return 0;
        }
        var times = new List<double>(ticks);
        long bytes = 0;
        var allocating = 0;
        long largest = 0;
        for (var i = 0; i < ticks; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            tick(rig);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) allocating++;
            largest = Math.Max(largest, b);
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle: {rig.Map.GetSoldiers().Count} soldiers, {rig.Map.GetEnemies().Count} monsters, {ticks} ticks: mean {times.Average():0.0} µs, median {times[ticks / 2]:0.0} µs, p99 {times[(int)(ticks * 0.99)]:0.0} µs, {bytes / (double)ticks:0} B/tick, {allocating} ticks allocated, the most {largest} B"));
        return 0;
    }

    private static void tick(SessionRig rig)
    {
        rig.Map.OnFrameUpdate();
        EffectManager.OnFrameUpdate();
    }
}
