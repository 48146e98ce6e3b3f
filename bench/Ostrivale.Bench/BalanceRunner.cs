using System.Diagnostics;
using System.Globalization;
using GameLib;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Bench;

/// <summary>
/// The balance curve: a headless new game on an island with a fixed seed, played by
/// <see cref="BalancePlayer"/>, through the waves. Per wave it prints the gold and goods when the
/// wave sails, the monsters it brought, the soldiers, towers and buildings standing, and whether
/// the town held it: every monster of the wave dead before the next one sails, with the barracks
/// still up. The first wave not held is the wave the town fell (monsters still ashore keep razing
/// it, and without a barracks no further wave comes to be held). Without <c>--island</c> or
/// <c>--strategy</c> it plays every island and both strategies, each in a process of its own (the
/// game's managers are static), and prints the table of waves held.
/// </summary>
internal static class BalanceRunner
{
    public const string Command = "balance";

    public static readonly int[] Islands = [1000, 1001, 1002, 1003, 1004];

    public static readonly string[] Strategies = ["sensible", "houses"];

    private const string ResultTag = "RESULT ";

    public static int Run(string[] args)
    {
        int? island = null;
        string? strategy = null;
        var waves = 12;
        var seed = 7;
        var oneSkill = false;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--island" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && Islands.Contains(n))
            {
                island = n;
                i++;
            }
            else if (args[i] == "--strategy" && i + 1 < args.Length && Strategies.Contains(args[i + 1])) strategy = args[++i];
            else if (args[i] == "--waves" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var w) && w > 0)
            {
                waves = w;
                i++;
            }
            else if (args[i] == "--skills" && i + 1 < args.Length && args[i + 1] is "ready" or "wave") oneSkill = args[++i] == "wave";
            else if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s))
            {
                seed = s;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"usage: {Command} [--island {string.Join('|', Islands)}] [--strategy {string.Join('|', Strategies)}] [--waves N] [--seed S] [--skills ready|wave]");
                return 64;
            }
        }
        if (island is { } one && strategy is not null) return Play(one, strategy, waves, seed, oneSkill);
        return PlayAll(island is { } only ? [only] : Islands, strategy is null ? Strategies : [strategy], waves, seed, oneSkill);
    }

    /// <summary>One island, one strategy, in this process.</summary>
    private static int Play(int island, string strategy, int waves, int seed, bool oneSkill)
    {
        using var session = new BalanceSession(island, seed);
        var map = session.Map;
        var player = new BalancePlayer(map, strategy == "sensible") { OneSkillAWave = oneSkill };
        // A wave's monsters are made after its launch has counted it.
        var brought = new Dictionary<int, int>();
        void onMonster(string name, object? data) => brought[map.getWaveNum()] = brought.GetValueOrDefault(map.getWaveNum()) + 1;
        EventCenter.addListener(GameLogic.Map.Wave.MonsterCreateEvent, onMonster);
        var tally = new BalanceTally(map);
        var held = 0;
        int? fell = null;
        var lastAlive = 0;
        var lastWave = 0;
        var maxFrames = BalanceTally.BuildUpFrames + (waves + 1) * (int)(MapGridWaves.AttackInterval * 30) + 600;
        var frame = 0;
        Console.WriteLine($"island {island} {strategy} seed {seed}{(oneSkill ? ", one skill a wave" : "")}");
        for (; frame < maxFrames && fell is null; frame++)
        {
            if (!session.Host.Step()) break;
            if (frame % 30 == 29) player.Act(30);
            var wave = map.getWaveNum();
            if (wave != lastWave)
            {
                // The wave before has had its 300 s: held when nothing of it is left ashore.
                if (lastWave > 0)
                {
                    var ok = lastAlive == 0 && tally.BarracksStands();
                    Console.WriteLine(tally.Row(lastWave, brought.GetValueOrDefault(lastWave), ok));
                    if (ok) held = lastWave;
                    else fell = lastWave;
                }
                tally.WaveSails(frame);
                lastWave = wave;
                if (held >= waves) break;
            }
            else if (lastWave > 0 && !tally.BarracksStands() && fell is null)
            {
                // No barracks, no next wave: the one under way is the last the town saw.
                Console.WriteLine(tally.Row(lastWave, brought.GetValueOrDefault(lastWave), false));
                fell = lastWave;
            }
            lastAlive = BalanceTally.Alive(map);
        }
        EventCenter.removeListener(GameLogic.Map.Wave.MonsterCreateEvent, onMonster);
        var summary = string.Create(CultureInfo.InvariantCulture,
            $"{ResultTag}{island} {strategy} held {held} fell {(fell is { } f ? f.ToString(CultureInfo.InvariantCulture) : "-")} frames {frame} skills {player.SkillsCast} items {player.ItemsUsed} {tally.Standing()}");
        Console.WriteLine(summary);
        return 0;
    }

    /// <summary>Every pair in a child process of its own, a few at a time, then the table.</summary>
    private static int PlayAll(IReadOnlyList<int> islands, IReadOnlyList<string> strategies, int waves, int seed, bool oneSkill)
    {
        var jobs = new List<(int Island, string Strategy)>();
        foreach (var i in islands)
        {
            foreach (var s in strategies) jobs.Add((i, s));
        }
        var results = new string?[jobs.Count];
        var logs = new string[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(5, Environment.ProcessorCount / 2)) }, k =>
        {
            var (i, s) = jobs[k];
            var psi = SelfCommand();
            foreach (var a in new[] { Command, "--island", i.ToString(CultureInfo.InvariantCulture), "--strategy", s, "--waves", waves.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            if (oneSkill) psi.ArgumentList.Add("--skills");
            if (oneSkill) psi.ArgumentList.Add("wave");
            psi.RedirectStandardOutput = true;
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("the child run did not start");
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            logs[k] = output;
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith(ResultTag, StringComparison.Ordinal)) results[k] = line[ResultTag.Length..].Trim();
            }
        });
        for (var k = 0; k < jobs.Count; k++) Console.Write(logs[k]);
        Console.WriteLine();
        Console.WriteLine("| island | strategy | waves held | town fell at |");
        Console.WriteLine("|---|---|---|---|");
        for (var k = 0; k < jobs.Count; k++)
        {
            var parts = (results[k] ?? "").Split(' ');
            var heldText = parts.Length > 3 ? parts[3] : "?";
            var fellText = parts.Length > 5 ? parts[5] : "?";
            Console.WriteLine($"| {jobs[k].Island} | {jobs[k].Strategy} | {heldText} | {fellText} |");
        }
        return Array.TrueForAll(results, r => r is not null) ? 0 : 1;
    }

    /// <summary>This program again: through the dotnet host when it was started as a library.</summary>
    private static ProcessStartInfo SelfCommand()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(BalanceRunner).Assembly.Location);
        return psi;
    }
}
