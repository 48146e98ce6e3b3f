/*
 * Starts sessions from command-line options and checks the result in three places: the summary on
 * standard output, the messages on standard error, and the save read back from the data folder.
 * Several headless tests run the game twice on one folder, so that the second run has to load what
 * the first one wrote on quitting. The windowed tests are skipped without a display and judge a
 * screenshot by its colours. Each test has its own temporary folder, so no slot carries over from
 * one test to another.
 */
using GameLib.Data;
using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>Sessions started straight from the command line: headless ticks and saves, and the island in the window.</summary>
public sealed class SessionTests
{
    private static GameData ReadSave(string dataDir) => AppRunner.ReadSave(dataDir);

    [Fact]
    public void Three_hundred_headless_ticks_save_twice_and_on_quit_and_the_next_run_loads_the_slot()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            string[] args = ["--headless", "--slot", "0", "--map", "1000", "--ticks", "300", "--data-dir", dir.FullName];
            var first = AppRunner.RunHeadless(args);
            Assert.True(first.ExitCode == 0, first.Stderr);
            // 300 ticks in 10.0 s make 30 ticks a second. Saves made during the run are counted
            // apart from the one on quit: 2 here, 1 in the 150-tick run and 0 in the 30-tick run
            // of the other checks.
            Assert.Contains("slot 0, map 1000, new session, 300 ticks, 2 saves, 1 on quit, session time 10.0 s", first.Stdout);

            var slot = ReadSave(dir.FullName).gamePros![0]!;
            Assert.Equal("1.0.0", slot.Version);
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", slot.SaveTime);
            Assert.Equal(1000, slot.MapData.MapInitId);
            Assert.Equal(200, slot.MapData.Grid.Count);
            Assert.Equal(4, slot.MapData.Workers.Count);
            Assert.Equal((90f, 50f, 90f, 45f), (slot.MapData.CameraData.X, slot.MapData.CameraData.Y, slot.MapData.CameraData.Z, slot.MapData.CameraData.Fov));
            // Kept for comparison after the second run: the same ids in the same order show that
            // the workers came through loading and saving.
            var workers = slot.MapData.Workers.Select(w => w.Uid).ToList();

            // The island given now is not used: the saved world carries its own.
            var second = AppRunner.RunHeadless(["--headless", "--slot", "0", "--map", "1003", "--ticks", "30", "--data-dir", dir.FullName]);
            Assert.True(second.ExitCode == 0, second.Stderr);
            // One second of play is too short for a save along the way, so the file read next was
            // written by the save on quit.
            Assert.Contains("slot 0, map 1000, saved session loaded, 30 ticks, 0 saves, 1 on quit", second.Stdout);
            Assert.Equal(workers, ReadSave(dir.FullName).gamePros![0]!.MapData.Workers.Select(w => w.Uid));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_late_game_population_walks_in_the_session_and_never_reaches_the_save()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--ticks", "150", "--population", "late", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // The run includes a save while the extra walkers are about, besides the one on quit.
            Assert.Contains("150 ticks, 1 saves, 1 on quit, session time 5.0 s, late-game population of 60 buildings and 220 walkers", r.Stdout);

            var world = ReadSave(dir.FullName).gamePros![0]!.MapData;
            // Only the island's own four workers may remain: no buildings, no soldiers, and no
            // grid cell with code 128, the code that the build demo's house leaves behind.
            Assert.Equal((0, 4, 0, 0), (world.Buildings.Count, world.Workers.Count, world.Soldiers.Count, world.Grid.Sum(c => c.Value.Count(code => code == 128))));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_build_demo_places_a_house_and_a_road_builds_them_and_the_slot_keeps_them()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--ticks", "300", "--build-demo", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);

            var world = ReadSave(dir.FullName).gamePros![0]!.MapData;
            // The order counts as well as the ids: the house, 1001, comes first, then six road
            // pieces of 1013.
            Assert.Equal([1001, 1013, 1013, 1013, 1013, 1013, 1013], world.Buildings.Select(b => b.Id));
            Assert.All(world.Buildings, b => Assert.Equal(0, b.BuildCompletionTime));
            // Seven buildings with seven different ids give 7 - 1 = 6. If two of them shared an
            // id, the result would be 5.
            Assert.Equal(6, world.Buildings.Select(b => b.Uid).Distinct().Count() - 1);
            // The house accounts for the four cells of code 128, and the six road pieces for one
            // cell of 256 each.
            Assert.Equal((4, 6), (world.Grid.Sum(c => c.Value.Count(code => code == 128)), world.Grid.Sum(c => c.Value.Count(code => code == 256))));

            // Run without --build-demo, so the seven buildings found afterwards come from the
            // loaded slot and were not placed again.
            var again = AppRunner.RunHeadless(["--headless", "--slot", "0", "--ticks", "30", "--data-dir", dir.FullName]);
            Assert.True(again.ExitCode == 0, again.Stderr);
            Assert.Equal(7, ReadSave(dir.FullName).gamePros![0]!.MapData.Buildings.Count);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The test puts --headless before each row's options, which is why --bot-shots is refused even
    /// with --bot present, and why --ticks fails for want of --slot alone. Options that are wrong
    /// or lack their partner end with 64. The unknown island 4321 gives 66 when the session is
    /// opened directly, with a message meaning "the island layout library has no such map", but 70
    /// when the bot has to reach it from the title.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--build-demo" }, 64, "--build-demo needs --slot")]
    [InlineData(new[] { "--battle-demo" }, 64, "--battle-demo needs --slot")]
    [InlineData(new[] { "--population", "late" }, 64, "--population needs --slot")]
    [InlineData(new[] { "--slot", "0", "--population", "early" }, 64, "--population knows only \"late\", not \"early\"")]
    [InlineData(new[] { "--slot", "0", "--map", "4321" }, 66, "岛屿布局库里没有这个地图：4321")]
    [InlineData(new[] { "--slot", "8" }, 64, "--slot needs a slot from 0 to 7")]
    [InlineData(new[] { "--map", "1001" }, 64, "--map needs --slot")]
    [InlineData(new[] { "--ticks", "5" }, 64, "--ticks needs --headless and --slot")]
    [InlineData(new[] { "--bot", "robot" }, 64, "--bot knows sensible, houses, not \"robot\"")]
    [InlineData(new[] { "--bot-until-wave", "3" }, 64, "--bot-until-wave needs --bot")]
    [InlineData(new[] { "--bot", "sensible", "--bot-shots", "shots" }, 64, "--bot-shots needs --bot in a window")]
    [InlineData(new[] { "--bot", "sensible", "--script", "any.script" }, 64, "--bot and --script both want the controls")]
    [InlineData(new[] { "--bot", "sensible", "--slot", "0", "--map", "4321" }, 70, "the bot found no way from the title into slot 0 on island 4321")]
    public void A_session_that_cannot_start_is_refused_with_the_reason(string[] options, int exitCode, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", .. options, "--data-dir", dir.FullName]);
            Assert.Equal(exitCode, r.ExitCode);
            Assert.Contains(reason, r.Stderr);
            // A refusal must leave no save behind, or a later run would find a slot that was never
            // played.
            Assert.False(File.Exists(Path.Combine(dir.FullName, "tmp", "tmp.qvd")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_session_on_island_1000_shows_land_sea_and_forest_in_the_window()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "session1000.png");
            var r = AppRunner.RunWindowed(["--slot", "0", "--map", "1000", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            // Checked before the picture is read, so that a missing file fails with the game's
            // error output.
            Assert.True(File.Exists(png), "no screenshot written\n" + r.Stderr);
            Assert.Contains("gamecontrl.start", r.Stderr);

            IslandColours.AssertLandSeaAndForest(png);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_window_opens_the_title_screen_once_the_archives_are_current()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "title.png");
            var r = AppRunner.RunWindowed(["--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            var loaded = r.Stderr.IndexOf("资源加载完毕", StringComparison.Ordinal);
            var init = r.Stderr.IndexOf("game init", StringComparison.Ordinal);
            // The first text means "resources loaded" and must come before "game init". IndexOf
            // gives -1 for a missing text: loaded > 0 rejects that for the first, and init >
            // loaded then rejects it for the second.
            Assert.True(loaded > 0 && init > loaded, r.Stderr);
            Assert.DoesNotContain("[E]", r.Stderr);

            // The title menu's amber first button, over the darkened island picture.
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            var amber = 0;
            for (var i = 0; i + 2 < img.Data.Length; i += 3)
            {
                // Amber is strong red, middling green and little blue: (240, 170, 60) counts,
                // while white fails on its green and blue.
                if (img.Data[i] > 220 && img.Data[i + 1] is > 150 and < 200 && img.Data[i + 2] < 90) amber++;
            }
            // 500 pixels is a patch of only 50 by 10. The check shows that the colour is there,
            // not where the button stands or what shape it has.
            Assert.True(amber > 500, $"no amber button drawn ({amber} pixels)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
