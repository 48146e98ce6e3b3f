using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>A settlement built with the pointer alone in a window: the heads-up display, the build menu, a panel, the worker orders.</summary>
public sealed class EconomyScriptTests
{
    [SkippableFact]
    public void From_the_title_a_player_places_a_town_centre_a_staffed_logging_camp_and_a_warehouse_and_wood_comes_in()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-economy-");
        try
        {
            var script = Path.Combine(dir.FullName, "economy.script");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "economy.script"), script);
            var data = Path.Combine(dir.FullName, "data");

            var r = AppRunner.RunWindowed(["--script", script, "--data-dir", data, "--seed", "7"], timeoutSeconds: 600);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "hud.png", "build-menu.png", "placing.png", "panel.png", "orders.png", "wood.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);

            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(data, "tmp", "tmp.qvd")));
            var slot = save.gamePros![0]!;
            var world = slot.MapData;
            Assert.Equal([1022, 1015, 1026], world.Buildings.Select(b => b.Id));
            var camp = world.Buildings[1];
            Assert.Equal(0, camp.BuildCompletionTime);
            Assert.Equal(1, world.Workers.Count(w => w.JobBuildingUID == camp.Uid));
            // A new slot starts without wood, so every piece seen came from the camp's woodcutter: in the
            // totals, in a carrier's hands, or delivered to the warehouse's site (25 used up once it stands).
            const int wood = 2;
            var warehouse = world.Buildings[2];
            var cameIn = slot.Res.GetValueOrDefault(wood)
                + world.Workers.Where(w => w.ResType == wood).Sum(w => w.ResNum)
                + (warehouse.BuildCompletionTime == 0 ? 25 : warehouse.NeedBuildRes.GetValueOrDefault(wood));
            Assert.True(cameIn > 0, "no wood came in");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
