/*
 * Packs folders of small files into archives and checks the file list, the manifest and what
 * ArchiveStore reads back. Most tests fill the temporary asset folder Out with Put, call Pack and
 * read the list through ListLines; to open archives they point Application.PrivateStoragePath at
 * Out. The last theory goes further: it builds the repository's content, lets the game's update
 * code fetch it from a folder or from FolderServer, and loads assets from the result. The engine
 * state involved is static, so each change to it has to be undone in Dispose or in that theory's
 * finally block.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine;
using GameLib;
using GameLib.Data;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Archives;

namespace Ostrivale.Tests.ContentBuilder;

public sealed class ArchivesTests : IDisposable
{
    private const string Platform = "Linux";

    /// <summary>
    /// xunit creates an instance per test, so every test gets a folder of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ostrivale-archives-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before a test can change it; Dispose puts it back.
    /// </summary>
    private readonly string _oldStorage = Application.PrivateStoragePath;

    private string Out => Path.Combine(_root, "assets");

    public ArchivesTests() => Directory.CreateDirectory(Out);

    public void Dispose()
    {
        // Archives are unloaded before their files are deleted. A folder that still can't be
        // deleted is left behind rather than failing the test.
        ArchiveStore.UnloadAll();
        Application.PrivateStoragePath = _oldStorage;
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private void Put(string relative, string text)
    {
        var path = Path.Combine(Out, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Each line reads name, file relative to Out, hash, then the asset names. The tests rely on
    /// the manifest archive coming first and the others following by name.
    /// </summary>
    private string[] ListLines() =>
        File.ReadAllLines(Path.Combine(Out, ArchivePacker.FileListName)).Where(l => !l.StartsWith('#')).ToArray();

    private ArchivePacker.Result Pack(TextWriter? log = null) => ArchivePacker.Run(Out, Platform, log ?? TextWriter.Null);

    [Fact]
    public void Every_folder_becomes_an_archive_listed_with_its_hash_and_asset_names()
    {
        Put("defaultConfig.bytes", "cdnPath=local\n");
        Put("gamelogic/res/config/pb.bytes", "tables");
        Put("gamelogic/res/config/mapdatasV0.2 -1001.bytes", "layout");
        Put("gamelogic/res/sound/hit.wav", "wav");
        // A leftover temporary file. The asset names checked below show that it isn't packed.
        Put("gamelogic/res/sound/.hit.wav.1234.tmp", "half written");

        var result = Pack();

        Assert.Empty(result.Errors);
        Assert.Equal([
            "Linux,Linux/Linux",
            "gamelogic/res/config,Linux/gamelogic/res/config.ab",
            "gamelogic/res/sound,Linux/gamelogic/res/sound.ab",
        ], ListLines().Select(l => string.Join(",", l.Split(',').Take(2))));
        foreach (var line in ListLines())
        {
            var fields = line.Split(',');
            // The hash covers the archive file as it lies on disk, in lower-case hex.
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(Out, fields[1])))), fields[2]);
        }
        // Asset names are listed in lower case and sorted: pb.bytes was put first but comes
        // second.
        Assert.Equal(["assets/gamelogic/res/config/mapdatasv0.2 -1001.bytes", "assets/gamelogic/res/config/pb.bytes"], ListLines()[1].Split(',')[3..]);
        // The manifest archive lists no asset name, so its fourth field is there but empty.
        Assert.Equal("", ListLines()[0].Split(',')[3]);

        Application.PrivateStoragePath = Out;
        var sounds = ArchiveStore.Open("Linux/gamelogic/res/sound.ab");
        Assert.Equal(["assets/gamelogic/res/sound/hit.wav"], sounds.AssetNames);
        // The name is asked for with a capital V although it is listed in lower case, so the
        // lookup must ignore case.
        Assert.Equal("layout", ArchiveStore.Open("Linux/gamelogic/res/config.ab").LoadAsset<TextAsset>("assets/gamelogic/res/config/mapdatasV0.2 -1001.bytes")!.text);
        var manifest = ArchiveStore.Open("Linux/Linux").LoadAsset<ArchiveManifest>(ArchiveManifest.AssetName)!;
        Assert.Equal(["gamelogic/res/config", "gamelogic/res/sound"], manifest.ArchiveNames);
    }

    [Fact]
    public void Packing_again_rewrites_only_what_changed_and_removes_what_is_gone()
    {
        Put("gamelogic/res/config/pb.bytes", "tables");
        Put("gamelogic/res/image/atlas.asset", "atlas");
        Pack();
        var imageHash = ListLines()[2].Split(',')[2];

        Assert.Empty(Pack().Written);

        Put("gamelogic/res/config/pb.bytes", "tables v2");
        Directory.Delete(Path.Combine(Out, "gamelogic/res/image"), true);
        var result = Pack();

        // The manifest changes too: it no longer names the image archive.
        Assert.Equal(["Linux/Linux", "Linux/gamelogic/res/config.ab", ArchivePacker.FileListName], result.Written);
        Assert.Equal(["Linux/gamelogic/res/image.ab"], result.Removed);
        Assert.False(File.Exists(Path.Combine(Out, "Linux/gamelogic/res/image.ab")));
        Assert.DoesNotContain(ListLines(), l => l.Contains(imageHash));
    }

    [Fact]
    public void Names_that_differ_only_in_case_are_one_asset_and_fail_the_pack()
    {
        // Needs a case-sensitive file system; elsewhere the second Put would overwrite the first
        // and there would be no clash.
        Put("gamelogic/res/config/Pb.bytes", "a");
        Put("gamelogic/res/config/pb.bytes", "b");

        var result = Pack();

        Assert.Contains(result.Errors, e => e.Contains("assets/gamelogic/res/config/pb.bytes"));
        // A failed pack must not leave a file list that names a broken set.
        Assert.False(File.Exists(Path.Combine(Out, ArchivePacker.FileListName)));
    }

    [Fact]
    public void Dependencies_go_into_the_manifest_and_one_on_an_archive_not_packed_is_an_error()
    {
        Put("ui/shopui.prefab", "{}");
        Put("image/atlas.asset", "atlas");
        // Plans an archive by hand from the first file in the folder, since dependencies have to
        // be stated here rather than found by Run.
        PlannedArchive Planned(string name, params string[] deps) =>
            new(name, $"{Platform}/{name}.ab", [new ArchiveAsset($"assets/{name}/x", Directory.GetFiles(Path.Combine(Out, name))[0])], deps);

        var bad = ArchivePacker.Pack(Out, Platform, [Planned("ui", "fonts")], [], TextWriter.Null);
        // Same folder as the failed pack above, so the archives opened below are the ones from
        // this call.
        var good = ArchivePacker.Pack(Out, Platform, [Planned("ui", "image"), Planned("image")], [], TextWriter.Null);

        Assert.Contains(bad.Errors, e => e.Contains("fonts"));
        Assert.Empty(good.Errors);
        Application.PrivateStoragePath = Out;
        var manifest = ArchiveStore.Open("Linux/Linux").LoadAsset<ArchiveManifest>(ArchiveManifest.AssetName)!;
        Assert.Equal(["image"], manifest.GetAllDependencies("ui"));
        Assert.Equal(["image"], ArchiveStore.Open("Linux/ui.ab").Dependencies);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("http")]
    public void The_built_asset_folder_is_a_content_source_the_game_updates_from_and_loads(string source)
    {
        using var content = TestContent.CopyOfRepo();
        Assert.Equal(0, Commands.Build(content.Content, content.Out, TextWriter.Null));
        var storage = Path.Combine(_root, "storage");
        var oldAssets = Application.AssetFolderPath;
        var oldPlatform = Application.PlatformName;
        var oldConsole = Log.WriteToConsole;
        var errors = new List<string>();
        // Collects errors only. The list is locked because log lines may come from other threads,
        // and the delegate is kept in a variable so that RemoveSink gets the same one.
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        Log.WriteToConsole = false;
        Log.AddSink(sink);
        var host = new HeadlessHost(0.1f);
        // Null for the local case; using accepts that and disposes nothing.
        using var server = source == "http" ? new FolderServer(content.Out) : null;
        try
        {
            Application.PrivateStoragePath = storage;
            Application.AssetFolderPath = content.Out;
            Application.PlatformName = Platform;
            Loom.ResetForTests();
            AssetBundleLoader.ResetForTests();
            // The only difference between the two cases: an HTTP address, or the path that "local"
            // resolves to. It must be set before init starts the update.
            AssetBundleConst.cdnPath = server?.BaseUrl ?? AssetBundleConst.resolveContentPath("local");
            var done = 0;
            // Counted rather than flagged, so that a second completion would fail the test.
            AssetBundleUpdate.updateComplete = () => done++;

            AssetBundleUpdate.init();
            host.RunUntil(() => done > 0, 600);

            Assert.Equal(1, done);
            Assert.Empty(errors);
            var tables = AssetBundleLoader.Load<TextAsset>(null, "assets/gamelogic/res/config/pb.bytes")!;
            // Storage started out empty, so equal bytes mean the table went through packing,
            // update and loading intact.
            Assert.Equal(File.ReadAllBytes(Path.Combine(content.Out, ContentPaths.PbOutput)), tables.bytes);
            Assert.NotEmpty(Configs.Parser.ParseFrom(tables.bytes).BuildingConfigs);
            Assert.NotNull(AssetBundleLoader.manifest);
            // Sounds are synthesised before packing, so the sound table's files are in an archive too.
            var clip = AssetBundleLoader.loadAudioClip("assets/gamelogic/res/audio/buy.wav", new SceneObject("AudioRoot"));
            Assert.True(clip!.Length > 0);
        }
        finally
        {
            // The updater and loader are reset while the host still exists. PrivateStoragePath is
            // missing here because Dispose restores it.
            AssetBundleUpdate.reset();
            AssetBundleLoader.ResetForTests();
            host.Dispose();
            Loom.ResetForTests();
            Log.RemoveSink(sink);
            Log.WriteToConsole = oldConsole;
            Application.AssetFolderPath = oldAssets;
            Application.PlatformName = oldPlatform;
        }
    }

    /// <summary>The asset folder served over HTTP on 127.0.0.1, as a content server would.</summary>
    private sealed class FolderServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly System.Threading.Tasks.Task _loop;

        public FolderServer(string root)
        {
            // Port 0 makes the system choose a free port. HttpListener needs a definite number in
            // its prefix, so a probe socket finds one and is stopped before the listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            BaseUrl = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
            probe.Stop();
            // A listener prefix has to end in a slash; BaseUrl is kept without one.
            _listener.Prefixes.Add(BaseUrl + "/");
            _listener.Start();
            _loop = System.Threading.Tasks.Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    // Stopping the listener makes the pending wait throw, which is the normal way
                    // out of this loop.
                    try { ctx = await _listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    // Archive paths may hold spaces, which arrive as %20 and must be decoded
                    // before the file is looked up.
                    var file = Path.Combine(root, Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath.TrimStart('/')));
                    var found = File.Exists(file);
                    ctx.Response.StatusCode = found ? 200 : 404;
                    if (found) ctx.Response.OutputStream.Write(File.ReadAllBytes(file));
                    ctx.Response.Close();
                }
            });
        }

        public string BaseUrl { get; }

        public void Dispose()
        {
            // Stop comes first because it ends the wait in the loop; only then can the loop finish
            // within the five seconds allowed.
            _listener.Stop();
            _listener.Close();
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
    }
}
