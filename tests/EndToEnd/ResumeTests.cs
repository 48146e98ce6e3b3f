using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>A game played in the window, quit, and its slot opened again: the same island on the screen.</summary>
public sealed class ResumeTests
{
    [SkippableFact]
    public void A_quit_session_resumes_showing_the_island_it_was_saved_with()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-resume-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var play = AppRunner.RunWindowed(["--slot", "0", "--map", "1000", "--seed", "3", "--worker-demo",
                "--script", AppRunner.CopyScript(dir.FullName, "resume-play.script"), "--data-dir", data]);
            Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}\n{play.Stderr}");
            var saved = AppRunner.ReadSave(data).gamePros![0]!.MapData;
            Assert.Equal(2, saved.Buildings.Count);

            // Another seed: nothing of the picture may come from the session's random source.
            var again = AppRunner.RunWindowed(["--slot", "0", "--seed", "4",
                "--script", AppRunner.CopyScript(dir.FullName, "resume-again.script"), "--data-dir", data]);
            Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Stderr}");

            var played = Path.Combine(dir.FullName, "played.png");
            IslandColours.AssertLandSeaAndForest(played);
            // The camera, the ground, the forest and the sites are as they were; only settlers that
            // walked on during the frames around the save and the reopening may stand elsewhere.
            var differ = DifferingShare(played, Path.Combine(dir.FullName, "resumed.png"));
            Assert.True(differ < 0.03, $"{differ:P2} of the pixels differ");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The share of pixels whose colour differs clearly between two screenshots of one size.</summary>
    private static double DifferingShare(string a, string b)
    {
        var x = ImageResult.FromMemory(File.ReadAllBytes(a), ColorComponents.RedGreenBlue);
        var y = ImageResult.FromMemory(File.ReadAllBytes(b), ColorComponents.RedGreenBlue);
        Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
        var differ = 0;
        for (var i = 0; i < x.Data.Length; i += 3)
        {
            var d = Math.Max(Math.Abs(x.Data[i] - y.Data[i]), Math.Max(Math.Abs(x.Data[i + 1] - y.Data[i + 1]), Math.Abs(x.Data[i + 2] - y.Data[i + 2])));
            if (d > 40) differ++;
        }
        return differ / (double)(x.Width * x.Height);
    }
}
