using System.Text;
using Engine;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Engine.Assets;

/// <summary>
/// Seeded mutations of a real archive through the store's open, every typed load and the
/// whole-archive check: each must end in a damaged-archive error or a null asset, never in another
/// exception. Bounded: a fixed number of cases from a fixed seed.
/// </summary>
public sealed class ArchiveFuzzTests : IDisposable
{
    private const int Cases = 2500;

    private readonly StoreFolder _store = new();

    public void Dispose() => _store.Dispose();

    private static byte[] Sample()
    {
        var w = new ArchiveWriter("gamelogic/res/effect");
        w.AddAsset("assets/gamelogic/res/effect/spark.prefab", Encoding.UTF8.GetBytes("""{ "name": "Spark", "children": [ { "name": "Glow" } ] }"""));
        w.AddAsset("assets/gamelogic/res/effect/notes.bytes", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("岛 island ", 40))));
        w.AddAsset("assets/gamelogic/res/effect/ping.wav", WavFile.Encode(Enumerable.Range(0, 400).Select(i => (short)(i * 37)).ToArray(), 8000));
        w.AddAsset(ArchiveManifest.AssetName, """{ "archives": [ { "name": "a", "dependencies": ["b"] } ] }"""u8.ToArray());
        return w.ToBytes();
    }

    [Fact]
    public void Mutated_archives_never_crash_the_load_path()
    {
        var original = Sample();
        var rnd = new Random(20240517);
        var crashes = new List<string>();
        var opened = 0;
        for (var n = 0; n < Cases; n++)
        {
            var bytes = ByteMutations.Mutate(original, rnd);
            _store.Put("Linux/fuzz.ab", bytes);
            try
            {
                AssetArchive archive;
                try
                {
                    archive = ArchiveStore.Open("Linux/fuzz.ab");
                }
                catch (ArchiveException)
                {
                    continue;
                }
                opened++;
                foreach (var name in archive.AssetNames)
                {
                    archive.LoadAsset<TextAsset>(name);
                    archive.LoadAsset<Template>(name);
                    archive.LoadAsset<AudioClip>(name);
                    archive.LoadAsset<ArchiveManifest>(name);
                }
                archive.Unload(true);
                AssetArchive.Verify(Path.Combine(_store.Storage, "Linux/fuzz.ab"), out _);
            }
            catch (Exception e)
            {
                crashes.Add($"case {n}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.Empty(crashes);
        // The mutations reach the readers, not only the zip's own checks.
        Assert.True(opened > Cases / 10, $"only {opened} of {Cases} mutated archives opened");
    }
}
