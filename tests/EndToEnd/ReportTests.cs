/*
 * Runs the game through AppRunner and checks what it tells about its own speed. With --report the
 * evidence is one summary line on standard output, found by its prefix and matched against the
 * shared s_figures, whose first group is the frame count. With --frame-stats it is a screenshot,
 * whose pixels are searched for the panel. Each test works in a temporary folder that it deletes
 * at the end, and the windowed ones are skipped when AppRunner.WhyNoDisplay gives a reason.
 */
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The frame-time summary of <c>--report</c>, headless and in the window, and the multisampling setting.</summary>
public sealed class ReportTests
{
    /// <summary>
    /// The \1 repeats the captured frame count, so a line like "60 frames ... (in 3 of 59 frames)"
    /// does not match. A decimal comma or NaN in place of a figure fails the match too.
    /// </summary>
    private static readonly Regex s_figures = new(@": (\d+) frames, [\d.]+ fps, frame ms p50 [\d.]+ p95 [\d.]+ p99 [\d.]+ max [\d.]+ \(mean update [\d.]+, draw [\d.]+, swap [\d.]+\), \d+ B allocated per frame \(in \d+ of \1 frames\); cpu [\d.]+ ms per frame on all threads; memory \d+ MB, peak \d+ MB");

    [Fact]
    public void A_headless_session_reports_its_frames_after_the_warm_up()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--ticks", "90", "--report", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Single throws unless exactly one line has this prefix. No --map is passed, so the
            // prefix also pins 1000 as the island a new slot gets.
            var line = r.Stdout.Split('\n').Single(l => l.StartsWith("report: headless session, map 1000: ", StringComparison.Ordinal));
            var m = s_figures.Match(line);
            Assert.True(m.Success, line);
            Assert.Equal("60", m.Groups[1].Value); // 90 ticks, one a frame, less 30 of warm-up
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_frame_time_overlay_is_a_panel_in_the_top_left_corner()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "overlay.png");
            var r = AppRunner.RunWindowed(["--slot", "0", "--frame-stats", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            // The panel's fill is the interface's dark slate, #1A2430, found nowhere on the island.
            double Slate(int x0, int y0, int x1, int y1)
            {
                var n = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        // Three bytes a pixel, row after row: in an image 1280 wide, pixel (30,
                        // 30) starts at byte (30 * 1280 + 30) * 3 = 115290.
                        var i = (y * img.Width + x) * 3;
                        if (Math.Abs(img.Data[i] - 0x1A) < 6 && Math.Abs(img.Data[i + 1] - 0x24) < 6 && Math.Abs(img.Data[i + 2] - 0x30) < 6) n++;
                    }
                }
                // The cast keeps the division from truncating to 0. The corner rectangle has 250 *
                // 200 = 50,000 pixels, so a share over 0.4 means more than 20,000 of slate.
                return n / (double)((x1 - x0) * (y1 - y0));
            }
            Assert.True(Slate(30, 30, 280, 230) > 0.4, $"no panel in the corner: {Slate(30, 30, 280, 230):P0} slate");
            // Rules out a picture that is slate all over, which would pass the check above.
            Assert.True(Slate(400, 300, 900, 600) < 0.01);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("auto")]
    [InlineData("on")]
    public void A_window_reports_its_frames_and_its_multisampling(string msaa)
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunWindowed(["--slot", "0", "--frames", "20", "--report", "--msaa", msaa, "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            // SingleOrDefault gives null when no line fits, so the next assert can show the whole
            // output; two such lines still throw.
            var line = r.Stdout.Split('\n').SingleOrDefault(l => l.StartsWith("report: session, slot 0, map 1000, window 1280x720, ", StringComparison.Ordinal));
            Assert.True(line is not null, r.Stdout);
            var m = s_figures.Match(line);
            Assert.True(m.Success, line);
            // Equal to --frames: no warm-up is taken off this short run.
            Assert.Equal("20", m.Groups[1].Value);
            // Software renderers cannot afford multisampling, so auto leaves it off there; on forces it.
            var software = Regex.IsMatch(line, "llvmpipe|softpipe|swrast|SwiftShader", RegexOptions.IgnoreCase);
            // The renderer is looked up in the report line itself, so the expected value for auto
            // follows the machine the test runs on.
            var expected = msaa == "on" || !software ? "msaa 4x" : "msaa off";
            Assert.Contains(expected + ":", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
