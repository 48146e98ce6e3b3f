using System.Diagnostics;
using System.Globalization;

namespace Ostrivale.Bench;

/// <summary>
/// The late defence of <see cref="TowerBattleBenchmarks"/> ticked by hand: µs per tick (mean,
/// median, p99) and bytes allocated on the main thread per tick, the ticks on which a tower
/// releases a skill apart from the others, and how many of the others allocated at all.
/// </summary>
internal static class TowerBattleRunner
{
    public const string Command = "towers";

    public static int Run(string[] args)
    {
        var ticks = 3000;
        if (args.Length == 3 && args[1] == "--ticks") ticks = int.Parse(args[2], CultureInfo.InvariantCulture);
        else if (args.Length != 1)
        {
            Console.Error.WriteLine($"usage: {Command} [--ticks N]");
            return 64;
        }
        var battle = new TowerBattleBenchmarks();
        battle.Setup();
        // Warm the JIT past the first skill of every tower.
        for (var i = 0; i < 1200; i++) battle.Tick();
        var (towers, soldiers, monsters) = battle.Census();

        var us = new double[ticks];
        long skillBytes = 0, otherBytes = 0;
        int skillTicks = 0, otherTicks = 0, allocating = 0;
        for (var i = 0; i < ticks; i++)
        {
            var releases = battle.NextTickReleases;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            battle.Tick();
            us[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (releases)
            {
                skillTicks++;
                skillBytes += bytes;
            }
            else
            {
                otherTicks++;
                otherBytes += bytes;
                if (bytes > 0) allocating++;
            }
        }
        battle.Cleanup();
        Array.Sort(us);
        Console.WriteLine($"towers {towers}, soldiers {soldiers}, monsters {monsters}, {ticks} ticks");
        Console.WriteLine(FormattableString.Invariant(
            $"tick µs: mean {us.Average():F0}, median {us[ticks / 2]:F0}, p99 {us[(int)(ticks * 0.99)]:F0}"));
        Console.WriteLine(FormattableString.Invariant(
            $"B/tick: {(skillBytes + otherBytes) / (double)ticks:F0} overall; {skillBytes / (double)Math.Max(skillTicks, 1):F0} on the {skillTicks} skill ticks; {otherBytes / (double)Math.Max(otherTicks, 1):F0} on the other {otherTicks}, of which {allocating} allocated"));
        return 0;
    }
}
