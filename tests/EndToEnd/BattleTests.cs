/*
 * Runs the game's debug battle as a separate process, always in slot 0 with seed 7, and judges it
 * from outside. The two headless tests read the log on stderr and the save file the run leaves
 * behind; the windowed test counts coloured pixels in a screenshot. Each run gets a temporary data
 * folder, which is deleted in a finally block even when an assertion fails.
 */
namespace Ostrivale.Tests.EndToEnd;

/// <summary>The debug battle: monsters landed round a hut walk up, strike it and bring it down, in the window and headless.</summary>
public sealed class BattleTests
{
    /// <summary>The monsters' violet hide, lit or in shade.</summary>
    private static bool Hide(byte r, byte g, byte b) => b >= 70 && b - g >= 35 && r - g >= 15 && r < 200;

    /// <summary>The hut's thatch.</summary>
    private static bool Thatch(byte r, byte g, byte b) => r >= 170 && g >= 120 && b <= 110 && r - b >= 80;

    /// <summary>
    /// The same battle is stopped at two moments: after 30 ticks the hut must still be in the save,
    /// after 900 it must be gone.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(900, false)]
    public void The_landed_monsters_bring_the_hut_down_and_the_slot_keeps_what_stands(int ticks, bool hutStands)
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-battle-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--seed", "7", "--ticks", ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--battle-demo", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("战斗演示：8 个怪物", r.Stderr);

            var world = AppRunner.ReadSave(dir.FullName).gamePros![0]!.MapData;
            // Building id 1001 stands for the hut; the save is checked rather than the log, so
            // this also covers what gets written to the slot.
            Assert.Equal(hutStands, world.Buildings.Any(b => b.Id == 1001));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_first_wave_sails_lands_on_the_map_and_fights_the_soldiers_and_the_losses_are_logged()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-battle-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--seed", "7", "--ticks", "1800", "--battle-demo", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("兵营和 2 个士兵", r.Stderr);
            Assert.DoesNotContain("Exception", r.Stderr);
            // Wave 1's three groups sail; every boat puts its monsters ashore on a cell of the map.
            var landings = System.Text.RegularExpressions.Regex.Matches(r.Stderr, @"敌船靠岸：\((\d+), (\d+)\)，(\d+) 个怪物登陆");
            // At least one boat for each of the three groups; the upper bound catches landings
            // that repeat without end.
            Assert.InRange(landings.Count, 3, 20);
            // The pattern matches digits only, so a negative coordinate would not be matched at
            // all and just the upper limit of 200 needs checking.
            Assert.All(landings, m => Assert.True(int.Parse(m.Groups[1].Value) < 200 && int.Parse(m.Groups[2].Value) < 200, m.Value));
            // Group 1 is the soldiers lost, group 2 the monsters lost and group 3 the monsters in
            // total.
            var tally = System.Text.RegularExpressions.Regex.Match(r.Stderr, @"战斗演示结束：士兵损失 (\d+) / 2，怪物损失 (\d+) / (\d+)，第 1 波");
            Assert.True(tally.Success, r.Stderr);
            var landed = landings.Sum(m => int.Parse(m.Groups[3].Value));
            // The 8 monsters of the demo plus those put ashore must equal the total. With three
            // boats of 4, for example, the tally has to say 20.
            Assert.Equal(8 + landed, int.Parse(tally.Groups[3].Value));
            Assert.True(int.Parse(tally.Groups[2].Value) > 0, tally.Value);

            // The living soldiers are saved with the world.
            var world = AppRunner.ReadSave(dir.FullName).gamePros![0]!.MapData;
            // Two soldiers start, so a tally of one lost must leave exactly one in the save.
            Assert.Equal(2 - int.Parse(tally.Groups[1].Value), world.Soldiers.Count);
            Assert.Equal(1, world.WaveNum);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_window_shows_the_monsters_ashore_round_the_hut()
    {
        // Without a display the test is reported as skipped, with the reason, instead of failing.
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-battle-");
        try
        {
            // The screenshot and the data folder share one temporary parent, so a single delete
            // removes both.
            var png = Path.Combine(dir.FullName, "battle.png");
            var r = AppRunner.RunWindowed(["--slot", "0", "--seed", "7", "--battle-demo", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

            IslandColours.AssertLandSeaAndForest(png);
            // No pixel can count for both colours: Thatch needs g of at least 120 with b at most
            // 110, while Hide needs b to exceed g by 35.
            var hide = WorldColours.Count(png, 640, 330, 260, Hide);
            var thatch = WorldColours.Count(png, 640, 330, 120, Thatch);
            Assert.True(hide >= 60 && thatch >= 100, $"{hide} monster and {thatch} thatch pixels");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
