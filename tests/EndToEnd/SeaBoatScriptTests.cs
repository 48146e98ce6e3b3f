namespace Ostrivale.Tests.EndToEnd;

/// <summary>The sea boat loaded and sent off with the pointer alone, in a window, on the trade demo's pier and boat.</summary>
public sealed class SeaBoatScriptTests
{
    [SkippableFact]
    public void A_click_on_the_boat_opens_its_loading_screen_and_the_pointer_loads_part_of_the_pier_and_sends_it_out()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-seaboat-");
        try
        {
            var script = Path.Combine(dir.FullName, "sea-boat.script");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "sea-boat.script"), script);
            var data = Path.Combine(dir.FullName, "data");

            var r = AppRunner.RunWindowed(["--slot", "0", "--seed", "7", "--trade-demo", "--script", script, "--data-dir", data], timeoutSeconds: 600);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "sea-boat-screen.png", "sea-boat-loaded.png", "sea-boat-sailing.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);
            // Six of the ten spears and two of the four chairs went aboard; the player, not the demo, sent it.
            Assert.Contains("Spear  numA:4  numB:6", r.Stderr);
            Assert.Contains("Chair  numA:2  numB:2", r.Stderr);
            Assert.Contains("贸易演示：海船由装船界面送出海", r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
