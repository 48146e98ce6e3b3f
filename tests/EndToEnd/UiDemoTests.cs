/*
 * Starts the game with its interface demo in a window, has it write a screenshot and checks the
 * picture by colour statistics instead of comparing it with a stored image. Sample measures a
 * coarse grid over the panel area for darkness and variety, while Count goes through all pixels
 * for one colour range. The thresholds are loose, so small drawing differences do not fail the
 * test.
 */
using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

public sealed class UiDemoTests
{
    [SkippableFact]
    public void The_interface_demo_draws_every_widget_in_a_screenshot()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "ui.png");
            var r = AppRunner.RunWindowed(new[] { "--ui-demo", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data") });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.True(File.Exists(png), "no screenshot written\n" + r.Stderr);
            // The exit code alone is not enough: a run that ends with 0 but logged an error line
            // also fails.
            Assert.DoesNotContain("[E]", r.Stderr);

            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);

            // The centre of the window is the demo panel, not the sea behind it: dark, and busy with controls.
            var (dark, colours) = Sample(img, 200, 140, 1080, 600);
            Assert.True(dark > 0.5, $"only {dark:P0} of the panel area is dark");
            Assert.True(colours > 40, $"the panel area is nearly flat: {colours} colours");
            // The primary buttons' amber appears.
            Assert.True(Count(img, (r, g, b) => r > 220 && g is > 150 and < 200 && b < 90) > 500, "no amber button drawn");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Looks at one pixel in 7 each way; the box from (200, 140) to (1080, 600) gives 126 x 66 =
    /// 8,316 points. The right and bottom edges are exclusive, and the box must lie inside the
    /// image and not be empty, or the share is 0 / 0.
    /// </summary>
    private static (double DarkShare, int Colours) Sample(ImageResult img, int x0, int y0, int x1, int y1)
    {
        var colours = new HashSet<int>();
        int dark = 0, n = 0;
        for (var y = y0; y < y1; y += 7)
        {
            for (var x = x0; x < x1; x += 7)
            {
                var i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                colours.Add(r << 16 | g << 8 | b);
                // Dark means the three channels add up to less than 200 of 765.
                if (r + g + b < 200) dark++;
                n++;
            }
        }
        return (dark / (double)n, colours.Count);
    }

    private static int Count(ImageResult img, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (var i = 0; i < img.Data.Length; i += 3)
        {
            if (match(img.Data[i], img.Data[i + 1], img.Data[i + 2])) count++;
        }
        return count;
    }
}
