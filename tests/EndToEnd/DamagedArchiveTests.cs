/*
 * Runs the real program headless twice on one temporary data directory and damages the stored
 * configuration archive in between, once for each kind of damage. The first run fills the store
 * and leaves the save that the second must load, so both use the same arguments. The second start
 * has to warn on stderr, load that session and leave the archive equal to the shipped one again.
 */
namespace Ostrivale.Tests.EndToEnd;

/// <summary>A stored archive damaged between two runs of the real program.</summary>
public sealed class DamagedArchiveTests
{
    public static TheoryData<string> Damage => new() { "truncated", "deleted", "overwritten with zeros" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_stored_archive_is_fetched_again_at_the_next_start_and_the_saved_session_loads(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            string[] args = ["--headless", "--slot", "0", "--map", "1000", "--ticks", "30", "--data-dir", dir.FullName];
            var first = AppRunner.RunHeadless(args);
            Assert.True(first.ExitCode == 0, first.Stderr);
            // The configuration tables live in this archive: without it nothing starts.
            var stored = Path.Combine(dir.FullName, "Linux", "gamelogic", "res", "config.ab");
            var shipped = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(AppRunner.AppDll)!, "assets", "Linux", "gamelogic", "res", "config.ab"));
            // Proves the stored copy was whole before the damage, so the later warning can only
            // come from what is done below.
            Assert.Equal(shipped, File.ReadAllBytes(stored));
            switch (damage)
            {
                case "truncated": File.WriteAllBytes(stored, shipped[..(shipped.Length / 3)]); break;
                case "deleted": File.Delete(stored); break;
                // The length stays that of the shipped archive, so a check of size alone would
                // miss this damage. A new entry in Damage without its own case would also land
                // here.
                default: File.WriteAllBytes(stored, new byte[shipped.Length]); break;
            }

            var second = AppRunner.RunHeadless(args, timeoutSeconds: 90);

            Assert.True(second.ExitCode == 0, second.Stderr);
            Assert.Contains("saved session loaded", second.Stdout);
            Assert.Contains("本地资源包损坏或缺失", second.Stderr);
            Assert.Equal(shipped, File.ReadAllBytes(stored));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
