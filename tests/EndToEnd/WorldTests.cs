/*
 * Checks the objects of island 1000 in two ways: by their colours in screenshots from a scripted
 * window session, and by the missing-template messages a headless session logs. The first needs a
 * display and is skipped without one; the second compares the log with the pending list found in
 * the source tree. Both start the game through AppRunner with a temporary data directory that is
 * deleted afterwards.
 */
namespace Ostrivale.Tests.EndToEnd;

/// <summary>The world's objects made from their templates: in the window, and what a session logs of them.</summary>
public sealed class WorldTests
{
    [SkippableFact]
    public void A_session_on_island_1000_shows_its_trees_four_settlers_and_a_deer()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-world-");
        try
        {
            var script = AppRunner.CopyScript(dir.FullName, "world.script");
            var r = AppRunner.RunWindowed(["--slot", "0", "--map", "1000", "--seed", "1", "--script", script, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

            // The script run above must have written both pictures into the temporary directory;
            // they are read only after the exit code has been checked.
            var workers = Path.Combine(dir.FullName, "workers.png");
            var deer = Path.Combine(dir.FullName, "deer.png");
            IslandColours.AssertLandSeaAndForest(workers);
            // Four settlers stand side by side in the middle, each a handful of orange and straw pixels.
            var tunic = WorldColours.Count(workers, 640, 360, 60, WorldColours.Tunic);
            var straw = WorldColours.Count(workers, 640, 360, 60, WorldColours.Straw);
            Assert.True(tunic >= 30 && straw >= 10, $"settlers: {tunic} tunic and {straw} straw pixels");
            // The half size of 30 limits the count to the 60 x 60 pixels round the window's
            // centre, so the script has to have the deer there when the picture is taken.
            var coat = WorldColours.Count(deer, 640, 360, 30, WorldColours.Coat);
            Assert.True(coat >= 10, $"deer: {coat} coat pixels");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_headless_session_finds_the_template_of_every_world_object_it_makes()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-world-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--map", "1000", "--ticks", "30", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);

            // What is still to come is named in the reviewed list; nothing else may be missing.
            var pending = PendingTemplates();
            // Takes the trimmed text after the message prefix on each log line. Lines without the
            // prefix become null, and OfType drops those.
            var missing = r.Stderr.Split('\n')
                .Select(l => l.IndexOf("没有这个模板：", StringComparison.Ordinal) is var i and >= 0 ? l[(i + "没有这个模板：".Length)..].Trim() : null)
                .OfType<string>()
                .ToList();
            // The pending set is held in lower case, so the logged path is lowered before the
            // lookup. An empty list of missing templates passes too.
            Assert.All(missing, path => Assert.Contains(path.ToLowerInvariant(), pending));
            // Map templates may not be missing even if the pending list names them.
            Assert.DoesNotContain(missing, p => p.Contains("/map/", StringComparison.Ordinal));
            Assert.DoesNotContain("用空对象代替", r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static HashSet<string> PendingTemplates()
    {
        // The tests run from a build output folder, so the search climbs from there towards the
        // root until a parent holds the list. The nearest one wins.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var file = Path.Combine(d.FullName, "content", "templates", "pending.txt");
            if (!File.Exists(file)) continue;
            // Text from # onwards is a comment, so a line such as "A/B.prefab # later" becomes
            // "a/b.prefab"; blank and comment-only lines are dropped.
            return File.ReadAllLines(file)
                .Select(l => (l.IndexOf('#') is var i and >= 0 ? l[..i] : l).Trim().ToLowerInvariant())
                .Where(l => l.Length > 0)
                .ToHashSet();
        }
        throw new InvalidOperationException("content/templates/pending.txt not found above " + AppContext.BaseDirectory);
    }
}
