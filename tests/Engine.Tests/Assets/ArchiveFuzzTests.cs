using System.Text;
using Engine;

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

    /// <summary>One mutation: bit flips, overwritten bytes, a cut, an insertion, or a 32-bit field set to an extreme.</summary>
    public static byte[] Mutate(byte[] original, Random rnd)
    {
        var b = original.ToList();
        var kinds = 1 + rnd.Next(3);
        for (var k = 0; k < kinds && b.Count > 0; k++)
        {
            var at = rnd.Next(b.Count);
            switch (rnd.Next(5))
            {
                case 0: b[at] ^= (byte)(1 << rnd.Next(8)); break;
                case 1: b[at] = (byte)rnd.Next(256); break;
                case 2: b.RemoveRange(at, b.Count - at); break;
                case 3: b.InsertRange(at, Enumerable.Range(0, 1 + rnd.Next(8)).Select(_ => (byte)rnd.Next(256))); break;
                default:
                    var value = rnd.Next(3) switch { 0 => uint.MaxValue, 1 => 0x8000_0000u, _ => (uint)rnd.Next() };
                    for (var i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = (byte)(value >> (8 * i));
                    break;
            }
        }
        return b.ToArray();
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
            var bytes = Mutate(original, rnd);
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
