using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The shop, the technology tree and the heroes in a window, driven by an input script.</summary>
public sealed class ProgressionScriptTests
{
    [SkippableFact]
    public void A_script_buys_a_pack_watches_the_free_video_upgrades_a_technology_and_stars_a_hero_and_the_save_keeps_it_all()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-progression-");
        try
        {
            var script = Path.Combine(dir.FullName, "progression.script");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "progression.script"), script);
            var data = Path.Combine(dir.FullName, "data");
            writeSlot(data);
            // The packs are sold through the store stand-in, which the shipped default leaves off.
            var app = AppRunner.CopyApp(Path.Combine(dir.FullName, "app"));
            var config = Path.Combine(Path.GetDirectoryName(app)!, "assets", "defaultConfig.bytes");
            File.WriteAllText(config, File.ReadAllText(config).Replace("InAppPurchase=false", "InAppPurchase=true", StringComparison.Ordinal));

            var r = AppRunner.RunWindowed(["--script", script, "--data-dir", data, "--seed", "7"], timeoutSeconds: 240, appDll: app);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "shop.png", "store.png", "video.png", "shop-free.png", "technology.png", "hero.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);

            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(data, "tmp", "tmp.qvd")));
            var slot = save.gamePros![0]!;
            // 100 from the pack, 10 from the video, 30 for the hero's first star.
            Assert.Equal(80, slot.Diamond);
            Assert.NotEqual(0, slot.GetFreeGoldTimestamp);
            Assert.Contains(slot.UnlockTechnologyIds, t => t.Id == 1001 && t.Lv == 1);
            Assert.Contains(slot.Heros, h => h.Id == 1 && h.Star == 1);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A slot with three stars earned and no world yet: its session starts on island 1000.</summary>
    private static void writeSlot(string data)
    {
        var slot = new GameProgressInfo { Version = "1.0.0", Name = "Harbour", SaveTime = "2026-01-01 00:00:00", ToBattleHeroId = -1 };
        slot.Levels.Add(new LevelSD { Id = 1, Star = 3 });
        var save = new GameData { gamePros = [slot, null, null, null, null, null, null, null] };
        Directory.CreateDirectory(Path.Combine(data, "tmp"));
        File.WriteAllBytes(Path.Combine(data, "tmp", "tmp.qvd"), save.MarshalBinary());
    }
}
