/*
 * Drives AssetBundleUpdate from start to completion against a small content source in temporary
 * folders, and checks the files stored, the local list, the events, the log and the requests made.
 * A test normally builds the source, points the update at it with Use, then calls StartAndFinish;
 * tests in which the update must stall call init themselves and wait on the number of pauses. The
 * update, the loader and the event centre are static, so the constructor hooks its recorders onto
 * them after the fixture has reset that state. The recorded counts, the error log and the server's
 * request log are the evidence the assertions read.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

public sealed partial class AssetBundleUpdateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture's static reset comes
    /// before the listeners and the pause hook are put in place.
    /// </summary>
    private readonly AssetFolders _f = new();
    private readonly List<int> _starts = new();
    /// <summary>
    /// Archives still to fetch, one entry after each finished archive: a start that fetches five
    /// records 4, 3, 2, 1, 0.
    /// </summary>
    private readonly List<int> _progress = new();
    /// <summary>
    /// Failure counts passed to the pause hook. StartAndFinish does not clear them, so they add up
    /// over a whole test.
    /// </summary>
    private readonly List<int> _pauses = new();
    private int _completes;
    /// <summary>
    /// Stays null until a test asks for HTTP. One server then lives through several starts, so its
    /// request log covers them together.
    /// </summary>
    private LoopbackServer? _server;

    public AssetBundleUpdateTests()
    {
        // The event data arrives as an object and is unboxed to int; a payload of another type
        // would throw here.
        EventCenter.addListener(GameEventConst.GAME_LOAD_RES_START, (_, d) => _starts.Add((int)d!));
        EventCenter.addListener(GameEventConst.GAME_LOAD_RES_PROGRESS, (_, d) => _progress.Add((int)d!));
        // Two frames of 0.1 s, whatever the count: the tests see the growth in the counts passed.
        AssetBundleUpdate.retryPause = n =>
        {
            // Recording the count is what lets a test wait for a given number of failures, for
            // example until four pauses have been asked for.
            _pauses.Add(n);
            return 0.2f;
        };
    }

    public void Dispose()
    {
        // The server goes first because it serves from a folder that the fixture owns.
        _server?.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Writes the manifest and four archives, so the list has five lines. That is where the 5 in
    /// the tests comes from.
    /// </summary>
    private ContentSource Source() => ContentSource.Standard(_f.Assets);

    /// <summary>Points the update at the fixture: the shipped folder as files, or the same folder over loopback HTTP.</summary>
    private void Use(string kind)
    {
        if (kind == "http")
        {
            // Keeps a server that already exists: one that a test created stopped, or the one from
            // an earlier start with its request log.
            _server ??= new LoopbackServer(_f.Assets);
            AssetBundleConst.cdnPath = _server.BaseUrl;
        }
        else
        {
            AssetBundleConst.cdnPath = AssetBundleConst.resolveContentPath("local");
        }
    }

    /// <summary>One start of the update, as a process would run it, until its completion.</summary>
    private void StartAndFinish()
    {
        // Only the records of a single start are cleared. Errors, pauses and server requests carry
        // over, so tests with two starts note the request count in between.
        _starts.Clear();
        _progress.Clear();
        _completes = 0;
        AssetBundleLoader.ResetForTests();
        // Set before init, so that no completion can be missed.
        AssetBundleUpdate.updateComplete = () => _completes++;
        AssetBundleUpdate.init();
        // Arguments are evaluated left to right, so the errors in the message are read after the
        // frames have run. Without a completion the wait ends at the fixture's limit of 2000
        // frames.
        Assert.True(_f.RunUntil(() => _completes > 0), "the update did not complete; errors: " + string.Join(" | ", _f.Errors));
        // Five more frames give a second completion or a late progress event the chance to show up
        // in the counts.
        _f.Run(5);
    }

    private string Stored(string path) => Path.Combine(_f.Storage, path);

    [Theory]
    [InlineData("local")]
    [InlineData("http")]
    public void A_first_start_downloads_every_archive_in_list_order_and_rewrites_the_local_list(string kind)
    {
        var source = Source();
        Use(kind);

        StartAndFinish();

        Assert.Equal([5], _starts);
        Assert.Equal([4, 3, 2, 1, 0], _progress);
        Assert.Equal(1, _completes);
        foreach (var path in source.Paths) Assert.Equal(source.BytesOf(path), File.ReadAllBytes(Stored(path)));
        Assert.Equal(source.ListLines, File.ReadAllLines(_f.LocalList));
        Assert.Equal("tables v1", AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!.text);
        Assert.Empty(_f.Errors);
        // Only the server records requests, so the order can be checked for HTTP alone: the list
        // first, then the manifest, then the archives as listed.
        if (kind == "http")
            Assert.Equal(source.Paths.Prepend("remoteFileListConfig.bytes"), _server!.Requests);
    }

    [Fact]
    public void A_second_start_with_nothing_changed_downloads_nothing_and_completes_at_once()
    {
        Source();
        Use("http");
        StartAndFinish();
        var listBefore = File.ReadAllBytes(_f.LocalList);
        var requestsBefore = _server!.Requests.Count;

        StartAndFinish();

        // The start event is still sent when there is nothing to fetch, with a count of 0, and no
        // progress event follows it.
        Assert.Equal([0], _starts);
        Assert.Empty(_progress);
        Assert.Equal(1, _completes);
        Assert.Equal(["remoteFileListConfig.bytes"], _server.Requests.Skip(requestsBefore));
        Assert.Equal(listBefore, File.ReadAllBytes(_f.LocalList));
        Assert.NotNull(AssetBundleLoader.Load<Template>(null, ContentSource.EffectAsset));
    }

    [Fact]
    public void A_changed_archive_is_the_only_one_fetched_again()
    {
        var source = Source();
        Use("http");
        StartAndFinish();
        // Change alters only the bytes in memory. Write then rebuilds the archives, their hashes
        // and the list, so the line for config.ab gets a new hash.
        source.Change(ContentSource.PbAsset, "tables v2"u8.ToArray());
        source.Write();
        var requestsBefore = _server!.Requests.Count;

        StartAndFinish();

        Assert.Equal([1], _starts);
        // With one archive to fetch, the remaining count goes straight to 0.
        Assert.Equal([0], _progress);
        Assert.Equal(["remoteFileListConfig.bytes", "Linux/gamelogic/res/config.ab"], _server.Requests.Skip(requestsBefore));
        // The local list's order carries no meaning: a replaced line moves to the end.
        Assert.Equal(source.ListLines.Order(), File.ReadAllLines(_f.LocalList).Order());
        Assert.Equal("tables v2", AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!.text);
    }

    [Fact]
    public void An_archive_whose_path_changed_leaves_its_old_file_behind_no_more()
    {
        var source = Source();
        Use("local");
        StartAndFinish();
        // Only the path in the line changes. The copy below has the same bytes, so the hash in the
        // line still holds, and the test shows that a new path alone is enough to cause a
        // download.
        var lines = source.ListLines.Select(l => l.Replace("Linux/gamelogic/res/image.ab", "Linux/image-v2.ab")).ToList();
        File.Copy(Path.Combine(_f.Assets, "Linux/gamelogic/res/image.ab"), Path.Combine(_f.Assets, "Linux/image-v2.ab"));
        source.WriteList(lines);

        StartAndFinish();

        Assert.Equal([1], _starts);
        Assert.False(File.Exists(Stored("Linux/gamelogic/res/image.ab")));
        Assert.True(File.Exists(Stored("Linux/image-v2.ab")));
        Assert.Equal("atlas", AssetBundleLoader.Load<TextAsset>(null, ContentSource.AtlasAsset)!.text);
    }

    [Fact]
    public void A_vanished_file_whose_line_still_matches_is_fetched_again_and_a_line_only_the_local_list_names_stays()
    {
        var source = Source();
        Use("local");
        StartAndFinish();
        // The local list still names this file with the right hash, so a comparison of the lists
        // alone would skip it. The update also has to look for the file itself.
        File.Delete(Stored("Linux/gamelogic/res/ui.ab"));
        // A well-formed line of name, path, a hash of 64 hex digits and an asset. The remote list
        // does not know the name, so the line is kept but adds nothing to the count of 1.
        File.AppendAllText(_f.LocalList, "old/archive,Linux/old.ab," + new string('a', 64) + ",assets/old.bytes\n");

        StartAndFinish();

        Assert.Equal([1], _starts);
        Assert.Equal(source.BytesOf("Linux/gamelogic/res/ui.ab"), File.ReadAllBytes(Stored("Linux/gamelogic/res/ui.ab")));
        Assert.Contains(File.ReadAllLines(_f.LocalList), l => l.StartsWith("old/archive,", StringComparison.Ordinal));
        // Staying in the local list does not make the asset loadable.
        Assert.Throws<KeyNotFoundException>(() => AssetBundleLoader.Load<TextAsset>(null, "assets/old.bytes"));
    }

    /// <summary>A good list with one hostile line added; the name of the case says what it is.</summary>
    public static TheoryData<string, string, string> HostileLines => new()
    {
        { "climbs out by its path", "evil,../evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "climbs out deep inside", "evil,Linux/../../../evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "absolute path", "evil,{root}/evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "climbs out by its name", "../../evil,Linux/evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "over the save file", "evil,tmp/tmp.qvd,{hash},assets/evil.bytes", "拒绝" },
        { "over the save file through a dot", "evil,./tmp/tmp.qvd,{hash},assets/evil.bytes", "拒绝" },
        { "over the purchase ledger through a dot", "evil,./tmp/purchases.json,{hash},assets/evil.bytes", "拒绝" },
        { "over the analytics journal", "evil,analytics/events.jsonl,{hash},assets/evil.bytes", "拒绝" },
        { "over the local list", "evil,localFileListConfig.bytes,{hash},assets/evil.bytes", "拒绝" },
        { "a dot inside the platform folder", "evil,Linux/./evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "a backslash", "evil,Linux\\evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "backslashes that climb out", "evil,Linux\\..\\tmp\\tmp.qvd,{hash},assets/evil.bytes", "拒绝" },
        { "an empty segment", "evil,Linux//evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "a control character", "evil,Linux/ev\u0001il.ab,{hash},assets/evil.bytes", "拒绝" },
        { "a name ending in a dot", "evil,Linux/evil.ab.,{hash},assets/evil.bytes", "拒绝" },
        { "outside the platform folder", "evil,other/evil.ab,{hash},assets/evil.bytes", "拒绝" },
        { "the platform folder itself", "evil,Linux/,{hash},assets/evil.bytes", "拒绝" },
        { "another archive's path", "evil,Linux/gamelogic/res/image.ab,{hash},assets/evil.bytes", "拒绝" },
        { "a hash that is no SHA-256", "evil,Linux/evil.ab,abc,assets/evil.bytes", "拒绝" },
        { "too few fields", "just-a-name", "第7行" },
        { "a name twice", "gamelogic/res/image,Linux/evil.ab,{hash},assets/evil.bytes", "第7行" },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void A_hostile_line_is_refused_with_a_clear_log_and_the_rest_updates(string what, string line, string logged)
    {
        var source = Source();
        var evil = "evil archive"u8.ToArray();
        // The archive really exists in the source and its hash is put into the line, so when
        // Linux/evil.ab does not reach storage the reason is the refusal, not a failed download.
        File.WriteAllBytes(Path.Combine(_f.Assets, "Linux", "evil.ab"), evil);
        // Files that some of the cases name as their target. They are written before the start, so
        // an overwrite would show as changed text.
        var playerFiles = new Dictionary<string, string>
        {
            ["tmp/tmp.qvd"] = "the player's save",
            ["tmp/purchases.json"] = "the purchase ledger",
            ["analytics/events.jsonl"] = "the analytics journal",
        };
        foreach (var (path, text) in playerFiles)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Stored(path))!);
            File.WriteAllText(Stored(path), text);
        }
        var hostile = line.Replace("{hash}", ContentSource.Hash(evil)).Replace("{root}", _f.Root);
        // Five good lines and a blank one put the hostile line at number 7, which is the 第7行 that
        // two cases expect in the log. Blank lines are therefore counted, but they log no error,
        // since exactly one error is allowed below.
        source.WriteList(source.ListLines.Append("").Append(hostile));
        Use("http");

        StartAndFinish();

        var error = Assert.Single(_f.Errors);
        Assert.Contains(logged, error);
        Assert.Equal([5], _starts);
        Assert.Equal(1, _completes);
        Assert.False(File.Exists(Path.Combine(_f.Root, "evil.ab")), what);
        Assert.False(File.Exists(Stored("Linux/evil.ab")), what);
        foreach (var (path, text) in playerFiles) Assert.Equal(text, File.ReadAllText(Stored(path)));
        // The stored list holds neither the hostile line nor the blank one, which also covers the
        // case that aims at the list itself.
        Assert.Equal(source.ListLines, File.ReadAllLines(_f.LocalList));
        // The refused line causes no request at all; it is dropped before the downloads, not
        // after.
        Assert.Equal(source.Paths.Prepend("remoteFileListConfig.bytes"), _server!.Requests);
        // For the case that claims another archive's path, the rightful archive must still be the
        // one stored there.
        Assert.Equal(source.BytesOf("Linux/gamelogic/res/image.ab"), File.ReadAllBytes(Stored("Linux/gamelogic/res/image.ab")));
        Assert.Equal("atlas", AssetBundleLoader.Load<TextAsset>(null, ContentSource.AtlasAsset)!.text);
    }

    [Fact]
    public void A_hostile_local_list_line_is_dropped_and_its_file_never_deleted()
    {
        // The remote list gives this name another path, which normally makes the update delete the
        // old file. Here the old path leads out of storage, so the line must be dropped before
        // that clean-up can act on it.
        var source = Source();
        var outside = Path.Combine(_f.Root, "precious.bin");
        File.WriteAllText(outside, "not ours");
        // The old line has the same name as a source archive, but a path outside storage.
        File.WriteAllText(_f.LocalList, "gamelogic/res/image,../precious.bin," + new string('0', 64) + ",assets/gamelogic/res/image/itematlas.asset\n");
        Use("local");

        StartAndFinish();

        Assert.True(File.Exists(outside));
        Assert.Contains(_f.Errors, e => e.Contains("拒绝") && e.Contains("../precious.bin"));
        Assert.Equal(source.ListLines, File.ReadAllLines(_f.LocalList));
    }

    [Fact]
    public void A_download_whose_hash_differs_is_discarded_and_fetched_again()
    {
        var source = Source();
        Use("http");
        // Adds one byte to the first answer for config.ab, when no earlier request was made for
        // it. Null leaves the other answers as they are.
        _server!.Tamper = (path, earlier, bytes) => path.EndsWith("config.ab", StringComparison.Ordinal) && earlier == 0 ? [.. bytes, 0] : null;

        StartAndFinish();

        Assert.Equal(2, _server.CountOf("Linux/gamelogic/res/config.ab"));
        Assert.Contains(_f.Errors, e => e.Contains("校验失败") && e.Contains("Linux/gamelogic/res/config.ab"));
        Assert.Equal(source.BytesOf("Linux/gamelogic/res/config.ab"), File.ReadAllBytes(Stored("Linux/gamelogic/res/config.ab")));
        // One failure gives one pause, with a count of 1.
        Assert.Equal([1], _pauses);
        Assert.Equal(1, _completes);
    }

    [Fact]
    public void An_archive_that_never_matches_its_hash_is_never_stored_and_waits_longer_each_time()
    {
        var source = Source();
        // Field 2, counted from 0, is the hash. It is replaced in the config.ab line alone, so
        // each download of that archive fails its check.
        var lines = source.ListLines.Select(l => l.Contains("config.ab") ? l.Replace(l.Split(',')[2], new string('f', 64)) : l).ToList();
        source.WriteList(lines);
        Use("http");
        // StartAndFinish would fail here because it insists on a completion, so the test starts
        // the update itself and stops after four pauses.
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _pauses.Count >= 4));

        Assert.Equal([1, 2, 3, 4], _pauses.Take(4));
        Assert.False(File.Exists(Stored("Linux/gamelogic/res/config.ab")));
        // The queue stops at the bad archive: the ones after it wait, and start-up is not told it is done.
        Assert.False(File.Exists(Stored("Linux/gamelogic/res/ui.ab")));
        Assert.Equal(0, _completes);
        // The list can be read although the update is unfinished: it is written as archives
        // arrive, and the failing one has no line in it.
        Assert.DoesNotContain(File.ReadAllLines(_f.LocalList), l => l.Contains("config.ab"));
    }

    [Fact]
    public void While_the_server_is_down_the_clients_take_turns_with_growing_pauses_until_it_is_up()
    {
        Source();
        // Created before Use, which then keeps this stopped server and takes its address.
        _server = new LoopbackServer(_f.Assets, start: false);
        Use("http");
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _pauses.Count >= 3));
        _server.Start();
        Assert.True(_f.RunUntil(() => _completes > 0));

        // The line ends in the flag. Its last five characters are "False", or "：True" with the
        // full-width colon, which Trim removes.
        var opening = _f.Infos.Where(l => l.StartsWith("开始加载远程配置文件列表：", StringComparison.Ordinal)).Select(l => l[^5..].Trim('：')).ToList();
        // The flag flips with each attempt, which shows the two clients taking turns.
        Assert.Equal(["False", "True", "False"], opening.Take(3));
        Assert.Equal([1, 2, 3], _pauses.Take(3));
        Assert.Equal([5], _starts);
        Assert.Equal(1, _completes);
    }

    [Fact]
    public void When_the_engine_request_fails_the_fallback_client_fetches_the_list()
    {
        Source();
        Use("http");
        // The first request, the one for the list, is answered with an error; the 503 below comes
        // from it.
        _server!.FailNext = 1;

        StartAndFinish();

        Assert.Equal(2, _server.CountOf("remoteFileListConfig.bytes"));
        // Index 1 is the second request. Its user agent is the update's own, which tells the
        // fallback client from the engine's request.
        Assert.Equal(AssetBundleUpdate.userAgent, _server.UserAgents.ElementAt(1));
        // The whole list is detail for debugging, not a line of a normal run.
        Assert.Contains(_f.Lines, l => l.Level == LogLevel.Debug && l.Line.StartsWith("DownLoadStringCompleted:", StringComparison.Ordinal));
        Assert.Contains(_f.Errors, e => e.Contains("503"));
        Assert.Equal([5], _starts);
        Assert.Equal([1], _pauses);
    }

    [Fact]
    public void A_missing_local_source_is_retried_with_pauses_not_given_up()
    {
        // No source is written, and the folder does not exist, so each attempt fails.
        AssetBundleConst.cdnPath = Path.Combine(_f.Root, "nothing-here");
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _pauses.Count >= 4));

        // The fallback client speaks HTTP only; it fails at once and hands back to the file request.
        Assert.Contains(_f.Errors, e => e.Contains("备用下载无法开始"));
        Assert.Equal([1, 2, 3, 4], _pauses.Take(4));
        Assert.Equal(0, _completes);
    }

    [Fact]
    public void A_list_that_cannot_be_replaced_stays_whole_and_the_next_start_catches_up()
    {
        var source = Source();
        Use("local");
        StartAndFinish();
        var before = File.ReadAllBytes(_f.LocalList);
        source.Change(ContentSource.PbAsset, "tables v2"u8.ToArray());
        source.Write();
        // Fails the list's replacement at the last moment, before the new file takes the old one's
        // name. Archives have other names and are still stored.
        FileStore.BeforeRename = path =>
        {
            if (path.EndsWith("localFileListConfig.bytes", StringComparison.Ordinal)) throw new IOException("disk full");
        };

        // The update completes even though the list could not be written; the failure is only
        // logged.
        StartAndFinish();

        Assert.Equal(before, File.ReadAllBytes(_f.LocalList));
        Assert.Contains(_f.Errors, e => e.Contains("本地文件列表写入失败"));
        FileStore.BeforeRename = null;

        StartAndFinish();

        // The old list still carries the earlier hash of config.ab, so the next start counts that
        // archive as changed and repairs the list.
        Assert.Equal([1], _starts);
        Assert.Equal(source.ListLines.Order(), File.ReadAllLines(_f.LocalList).Order());
    }

    /// <summary>
    /// The pause is 2 to the power of failures minus 1, capped at 30: five failures give 16, six
    /// would give 32 and so give 30. The case of 1000 checks that a huge count still ends at the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(5, 16f)]
    [InlineData(6, 30f)]
    [InlineData(1000, 30f)]
    public void Pauses_double_from_one_second_up_to_thirty(int failures, float seconds)
    {
        // Calls the default directly, because the constructor has replaced retryPause with the
        // short test pause.
        Assert.Equal(seconds, AssetBundleUpdate.defaultRetryPause(failures));
    }
}
