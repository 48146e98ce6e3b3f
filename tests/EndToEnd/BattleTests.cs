namespace Ostrivale.Tests.EndToEnd;

/// <summary>The debug battle: monsters landed round a hut walk up, strike it and bring it down, in the window and headless.</summary>
public sealed class BattleTests
{
    /// <summary>The monsters' violet hide, lit or in shade.</summary>
    private static bool Hide(byte r, byte g, byte b) => b >= 70 && b - g >= 35 && r - g >= 15 && r < 200;

    /// <summary>The hut's thatch.</summary>
    private static bool Thatch(byte r, byte g, byte b) => r >= 170 && g >= 120 && b <= 110 && r - b >= 80;

    [Theory]
    [InlineData(30, true)]
    [InlineData(900, false)]
    public void The_landed_monsters_bring_the_hut_down_and_the_slot_keeps_what_stands(int ticks, bool hutStands)
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-battle-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--seed", "7", "--ticks", ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--battle-demo", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("战斗演示：8 个怪物", r.Stderr);

            var world = AppRunner.ReadSave(dir.FullName).gamePros![0]!.MapData;
            Assert.Equal(hutStands, world.Buildings.Any(b => b.Id == 1001));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_window_shows_the_monsters_ashore_round_the_hut()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-battle-");
        try
        {
            var png = Path.Combine(dir.FullName, "battle.png");
            var r = AppRunner.RunWindowed(["--slot", "0", "--seed", "7", "--battle-demo", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

            IslandColours.AssertLandSeaAndForest(png);
            var hide = WorldColours.Count(png, 640, 330, 260, Hide);
            var thatch = WorldColours.Count(png, 640, 330, 120, Thatch);
            Assert.True(hide >= 60 && thatch >= 100, $"{hide} monster and {thatch} thatch pixels");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
