using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The settlers running the economy from the command line: the worker demo's sites built and staffed by them alone.</summary>
public sealed class WorkerDemoTests
{
    [Fact]
    public void The_settlers_fell_trees_for_a_logging_camp_and_a_warehouse_build_both_and_one_goes_to_work_at_the_camp()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--map", "1000", "--ticks", "9000", "--worker-demo", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);

            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(dir.FullName, "tmp", "tmp.qvd")));
            var world = save.gamePros![0]!.MapData;
            Assert.Equal([1015, 1026], world.Buildings.Select(b => b.Id));
            Assert.All(world.Buildings, b => Assert.Equal(0, b.BuildCompletionTime));
            var camp = world.Buildings[0].Uid;
            Assert.Equal(1, world.Workers.Count(w => w.JobBuildingUID == camp));
            Assert.Equal(4, world.Workers.Count);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
