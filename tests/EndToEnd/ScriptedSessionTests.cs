/*
 * Plays input scripts against the game and judges each run by its exit code, its error output and
 * the files it leaves. The two windowed tests copy a ready script into a temporary folder, run it,
 * and look for its screenshots there; the first also decodes the save written on quitting. The
 * last test needs no display: it writes faulty scripts itself and expects the run to stop with the
 * script's name and line number.
 */
using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The game in a window, driven by an input script alone, as a player would click through it.</summary>
public sealed class ScriptedSessionTests
{
    [SkippableFact]
    public void A_script_clicks_start_picks_a_slot_and_an_island_and_quitting_saves_the_session()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-script-");
        try
        {
            // The screenshots it takes land beside the script.
            var script = AppRunner.CopyScript(dir.FullName, "new-session.script");
            // A folder of its own keeps the game's data apart from the script and its screenshots.
            var data = Path.Combine(dir.FullName, "data");

            var r = AppRunner.RunWindowed(["--script", script, "--data-dir", data, "--seed", "7"]);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "title.png", "slots.png", "islands.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);
            IslandColours.AssertLandSeaAndForest(Path.Combine(dir.FullName, "session.png"));

            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(data, "tmp", "tmp.qvd")));
            var slot = save.gamePros![0];
            Assert.NotNull(slot);
            // The command line names neither slot nor island, so 1001 in the first slot can only
            // come from the script's clicks.
            Assert.Equal(1001, slot!.MapData.MapInitId);
            Assert.Equal(4, slot.MapData.Workers.Count);
            // The other slots stay null: the session was saved to the picked slot alone.
            Assert.All(save.gamePros.Skip(1), s => Assert.Null(s));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void In_a_window_a_tap_between_two_frames_presses_a_button_escape_closes_the_settings_and_quit_quits()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-script-");
        try
        {
            var script = AppRunner.CopyScript(dir.FullName, "back-key.script");

            // Each step is a wait in the script: a lost tap or an Escape that closed nothing exits with 70.
            var r = AppRunner.RunWindowed(["--script", script, "--data-dir", Path.Combine(dir.FullName, "data")]);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            // The text means "input script stopped".
            Assert.DoesNotContain("输入脚本停止", r.Stderr);
            foreach (var shot in new[] { "title.png", "settings.png", "closed.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_script_that_points_at_nothing_stops_the_run_with_the_line_that_failed()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-script-");
        try
        {
            var script = Path.Combine(dir.FullName, "lost.script");
            File.WriteAllText(script, "1 wait StartBtn 900\n+1 click NoSuchButton\n");
            var r = AppRunner.RunHeadless(["--headless", "--frames", "2000", "--script", script, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.Equal(70, r.ExitCode);
            Assert.Contains("lost.script:2: no visible object NoSuchButton", r.Stderr);

            // A lone number after click is taken as a pixel without its y. Such a malformed line
            // ends with 65, while the well-formed click above, which failed only when it was
            // played, ended with 70.
            File.WriteAllText(script, "1 click 10\n");
            r = AppRunner.RunHeadless(["--headless", "--script", script]);
            Assert.Equal(65, r.ExitCode);
            Assert.Contains("lost.script:1: a pixel needs x and y", r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
