using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>A headless session is a pure function of its seed, island, ticks and the slot it starts from.</summary>
public sealed class ReplayTests
{
    private static byte[] Run(string dataDir, params string[] options)
    {
        var r = AppRunner.RunHeadless(["--headless", "--slot", "0", .. options, "--data-dir", dataDir]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return File.ReadAllBytes(Path.Combine(dataDir, "tmp", "tmp.qvd"));
    }

    [Fact]
    public void The_same_seed_island_and_ticks_write_the_same_save_to_the_byte_and_so_does_the_next_run_on_it()
    {
        var dirs = Enumerable.Range(0, 3).Select(_ => Directory.CreateTempSubdirectory("ostrivale-replay-")).ToArray();
        try
        {
            // Deer wander, workers get ids, and the clock runs: all of it from the seed and the pinned clock.
            string[] game = ["--map", "1001", "--seed", "42", "--ticks", "900"];
            var first = Run(dirs[0].FullName, game);
            Assert.Equal(first, Run(dirs[1].FullName, game));
            Assert.NotEqual(first, Run(dirs[2].FullName, ["--map", "1001", "--seed", "43", "--ticks", "900"]));

            // Going on from the saved world replays too.
            string[] more = ["--seed", "42", "--ticks", "300"];
            var second = Run(dirs[0].FullName, more);
            Assert.Equal(second, Run(dirs[1].FullName, more));
            Assert.NotEqual(first, second);

            var slot = new GameData();
            slot.UnmarshalBinary(second);
            // The headless clock starts at 2026-01-01 00:00:00 UTC: 30 s, then 10 s more, of game time.
            Assert.Equal("2026-01-01 00:00:10", slot.gamePros![0]!.SaveTime);
        }
        finally
        {
            foreach (var d in dirs) d.Delete(recursive: true);
        }
    }
}
