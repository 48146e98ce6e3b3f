using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

public sealed class IslandTests
{
    private enum Kind { Other, Sea, Land, Forest }

    private static Kind Classify(byte r, byte g, byte b)
    {
        if (b > 100 && b > r + 60 && b > g + 10) return Kind.Sea;
        if (g > 120 && g > r + 35 && g > b + 60) return Kind.Land;
        if (g is > 40 and <= 120 && g > r + 25 && g > b + 15) return Kind.Forest;
        return Kind.Other;
    }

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

            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            var counts = new Dictionary<Kind, int>();
            var samples = 0;
            for (var i = 0; i + 2 < img.Data.Length; i += 3 * 7)
            {
                var k = Classify(img.Data[i], img.Data[i + 1], img.Data[i + 2]);
                counts[k] = counts.GetValueOrDefault(k) + 1;
                samples++;
            }
            string Share(Kind k) => $"{k} {100.0 * counts.GetValueOrDefault(k) / samples:0.0}%";
            var summary = string.Join(", ", new[] { Kind.Sea, Kind.Land, Kind.Forest, Kind.Other }.Select(Share));
            Assert.True(counts.GetValueOrDefault(Kind.Sea) > samples / 100, "too little sea: " + summary);
            Assert.True(counts.GetValueOrDefault(Kind.Land) > samples / 10, "too little open land: " + summary);
            Assert.True(counts.GetValueOrDefault(Kind.Forest) > samples / 20, "too little forest: " + summary);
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
        Assert.Contains("look-at (100.00,", r.Stdout);
    }

    [Fact]
    public void An_unknown_island_is_refused()
    {
        var r = AppRunner.RunHeadless(new[] { "--island-demo", "4321", "--headless" });
        Assert.Equal(66, r.ExitCode);
        Assert.Contains("no island 4321", r.Stderr);
    }
}
