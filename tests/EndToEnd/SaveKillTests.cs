using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Xunit.Abstractions;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>
/// The game killed outright (SIGKILL) at seeded points while it saves, again and again on the same
/// data folder, as a player's machine might lose power: every time the slot loads, in the test's
/// reader and in the next session, and holds at least the last save the game said was on disk.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const int Chains = 13;
    private const int KillsPerChain = 8;
    private const int Seed = 20_261_228;

    /// <summary>Only a guard against a hung child: every wait ends on an output line long before.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);

    private sealed record ChainResult(int Kills, int MidWrite, int Saves);

    [Fact]
    public void Killed_while_saving_the_slot_still_loads_and_is_never_older_than_the_last_save_on_disk()
    {
        var results = new ConcurrentBag<ChainResult>();
        var failures = new ConcurrentBag<string>();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, Chains) };
        Parallel.For(0, Chains, parallel, chain =>
        {
            try
            {
                results.Add(RunChain(chain));
            }
            catch (Exception e)
            {
                failures.Add($"chain {chain}: {e}");
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
        Assert.True(results.Sum(r => r.Kills) >= 100);
        output.WriteLine($"{results.Sum(r => r.Kills)} kills, {results.Sum(r => r.MidWrite)} of them with a write under way, {results.Sum(r => r.Saves)} saves seen on disk");
    }

    private static ChainResult RunChain(int chain)
    {
        var random = new Random(Seed + chain);
        var dir = Directory.CreateTempSubdirectory("ostrivale-kill-");
        var tmp = Path.Combine(dir.FullName, "tmp");
        try
        {
            var clock = 1_767_225_600L;
            var onDisk = "";
            int midWrite = 0, saves = 0;
            for (var kill = 0; kill < KillsPerChain; kill++)
            {
                var extra = kill == 0 ? new[] { "--worker-demo" } : [];
                using var game = Child.Start(["--headless", "--data-dir", dir.FullName, "--slot", "0", "--map", "1000", "--seed", "7",
                    "--ticks", "10000000", "--report-saves", "--clock", clock.ToString(CultureInfo.InvariantCulture), .. extra]);

                var opened = game.NextLine("opened:");
                var expectOpen = onDisk.Length == 0 ? "new session, save time " : "saved session loaded, save time " + onDisk;
                Assert.True(opened.EndsWith(expectOpen, StringComparison.Ordinal), $"kill {kill}: {opened}, expected {expectOpen}\n{game.Errors}");

                // A seeded point: after one to three saves are on disk, at once, as the next write is
                // seen under way, or after a seeded spin.
                var landed = "";
                var wait = random.Next(1, 4);
                for (var i = 0; i < wait; i++) landed = SaveTime(game.NextLine("saved:"));
                switch (random.Next(3))
                {
                    case 0:
                        break;
                    case 1:
                        while (!WriteUnderWay(tmp) && !game.HasLine()) Thread.SpinWait(50);
                        break;
                    default:
                        Thread.SpinWait(random.Next(0, 3_000_000));
                        break;
                }
                game.Kill();
                if (WriteUnderWay(tmp)) midWrite++;

                var slot = AppRunner.ReadSave(dir.FullName).gamePros![0]!;
                Assert.True(string.CompareOrdinal(slot.SaveTime, landed) >= 0, $"kill {kill}: the slot holds {slot.SaveTime}, older than the save {landed} on disk");
                Assert.Equal(200, slot.MapData.Grid.Count);
                Assert.Equal(4, slot.MapData.Workers.Count);
                onDisk = slot.SaveTime;
                saves += wait;
                // The next start is later than anything saved, as on a player's clock.
                clock = DateTimeOffset.ParseExact(onDisk, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal).ToUnixTimeSeconds() + 60;
            }

            // A session that ends on its own: it loads what the last kill left and saves over it.
            var end = AppRunner.RunHeadless(["--headless", "--data-dir", dir.FullName, "--slot", "0", "--ticks", "30", "--report-saves",
                "--clock", clock.ToString(CultureInfo.InvariantCulture)]);
            Assert.True(end.ExitCode == 0, end.Stderr);
            Assert.Contains("opened: slot 0, saved session loaded, save time " + onDisk, end.Stdout);
            Assert.False(WriteUnderWay(tmp));
            return new ChainResult(KillsPerChain, midWrite, saves);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string SaveTime(string line) => line[(line.IndexOf("save time ", StringComparison.Ordinal) + "save time ".Length)..];

    /// <summary>A temporary file of the atomic write is beside the save: a write has started and not been renamed.</summary>
    private static bool WriteUnderWay(string folder)
    {
        if (!Directory.Exists(folder)) return false;
        foreach (var f in Directory.EnumerateFiles(folder))
        {
            if (FileStore.IsTemporaryName(Path.GetFileName(f))) return true;
        }
        return false;
    }

    /// <summary>The game as a child process whose output lines the test waits on.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _process;
        private readonly BlockingCollection<string> _lines = new();
        private readonly ConcurrentQueue<string> _errors = new();

        private Child(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) _lines.CompleteAdding();
                else _lines.Add(e.Data);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                _errors.Enqueue(e.Data);
                while (_errors.Count > 40) _errors.TryDequeue(out var _);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Errors => string.Join("\n", _errors);

        public static Child Start(IEnumerable<string> args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(AppRunner.AppDll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            return new Child(Process.Start(psi) ?? throw new InvalidOperationException("could not start the game"));
        }

        /// <summary>The next line that starts with <paramref name="prefix"/>; the ones before it are passed over.</summary>
        public string NextLine(string prefix)
        {
            while (true)
            {
                if (!_lines.TryTake(out var line, Guard))
                    throw new TimeoutException($"no \"{prefix}\" line within {Guard.TotalSeconds} s\n{Errors}");
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
        }

        public bool HasLine() => _lines.Count > 0 || _lines.IsCompleted;

        /// <summary>SIGKILL: no quit path, no flush, nothing of the game runs after it.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: false);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
            _lines.Dispose();
        }
    }
}
