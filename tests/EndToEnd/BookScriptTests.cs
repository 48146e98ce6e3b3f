using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The heads-up widgets, the skills and the two books in a window, driven by an input script.</summary>
public sealed class BookScriptTests
{
    [SkippableFact]
    public void A_script_shows_the_heads_up_widgets_the_skills_and_both_books_and_the_save_keeps_the_item_bar()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-books-");
        try
        {
            var script = AppRunner.CopyScript(dir.FullName, "books.script");
            var data = Path.Combine(dir.FullName, "data");
            writeSlot(data);

            var r = AppRunner.RunWindowed(["--script", script, "--data-dir", data, "--seed", "7"], timeoutSeconds: 240);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "hud.png", "hud-clock.png", "hud-cast.png", "skill.png", "tower.png", "monster.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);
            // The meteor's drag ended over the island.
            Assert.Contains("EndDrag:", r.Stderr + r.Stdout);
            // The tower tapped was unlocked, so the book showed it.
            Assert.Contains("选中：1", r.Stderr + r.Stdout);

            var slot = AppRunner.ReadSave(data).gamePros![0]!;
            // A slot from before the item bar got the starter stock; the brush tapped was spent.
            Assert.NotNull(slot.ItemBar);
            Assert.Equal([(1001, 0), (1002, 1), (1003, 1), (1004, 1)], slot.ItemBar.Counts.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
            Assert.Equal(1, slot.ToBattleHeroId);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A slot with hero 1 in battle, three towers and three monsters met, and no world yet.</summary>
    private static void writeSlot(string data)
    {
        var slot = new GameProgressInfo { Version = "1.0.0", Name = "Harbour", SaveTime = "2026-01-01 00:00:00", ToBattleHeroId = 1 };
        slot.Levels.Add(new LevelSD { Id = 1, Star = 3 });
        slot.Heros.Add(new HeroSD { Id = 1, Star = 2 });
        slot.UnlockTowerId.AddRange([10011, 10012, 10021]);
        slot.UnlockMonsterId.AddRange([1001, 1002, 1003]);
        var save = new GameData { gamePros = [slot, null, null, null, null, null, null, null] };
        Directory.CreateDirectory(Path.Combine(data, "tmp"));
        File.WriteAllBytes(Path.Combine(data, "tmp", "tmp.qvd"), save.MarshalBinary());
    }
}
