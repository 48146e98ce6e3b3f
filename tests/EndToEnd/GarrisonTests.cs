/*
 * Plays the garrison demo in a real window from a copied input script, then judges it from
 * outside: by the exit code, the screenshots beside the script, and the save written on quitting.
 * The temporary directory holds script, screenshots and data, and is deleted even when an
 * assertion fails. Without a display the test is skipped.
 */
using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The military panels in a window, driven by the garrison demo's script through taps on the buildings.</summary>
public sealed class GarrisonTests
{
    [SkippableFact]
    public void A_script_recruits_two_soldiers_queues_two_spears_and_switches_the_gate_through_the_panels()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-garrison-");
        try
        {
            var script = AppRunner.CopyScript(dir.FullName, "garrison-demo.script");
            var data = Path.Combine(dir.FullName, "data");

            var r = AppRunner.RunWindowed(["--slot", "0", "--garrison-demo", "--script", script, "--data-dir", data, "--seed", "5"], timeoutSeconds: 300);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "garrison-barracks", "garrison-recruited", "garrison-smithy", "garrison-gate", "garrison-gate-switched", "garrison-crystal-tower", "garrison-sentry-tower" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot + ".png")), shot + " was not taken\n" + r.Stderr);

            // Quitting saved the session: two warriors, the smithy's two spears on order, the gold they cost.
            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(data, "tmp", "tmp.qvd")));
            var map = save.gamePros![0]!.MapData;
            Assert.Equal(2, map.Soldiers.Count(s => s.Id == 1004));
            // Two charges of 60 from a starting 600 leave 480, so a charge missed or taken twice
            // fails here.
            Assert.Equal(600 - 2 * 60, map.Gold);
            var smithy = map.Buildings.Single(b => b.Id == 1011);
            // Expects one order for two pieces: two separate orders of one, (15, 1) and (15, 1),
            // would fail.
            Assert.Equal([(15, 2)], smithy.Smithys.Select(j => (j.ResId, j.Num)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
