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
            // The camera looks at the settlers' camp inland: ground and forest, the sea is optional.
            IslandColours.AssertLandSeaAndForest(played, needSea: false);
            // The camera, the ground, the forest and the sites are as they were; only settlers that
            // walked on during the frames around the save and the reopening may stand elsewhere.
            // A session opens with the notice of the element of the hour in its place over the skill
            // bar, which had long gone from the picture of the played game: the band from the top of
            // that place down is left out.
            var toastTop = 720 - (int)GameLogic.UI.MainUI.BattleMainUI.ToastSlotTop;
            var differ = DifferingShare(played, Path.Combine(dir.FullName, "resumed.png"), upToRow: toastTop);
            Assert.True(differ < 0.03, $"{differ:P2} of the pixels differ");

            // Soldiers on a shore and a sea boat off it, where the camera looks, then two more resumes.
            var content = AppRunner.ReadSave(data);
            AddShoreGuardAndBoat(content.gamePros![0]!.MapData);
            File.WriteAllBytes(Path.Combine(data, "tmp", "tmp.qvd"), content.MarshalBinary());
            var shots = new List<string>();
            foreach (var name in new[] { "shore1.png", "shore2.png" })
            {
                var script = Path.Combine(dir.FullName, "shore.script");
                File.WriteAllText(script, File.ReadAllText(Path.Combine(dir.FullName, "resume-again.script")).Replace("resumed.png", name, StringComparison.Ordinal));
                var r = AppRunner.RunWindowed(["--slot", "0", "--seed", (5 + shots.Count).ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--data-dir", data]);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
                shots.Add(Path.Combine(dir.FullName, name));
                var world = AppRunner.ReadSave(data).gamePros![0]!.MapData;
                Assert.Equal((2, 1), (world.Soldiers.Count, world.Boats.Count));
            }
            var shore = DifferingShare(shots[0], shots[1]);
            Assert.True(shore < 0.03, $"{shore:P2} of the pixels differ on the shore");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Two soldiers on the land cell of the coast nearest the settlers' camp, a sea boat two cells
    /// out at sea from it, and the camera moved to look at them as it looked at the camp.
    /// </summary>
    private static void AddShoreGuardAndBoat(GameLogic.Data.MapInfoData world)
    {
        int Code(int x, int y) => (uint)x < 200 && (uint)y < 200 ? world.Grid[x].Value[y] : -1;
        (int X, int Y, int Dx, int Dy)? best = null;
        var bestDistance = int.MaxValue;
        for (var x = 0; x < 200; x++)
        {
            for (var y = 0; y < 200; y++)
            {
                if (Code(x, y) != 1) continue;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    if (Code(x + dx, y + dy) != 0 || Code(x + 3 * dx, y + 3 * dy) != 0) continue;
                    var d = (x - 95) * (x - 95) + (y - 97) * (y - 97);
                    if (d < bestDistance) (bestDistance, best) = (d, (x, y, dx, dy));
                }
            }
        }
        var (lx, ly, sx, sy) = best ?? throw new InvalidOperationException("no coast on the island");
        float World(int cell) => cell - 100 + 0.99f;
        world.Soldiers.Add(new GameLogic.Data.SoldierSD { Id = 1001, X = World(lx) - 0.4f, Y = World(ly) - 0.4f, BuildingUID = "" });
        world.Soldiers.Add(new GameLogic.Data.SoldierSD { Id = 1002, X = World(lx) + 0.4f, Y = World(ly) + 0.4f, BuildingUID = "" });
        world.Boats.Add(new GameLogic.Data.BoatSD { Id = 22, Uid = "boat-e2e", ResId = 22, X = World(lx + 3 * sx), Y = World(ly + 3 * sy), BuildingUID = "" });
        var target = (X: World(lx) + 1.5f * sx, Z: World(ly) + 1.5f * sy);
        world.CameraData = new GameLogic.Data.CameraData { X = target.X + 14, Y = 13, Z = target.Z + 15.5f, Fov = 32 };
    }

    /// <summary>The share of pixels whose colour differs clearly between two screenshots of one size.</summary>
    private static double DifferingShare(string a, string b, int upToRow = int.MaxValue)
    {
        var x = ImageResult.FromMemory(File.ReadAllBytes(a), ColorComponents.RedGreenBlue);
        var y = ImageResult.FromMemory(File.ReadAllBytes(b), ColorComponents.RedGreenBlue);
        Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
        var differ = 0;
        var end = Math.Min(x.Data.Length, upToRow * x.Width * 3);
        for (var i = 0; i < end; i += 3)
        {
            var d = Math.Max(Math.Abs(x.Data[i] - y.Data[i]), Math.Max(Math.Abs(x.Data[i + 1] - y.Data[i + 1]), Math.Abs(x.Data[i + 2] - y.Data[i + 2])));
            if (d > 40) differ++;
        }
        return differ / (double)(end / 3);
    }
}
