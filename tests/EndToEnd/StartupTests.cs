using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

public sealed class StartupTests
{
    [SkippableFact]
    public void The_window_shows_a_scene_in_a_screenshot()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var r = AppRunner.RunWindowed(new[] { "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data") });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.True(File.Exists(png), "no screenshot written\n" + r.Stderr);

            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colours = new HashSet<int>();
            for (var i = 0; i < img.Data.Length; i += 3 * 97)
            {
                colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            }
            Assert.True(colours.Count > 20, $"the picture is nearly flat: {colours.Count} colours");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Headless_frames_print_a_summary_and_exit_cleanly_and_a_fresh_start_opens_the_title_on_the_same_frame_each_time()
    {
        var dirs = Enumerable.Range(0, 2).Select(_ => Directory.CreateTempSubdirectory("ostrivale-e2e-")).ToArray();
        try
        {
            var summaries = dirs.Select(dir =>
            {
                var r = AppRunner.RunHeadless(new[] { "--headless", "--frames", "300", "--data-dir", dir.FullName });
                Assert.True(r.ExitCode == 0, r.Stderr);
                return r.Stdout.Split('\n').Single(l => l.StartsWith("headless:", StringComparison.Ordinal));
            }).ToList();

            Assert.Contains("300 frames", summaries[0]);
            Assert.Matches(@"title screen open from frame \d+$", summaries[0].TrimEnd());
            Assert.Equal(summaries[0], summaries[1]);
        }
        finally
        {
            foreach (var d in dirs) d.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unknown_option_is_refused_with_the_usage()
    {
        var r = AppRunner.RunHeadless(new[] { "--hedless" });
        Assert.Equal(64, r.ExitCode);
        Assert.Contains("unknown option --hedless", r.Stderr);
        Assert.Contains("Usage", r.Stderr);
    }
}
