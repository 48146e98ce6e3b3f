/*
 * Starts the island preview as a separate process and checks what it leaves behind: a screenshot
 * with enough sea, land and forest, the camera limits printed on stdout, or a refusal for an
 * unknown island. Only the screenshot needs a display and may be skipped; the headless tests run
 * anywhere.
 */
namespace Ostrivale.Tests.EndToEnd;

public sealed class IslandTests
{
    [SkippableFact]
    public void The_island_preview_shows_land_sea_and_forest()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "island1000.png");
            var r = AppRunner.RunWindowed(new[] { "--island-demo", "1000", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data") });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.True(File.Exists(png), "no screenshot written\n" + r.Stderr);

            IslandColours.AssertLandSeaAndForest(png);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_island_preview_keeps_the_camera_within_its_bounds_headless()
    {
        var r = AppRunner.RunHeadless(new[] { "--island-demo", "1000", "--headless" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The scripted drag pulls the look-at point past the east edge; the wheel zooms out past the limit.
        Assert.Contains("field of view 60", r.Stdout);
        // The comma ends the first coordinate, so it must read exactly 100.00 while the second is
        // left open.
        Assert.Contains("look-at (100.00,", r.Stdout);
    }

    [Fact]
    public void An_unknown_island_is_refused()
    {
        var r = AppRunner.RunHeadless(new[] { "--island-demo", "4321", "--headless" });
        // The exact code is checked, so a crash with some other non-zero code does not pass as a
        // refusal.
        Assert.Equal(66, r.ExitCode);
        Assert.Contains("no island 4321", r.Stderr);
    }
}
