using System.Security.Cryptography;
using System.Text;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

/// <summary>
/// One start against a content server that does everything wrong at once, after a good start has
/// filled private storage: every file outside the platform folder must come out byte for byte as
/// it went in, and nothing new may appear there.
/// </summary>
public sealed class HostileServerTests : IDisposable
{
    private readonly AssetFolders _f = new();
    private LoopbackServer? _server;
    private int _completes;

    public HostileServerTests() => AssetBundleUpdate.retryPause = _ => 0.2f;

    public void Dispose()
    {
        _server?.Dispose();
        _f.Dispose();
    }

    private Dictionary<string, string> FilesOutsidePlatformFolder()
    {
        var platform = Path.Combine(_f.Storage, ContentSource.Platform) + Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(_f.Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(platform, StringComparison.Ordinal) && !f.StartsWith(_f.Assets + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(_f.Root, f), f => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(f))));
    }

    [Fact]
    public void A_hostile_server_leaves_every_file_outside_the_platform_folder_byte_identical()
    {
        var source = ContentSource.Standard(_f.Assets);
        _server = new LoopbackServer(_f.Assets);
        AssetBundleConst.cdnPath = _server.BaseUrl;
        AssetBundleUpdate.updateComplete = () => _completes++;
        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _completes > 0));
        // The player's own files beside the archives, and one outside private storage.
        var playerFiles = new Dictionary<string, string>
        {
            ["storage/tmp/tmp.qvd"] = "save",
            ["storage/tmp/purchases.json"] = "ledger",
            ["storage/tmp/mapdatas.bytes"] = "edited islands",
            ["storage/analytics/events.jsonl"] = "journal",
            ["outside.txt"] = "not the game's",
        };
        foreach (var (path, text) in playerFiles)
        {
            var full = Path.Combine(_f.Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        var before = FilesOutsidePlatformFolder();

        // The server's bytes for every hostile path, with the hash the list gives for them.
        var evil = "evil bytes"u8.ToArray();
        var hash = ContentSource.Hash(evil);
        string[] hostilePaths =
        [
            "tmp/tmp.qvd", "./tmp/tmp.qvd", "./tmp/purchases.json", "tmp/./mapdatas.bytes", "analytics/events.jsonl",
            "localFileListConfig.bytes", "remoteFileListConfig.bytes", "../outside.txt", "Linux/../../outside.txt",
            "Linux/../tmp/tmp.qvd", "Linux\\..\\tmp\\tmp.qvd", _f.Root + "/outside.txt", "Linux//x.ab", "Linux/./x.ab",
            "Linux/x\u0007.ab", "linux/x.ab", "Linux",
        ];
        var lines = new List<string>(source.ListLines);
        for (var i = 0; i < hostilePaths.Length; i++) lines.Add($"evil{i},{hostilePaths[i]},{hash},assets/evil{i}.bytes");
        // A good archive's line taken over by a path outside, and an archive whose body never ends.
        lines.Add($"../../evil,Linux/evil.ab,{hash},assets/evil.bytes");
        lines.Add($"huge,Linux/huge.ab,{new string('0', 64)},assets/huge.bytes");
        source.WriteList(lines);
        AssetBundleUpdate.maxArchiveBytes = 1 << 20;
        var chunk = new byte[64 * 1024];
        _server.Respond = (path, response) =>
        {
            if (path == "Linux/huge.ab")
            {
                response.SendChunked = true;
                for (var i = 0; i < 100; i++) response.OutputStream.Write(chunk);
                return true;
            }
            if (path.EndsWith("remoteFileListConfig.bytes", StringComparison.Ordinal)) return false;
            if (path.StartsWith("Linux/gamelogic", StringComparison.Ordinal) || path == "Linux/Linux") return false;
            response.OutputStream.Write(evil);
            return true;
        };
        _completes = 0;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _f.Errors.Count(e => e.Contains("超过上限")) >= 2));

        Assert.Equal(before, FilesOutsidePlatformFolder());
        foreach (var (path, text) in playerFiles) Assert.Equal(text, File.ReadAllText(Path.Combine(_f.Root, path)));
        Assert.Equal(hostilePaths.Length + 1, _f.Errors.Count(e => e.Contains("拒绝")));
        Assert.DoesNotContain(_server.Requests, r => r.Contains("evil", StringComparison.Ordinal) || r.Contains("tmp", StringComparison.Ordinal) || r.Contains("analytics", StringComparison.Ordinal));
        // The good archives are as they were; the one that never ends was never stored.
        foreach (var path in source.Paths) Assert.Equal(source.BytesOf(path), File.ReadAllBytes(Path.Combine(_f.Storage, path)));
        Assert.False(File.Exists(Path.Combine(_f.Storage, "Linux", "huge.ab")));
        Assert.Empty(Directory.GetFiles(Path.Combine(_f.Storage, "Linux"), "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(0, _completes);
    }
}
