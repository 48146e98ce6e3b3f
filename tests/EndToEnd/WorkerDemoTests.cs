using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The settlers running the economy from the command line: the worker demo's sites built and staffed by them alone.</summary>
public sealed class WorkerDemoTests
{
    [Fact]
    public void On_a_new_island_the_settlers_build_a_logging_camp_and_a_warehouse_and_wood_comes_in_from_the_camp()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--map", "1000", "--ticks", "9000", "--worker-demo", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);

            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(dir.FullName, "tmp", "tmp.qvd")));
            var slot = save.gamePros![0]!;
            var world = slot.MapData;
            Assert.Equal([1015, 1026], world.Buildings.Select(b => b.Id));
            Assert.All(world.Buildings, b => Assert.Equal(0, b.BuildCompletionTime));
            var camp = world.Buildings[0].Uid;
            Assert.Equal(1, world.Workers.Count(w => w.JobBuildingUID == camp));
            Assert.Equal(4, world.Workers.Count);
            // A new slot starts without wood; what the totals hold now the camp's woodcutter brought in.
            const int wood = 2;
            Assert.True(slot.Res.GetValueOrDefault(wood) > 0, "no wood in the totals");
            var stored = world.Buildings.Sum(b => b.StoreRes.GetValueOrDefault(wood));
            Assert.Equal(slot.Res[wood], stored);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
