/*
 * Covers the normal life of an archive: packing with ArchiveWriter, opening by a path relative to
 * the store, loading typed assets, unloading, and following dependencies through the manifest. It
 * also pins down which paths, files and asset names are refused. SampleArchive supplies one
 * template, one text and one sound, and StoreFolder gives each test its own storage and collects
 * logged errors. ArchiveStore keeps its list of open archives in static state, which several tests
 * inspect.
 */
using System.IO.Compression;
using System.Text;
using Engine;

namespace Ostrivale.Tests.Engine.Assets;

public sealed class ArchiveTests : IDisposable
{
    private const string TemplateJson = """{ "name": "Spark", "position": [1, 2, 3], "children": [ { "name": "Glow" } ] }""";

    private readonly StoreFolder _store = new();

    public void Dispose() => _store.Dispose();

    private static byte[] SampleArchive()
    {
        var w = new ArchiveWriter("gamelogic/res/effect");
        w.AddAsset("assets/gamelogic/res/effect/spark.prefab", Encoding.UTF8.GetBytes(TemplateJson));
        // The text starts with a byte order mark, which the text property must leave out; the load
        // test expects only the words after it.
        w.AddAsset("assets/gamelogic/res/effect/notes.bytes", "\uFEFFhello 岛"u8.ToArray());
        w.AddAsset("assets/gamelogic/res/effect/ping.wav", WavFile.Encode(new short[] { 0, 1000, -1000, 0 }, 8000));
        w.AddDependency("gamelogic/res/atlas");
        return w.ToBytes();
    }

    [Fact]
    public void Assets_load_by_the_type_asked_for_and_a_second_load_gives_the_same_object()
    {
        _store.Put("Linux/effect.ab", SampleArchive());

        var archive = ArchiveStore.Open("Linux/effect.ab");

        Assert.Equal("gamelogic/res/effect", archive.Name);
        Assert.Equal(["gamelogic/res/atlas"], archive.Dependencies);
        // Asked for in mixed case although it was packed in lower case: lookup ignores case, and
        // the lower-case request below must return the same cached object.
        var text = archive.LoadAsset<TextAsset>("Assets/GameLogic/Res/Effect/Notes.bytes");
        Assert.Equal("hello 岛", text!.text);
        Assert.Same(text, archive.LoadAsset<TextAsset>("assets/gamelogic/res/effect/notes.bytes"));
        var template = archive.LoadAsset<Template>("assets/gamelogic/res/effect/spark.prefab");
        Assert.Equal("Spark", template!.Root.Name);
        Assert.Equal("Glow", Assert.Single(template.Root.Children).Name);
        var clip = archive.LoadAsset<AudioClip>("assets/gamelogic/res/effect/ping.wav");
        Assert.Equal(4, clip!.FrameCount);
        Assert.Equal(8000, clip.Frequency);
    }

    [Fact]
    public void An_asset_the_archive_lacks_or_that_is_not_of_the_type_reads_as_none()
    {
        _store.Put("a.ab", SampleArchive());
        var archive = ArchiveStore.Open("a.ab");

        Assert.Null(archive.LoadAsset<TextAsset>("assets/gamelogic/res/effect/missing.bytes"));
        // The entry exists but is not a sound, so the result is null and the error log names both
        // the asset and the wanted type. The caller gets no exception.
        Assert.Null(archive.LoadAsset<AudioClip>("assets/gamelogic/res/effect/notes.bytes"));
        Assert.Null(archive.LoadAsset<Template>("assets/gamelogic/res/effect/notes.bytes"));
        Assert.Contains(_store.Errors, e => e.Contains("notes.bytes") && e.Contains(nameof(AudioClip)));
    }

    [Fact]
    public void Unloading_with_its_assets_releases_them_and_without_keeps_them_usable()
    {
        _store.Put("a.ab", SampleArchive());
        var withAssets = ArchiveStore.Open("a.ab");
        // Opening the same file twice gives two independent archives, each counted and unloaded on
        // its own.
        var keptArchive = ArchiveStore.Open("a.ab");
        var released = withAssets.LoadAsset<TextAsset>("assets/gamelogic/res/effect/notes.bytes")!;
        var clip = withAssets.LoadAsset<AudioClip>("assets/gamelogic/res/effect/ping.wav")!;
        var kept = keptArchive.LoadAsset<TextAsset>("assets/gamelogic/res/effect/notes.bytes")!;
        Assert.Equal(2, ArchiveStore.OpenArchives.Count);

        // True also releases the loaded assets, leaving the text with empty bytes; false closes
        // only the archive, and its text stays readable.
        withAssets.Unload(true);
        keptArchive.Unload(false);

        Assert.False(released.IsAlive);
        Assert.Empty(released.bytes);
        Assert.False(clip.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal("hello 岛", kept.text);
        Assert.False(withAssets.IsLoaded);
        Assert.Empty(ArchiveStore.OpenArchives);
        // After unloading, a load is a programming error and throws, unlike a missing asset, which
        // gives null.
        Assert.Throws<InvalidOperationException>(() => withAssets.LoadAsset<TextAsset>("assets/gamelogic/res/effect/notes.bytes"));
    }

    [Fact]
    public void An_unloaded_clip_reads_its_samples_again_from_the_archive_file()
    {
        _store.Put("a.ab", SampleArchive());
        var archive = ArchiveStore.Open("a.ab");
        var clip = archive.LoadAsset<AudioClip>("assets/gamelogic/res/effect/ping.wav")!;
        // The clip outlives its archive here. Its samples are then dropped and read again, which
        // has to work from the file itself because the archive is no longer open.
        archive.Unload(false);

        Assert.True(clip.UnloadAudioData());
        Assert.Null(clip.SampleData);
        Assert.True(clip.LoadAudioData());

        Assert.Equal(new short[] { 0, 1000, -1000, 0 }, clip.SampleData);
    }

    [Fact]
    public void The_same_content_always_packs_to_the_same_bytes()
    {
        // Compares the packed bytes, so anything that varies between runs, such as the current
        // time in a zip entry, would break this.
        Assert.Equal(SampleArchive(), SampleArchive());
    }

    [Theory]
    [InlineData("../outside.ab")]
    [InlineData("Linux/../../outside.ab")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share.ab")]
    [InlineData("C:/archive.ab")]
    [InlineData("Linux//double.ab")]
    [InlineData("")]
    [InlineData("Linux/..\\..\\outside.ab")]
    public void Nothing_outside_the_store_is_resolved(string path)
    {
        // A real archive lies outside the storage folder, so a path that climbed out could find
        // something to open. The refusal must come from the path check, as the message below
        // confirms, and not from a missing file.
        File.WriteAllBytes(Path.Combine(_store.Root, "outside.ab"), SampleArchive());

        Assert.False(ArchiveStore.IsSafeRelativePath(path));
        Assert.Null(ArchiveStore.Resolve(path));
        var e = Assert.Throws<ArchiveException>(() => ArchiveStore.Open(path));
        Assert.Contains("不在存储目录", e.Message);
    }

    [Fact]
    public void A_missing_or_damaged_archive_is_a_clear_error()
    {
        _store.Put("junk.ab", "not a zip at all"u8.ToArray());
        using (var ms = new MemoryStream())
        {
            // A valid zip with no header entry, to tell a file that is no archive of ours from one
            // that is not a zip. The zip is disposed before the stream is copied, as its directory
            // is written only then.
            using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true)) zip.CreateEntry("assets/x.bytes");
            _store.Put("headless.ab", ms.ToArray());
        }

        Assert.Contains("不存在", Assert.Throws<ArchiveException>(() => ArchiveStore.Open("none.ab")).Message);
        Assert.Contains("损坏", Assert.Throws<ArchiveException>(() => ArchiveStore.Open("junk.ab")).Message);
        Assert.Contains("缺少头", Assert.Throws<ArchiveException>(() => ArchiveStore.Open("headless.ab")).Message);
        Assert.Empty(ArchiveStore.OpenArchives);
    }

    /// <summary>
    /// Lookup uses lower-case names, so one with a capital could be packed but not found again. A
    /// step to a parent folder and the bare name archive.json are refused as well.
    /// </summary>
    [Theory]
    [InlineData("Assets/Upper.bytes")]
    [InlineData("../up.bytes")]
    [InlineData("archive.json")]
    public void The_writer_refuses_names_the_store_could_not_find(string name)
    {
        var w = new ArchiveWriter("x");
        Assert.Throws<ArgumentException>(() => w.AddAsset(name, [1]));
    }

    [Fact]
    public void The_manifest_gives_every_dependency_once_depth_first_and_survives_a_cycle()
    {
        var m = new ArchiveManifest();
        m.Set("screens", ["atlas", "fonts"]);
        m.Set("atlas", ["textures"]);
        // Fonts points back to screens and so closes a cycle; textures can be reached through both
        // atlas and fonts.
        m.Set("fonts", ["textures", "screens"]);
        m.Set("textures", []);

        // The round trip through JSON shows that names and the order of dependencies survive
        // saving.
        var parsed = ArchiveManifest.Parse(m.ToJson());

        // From screens the walk takes atlas, then its textures, then fonts; textures is already
        // listed and screens is the start, so neither is added. A name comes before its own
        // dependencies, so the list is not a load order.
        Assert.Equal(["atlas", "textures", "fonts"], parsed.GetAllDependencies("screens"));
        Assert.Equal(["textures", "screens", "atlas"], parsed.GetAllDependencies("fonts"));
        // A name the manifest does not know gives an empty list, not an error.
        Assert.Empty(parsed.GetAllDependencies("unknown"));
    }

    [Fact]
    public void The_manifest_archive_holds_the_manifest_as_an_asset()
    {
        var m = new ArchiveManifest();
        m.Set("screens", ["atlas"]);
        _store.Put("Linux/Linux", ArchiveWriter.ManifestArchive("Linux", m));

        var archive = ArchiveStore.Open("Linux/Linux");
        var loaded = archive.LoadAsset<ArchiveManifest>(ArchiveManifest.AssetName);

        Assert.Equal(["atlas"], loaded!.GetAllDependencies("screens"));
    }
}
