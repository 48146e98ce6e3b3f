using GameLib.Data;
using GameLogic.Data;
using Ostrivale.App.Bot;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>
/// The scripted player, headless: from the title it builds a town through the pointer and keys
/// alone, holds waves, and carries on from its slot; the same seed plays the same game.
/// </summary>
public sealed class BotTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ostrivale-bot-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data(string name) => Path.Combine(_dir.FullName, name);

    private static AppRunner.Result Play(string strategy, string data, int untilWave, int seed) =>
        AppRunner.RunHeadless(["--bot", strategy, "--headless", "--slot", "0", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--bot-until-wave", untilWave.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data], timeoutSeconds: 300);

    private static Summary Finished(AppRunner.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{Tail(r.Stderr)}\n{r.Stdout}");
        var errors = r.Stderr.Split('\n').Where(l => l.StartsWith("[E]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "errors in the log:\n" + string.Join('\n', errors.Take(10)));
        return Summary.Parse(r.Stdout) ?? throw new Xunit.Sdk.XunitException("no summary line\n" + Tail(r.Stdout));
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(30));

    private static MapInfoData World(string data) => AppRunner.ReadSave(data).gamePros![0]!.MapData;

    /// <summary>How far a sentry tower shoots, in cells.</summary>
    private const float SentryReach = 15;

    /// <summary>The middle of a saved building's footprint, which runs back from its anchor cell.</summary>
    private static System.Numerics.Vector2 Middle(BuildingSD b)
    {
        var (w, h) = Footprints.Value[b.Id];
        return new(b.GridX - (w - 1) / 2f, b.GridY - (h - 1) / 2f);
    }

    /// <summary>Each kind's footprint, from the authored building table.</summary>
    private static readonly Lazy<Dictionary<int, (int W, int H)>> Footprints = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var file = Path.Combine(d.FullName, "content", "config", "BuildingConfigs.json");
            if (!File.Exists(file)) continue;
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return json.RootElement.GetProperty("BuildingConfigs").EnumerateObject().Select(p => p.Value).ToDictionary(r => r.GetProperty("BuildingID").GetInt32(), r => (r.GetProperty("GridSizeX").GetInt32(), r.GetProperty("GridSizeY").GetInt32()));
        }
        throw new InvalidOperationException("content/config/BuildingConfigs.json not found above " + AppContext.BaseDirectory);
    });

    [Fact]
    public void The_sensible_bot_builds_a_town_holds_two_waves_the_same_way_each_time_and_holds_a_third_from_its_slot()
    {
        // Two runs of one seed side by side: the second is the replay.
        var runs = new[] { "a", "b" }.AsParallel().Select(n => (Name: n, Result: Play(BotSettings.Sensible, Data(n), 2, 5))).ToDictionary(x => x.Name, x => x.Result);
        var first = Finished(runs["a"]);
        Assert.Equal(first, Finished(runs["b"]));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Data("a"), "tmp", "tmp.qvd")), File.ReadAllBytes(Path.Combine(Data("b"), "tmp", "tmp.qvd")));

        Assert.True(first.WavesHeld >= 2 && first.TownCentreAlive, first.ToString());
        Assert.True(first.Skills > 0 && first.Items > 0, "no skill cast or no item used: " + first);
        var world = World(Data("a"));
        Assert.True(world.WaveNum >= 2, "waves launched: " + world.WaveNum);
        var kinds = world.Buildings.Select(b => (BuildingType)b.Id).ToHashSet();
        foreach (var kind in new[] { BuildingType.ChengZhenZhongXin, BuildingType.FaMuChang, BuildingType.CangKu, BuildingType.NongChang, BuildingType.BingYing, BuildingType.DaoLu })
            Assert.True(kinds.Contains(kind), $"no {kind} in the saved town: {string.Join(", ", kinds)}");
        Assert.Contains(kinds, k => k is BuildingType.MaoCaoWu or BuildingType.XiaoWu);
        Assert.True(world.Soldiers.Count > 0 || first.Soldiers > 0, "no soldier recruited");
        // The towers guard the barracks, whose fall ends the waves: each within a sentry's shot of it.
        var barracks = world.Buildings.Where(b => b.Id == (int)BuildingType.BingYing).Select(Middle).ToList();
        var towers = world.Buildings.Where(b => b.Id is (int)BuildingType.ShaoTa or (int)BuildingType.HuoPaoTa).ToList();
        Assert.NotEmpty(towers);
        Assert.All(towers, t => Assert.True(barracks.Min(m => System.Numerics.Vector2.Distance(m, Middle(t))) < SentryReach,
            $"tower {t.Id} at ({t.GridX}, {t.GridY}) out of reach of the barracks"));

        // From the title's continue path: the saved town carries on, it is not founded again.
        var uids = world.Buildings.Where(b => b.Id == (int)BuildingType.ChengZhenZhongXin).Select(b => b.Uid).ToList();
        var resumed = Play(BotSettings.Sensible, Data("a"), 3, 5);
        var later = Finished(resumed);
        Assert.True(later.WavesHeld >= 3 && later.TownCentreAlive, later.ToString());
        Assert.Contains("自动玩家：", resumed.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("ChengZhenZhongXin 放在", resumed.Stderr, StringComparison.Ordinal);
        var after = World(Data("a"));
        Assert.True(after.WaveNum >= 3, "waves launched after resuming: " + after.WaveNum);
        Assert.Equal(uids, after.Buildings.Where(b => b.Id == (int)BuildingType.ChengZhenZhongXin).Select(b => b.Uid).ToList());
    }

    [Fact]
    public void The_houses_bot_raises_only_houses_past_the_camp_and_barracks_the_menu_needs_never_defends_and_falls_by_wave_five()
    {
        var r = Play(BotSettings.Houses, Data("houses"), 6, 5);
        var summary = Finished(r);
        // Nothing in its town kills a monster: the first wave is never beaten.
        Assert.False(summary.TownCentreAlive, summary.ToString());
        Assert.True(summary.WavesHeld < 5, summary.ToString());
        Assert.Equal((0, 0), (summary.Skills, summary.Items));
        Assert.Empty(World(Data("houses")).Soldiers);
        // What it placed, from its own log: the saved town may have lost some of it to the monsters.
        var placed = System.Text.RegularExpressions.Regex.Matches(r.Stderr, @"自动玩家：(\w+) 放在 .*确定")
            .Select(m => Enum.Parse<BuildingType>(m.Groups[1].Value)).ToList();
        var allowed = new[] { BuildingType.ChengZhenZhongXin, BuildingType.FaMuChang, BuildingType.BingYing, BuildingType.MaoCaoWu, BuildingType.XiaoWu, BuildingType.DaWu, BuildingType.ZhaiYuan, BuildingType.HaoZhai };
        Assert.All(placed, k => Assert.Contains(k, allowed));
        Assert.Contains(placed, k => k is BuildingType.MaoCaoWu or BuildingType.XiaoWu or BuildingType.DaWu);
        Assert.DoesNotContain("自动玩家：道路", r.Stderr, StringComparison.Ordinal);
    }
}
