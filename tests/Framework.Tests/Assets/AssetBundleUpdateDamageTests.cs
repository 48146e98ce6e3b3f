/*
 * Covers content updates that go wrong: archives that move or are damaged, downloads over a size
 * or time limit, a server that is down, and a start that throws. A test typically prepares the
 * source, picks local or HTTP delivery, sets limits or a custom server reply, then calls init and
 * runs frames until a condition holds. The outcome is read from the completion count, the status
 * phase, the log and the files in storage. Limits and callbacks are static members of
 * AssetBundleUpdate, so they must be set before init.
 */
using System.Net;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

// Archives that move, arrive damaged or too big, servers that drip or are down, and a start that fails.
public sealed partial class AssetBundleUpdateTests
{
    /// <summary>
    /// The same relative path names an archive in the served folder, in storage, in the list and in
    /// the server's requests.
    /// </summary>
    private const string ImagePath = "Linux/gamelogic/res/image.ab";
    private const string ConfigPath = "Linux/gamelogic/res/config.ab";

    /// <summary>
    /// Guards the order of deleting and writing. The old image path is both left by one archive and
    /// taken by another, so removing it as outdated after the new file is written would destroy the
    /// new archive.
    /// </summary>
    [Fact]
    public void An_archive_that_moves_while_a_new_one_takes_its_old_path_keeps_both_files()
    {
        var source = Source();
        Use("local");
        StartAndFinish();
        // The atlas archive moves to a new path; a new archive, listed first, takes the old one.
        var fresh = new ArchiveWriter("gamelogic/res/fresh");
        fresh.AddAsset("assets/fresh.bytes", "fresh"u8.ToArray());
        var freshBytes = fresh.ToBytes();
        File.WriteAllBytes(Path.Combine(_f.Assets, "Linux/image-moved.ab"), source.BytesOf(ImagePath));
        File.WriteAllBytes(Path.Combine(_f.Assets, ImagePath), freshBytes);
        var lines = source.ListLines.Select(l => l.Replace(ImagePath, "Linux/image-moved.ab")).ToList();
        // A list line holds the archive name, its path, its hash and its asset, separated by
        // commas. The new archive goes in near the top so that it is handled before the moved one.
        lines.Insert(1, $"gamelogic/res/fresh,{ImagePath},{ContentSource.Hash(freshBytes)},assets/fresh.bytes");
        source.WriteList(lines);

        StartAndFinish();

        // Two archives are due in this start: the new one and the atlas at its new path.
        Assert.Equal([2], _starts);
        Assert.Equal(freshBytes, File.ReadAllBytes(Stored(ImagePath)));
        Assert.True(File.Exists(Stored("Linux/image-moved.ab")));
        Assert.Equal("fresh", AssetBundleLoader.Load<TextAsset>(null, "assets/fresh.bytes")!.text);
        Assert.Equal("atlas", AssetBundleLoader.Load<TextAsset>(null, ContentSource.AtlasAsset)!.text);
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Each label needs a case in the switch below, which has no default: an unknown label would
    /// leave the file intact and test nothing.
    /// </summary>
    public static TheoryData<string> StoredDamage => new() { "truncated", "one byte flipped", "deleted", "emptied" };

    [Theory]
    [MemberData(nameof(StoredDamage))]
    public void A_stored_archive_damaged_on_disk_is_dropped_and_fetched_again_at_the_next_start(string damage)
    {
        var source = Source();
        Use("local");
        StartAndFinish();
        var stored = Stored(ConfigPath);
        var good = File.ReadAllBytes(stored);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(stored, good[..(good.Length / 2)]); break;
            case "one byte flipped":
                var bad = good.ToArray();
                // This flips a single bit and keeps the length, so a check of existence or size
                // alone would not notice the damage.
                bad[bad.Length / 3] ^= 0x10;
                File.WriteAllBytes(stored, bad);
                break;
            case "deleted": File.Delete(stored); break;
            case "emptied": File.WriteAllBytes(stored, []); break;
        }

        StartAndFinish();

        // Only the damaged archive is fetched again.
        Assert.Equal([1], _starts);
        Assert.Equal(source.BytesOf(ConfigPath), File.ReadAllBytes(stored));
        Assert.Equal("tables v1", AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!.text);
        Assert.Contains(_f.Errors, e => e.Contains("本地资源包损坏或缺失") && e.Contains(ConfigPath));
    }

    /// <summary>
    /// The list's hash is computed over the broken bytes, so the hash comparison passes and only a
    /// check of the archive's own structure can reject the download. The version already stored
    /// must survive.
    /// </summary>
    [Fact]
    public void An_archive_served_with_a_matching_hash_but_broken_bytes_is_never_stored_and_retried_with_a_status()
    {
        var source = Source();
        Use("http");
        StartAndFinish();
        var before = File.ReadAllBytes(Stored(ConfigPath));
        // A new version whose list hash was made over bytes that are no archive at all.
        source.Change(ContentSource.PbAsset, "tables v2"u8.ToArray());
        source.Write();
        var broken = source.BytesOf(ConfigPath)[..^40];
        File.WriteAllBytes(Path.Combine(_f.Assets, ConfigPath), broken);
        // The third field is the hash. It is replaced on the config line only, so the other
        // archives stay valid.
        source.WriteList(source.ListLines.Select(l => l.Contains(ConfigPath) ? l.Replace(l.Split(',')[2], ContentSource.Hash(broken)) : l));
        var phases = new List<(ContentUpdatePhase, string)>();
        // Phases are recorded at each change because a retry is passed through, and the final
        // status alone might not show it.
        AssetBundleUpdate.statusChanged += () => phases.Add((AssetBundleUpdate.status.phase, AssetBundleUpdate.status.archive));
        _completes = 0;
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        // This update can't complete, so the run ends on the number of pauses instead.
        Assert.True(_f.RunUntil(() => _pauses.Count >= 2));

        Assert.Equal(0, _completes);
        Assert.Equal(before, File.ReadAllBytes(Stored(ConfigPath)));
        Assert.Contains(_f.Errors, e => e.Contains("已损坏") && e.Contains(ConfigPath));
        Assert.Contains((ContentUpdatePhase.DownloadRetry, ConfigPath), phases);
        // A rejected download must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(Stored("Linux"), "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The reply declares 600 MB but sends only 4 KB, against a cap of 1000 bytes, so the client
    /// can refuse it without waiting for the declared body.
    /// </summary>
    [Fact]
    public void An_archive_over_its_cap_is_aborted_on_its_declared_length_and_never_written()
    {
        Source();
        Use("http");
        AssetBundleUpdate.maxArchiveBytes = 1000;
        _server!.Respond = (path, response) =>
        {
            // False leaves the request to the server's normal reply; true means it has been
            // answered here.
            if (path != ConfigPath) return false;
            response.ContentLength64 = 600L * 1024 * 1024;
            response.OutputStream.Write(new byte[4096]);
            return true;
        };
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _pauses.Count >= 2));

        Assert.Equal(0, _completes);
        Assert.Contains(_f.Errors, e => e.Contains("超过上限") && e.Contains(ConfigPath));
        Assert.False(File.Exists(Stored(ConfigPath)));
    }

    /// <summary>
    /// A chunked reply carries no length, so the client has to count the bytes as they arrive. The
    /// total allocated by the process is compared before and after to show that the body was not
    /// buffered.
    /// </summary>
    [Fact]
    public void An_endless_body_without_a_length_stops_at_the_cap_with_memory_bounded()
    {
        Source();
        Use("http");
        const long cap = 8L * 1024 * 1024;
        AssetBundleUpdate.maxArchiveBytes = cap;
        // The buffer is created before the first measurement and reused for each write, so serving
        // the data hardly adds to the measured total.
        var chunk = new byte[64 * 1024];
        long served = 0;
        _server!.Respond = (path, response) =>
        {
            if (path != ConfigPath) return false;
            response.SendChunked = true;
            // 600 MB if nobody stops it; the client does, at its cap.
            for (var i = 0; i < 600 * 16; i++)
            {
                response.OutputStream.Write(chunk);
                // Atomic, because the server's handler and the test may run on different threads.
                Interlocked.Add(ref served, chunk.Length);
            }
            return true;
        };
        AssetBundleUpdate.updateComplete = () => _completes++;
        // This total counts memory already freed as well, so a body that was buffered and then
        // collected would still show.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _pauses.Count >= 1));
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        Assert.Contains(_f.Errors, e => e.Contains("超过上限") && e.Contains(ConfigPath));
        Assert.False(File.Exists(Stored(ConfigPath)));
        Assert.Empty(Directory.GetFiles(Stored("Linux"), "*.tmp", SearchOption.AllDirectories));
        // The body went to a file, never into memory: what this process allocated is far below the cap.
        Assert.True(allocated < cap / 2, $"allocated {allocated} bytes while {Interlocked.Read(ref served)} were served");
    }

    [Fact]
    public void A_list_over_its_cap_is_refused_by_both_clients()
    {
        var source = Source();
        // The padding adds 400 lines of over 100 characters, more than 40,000 bytes against a cap
        // of 4096.
        source.WriteList(source.ListLines.Concat(Enumerable.Range(0, 400).Select(i => "# padding line " + i + new string('x', 100))));
        Use("http");
        AssetBundleUpdate.maxListBytes = 4096;
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        // By the second pause both the engine's request and the fallback client have had their
        // turn, and each must have refused the list.
        Assert.True(_f.RunUntil(() => _pauses.Count >= 2));

        Assert.Equal(0, _completes);
        // The engine's request logs an error; the fallback client reports through its completion line.
        Assert.Contains(_f.Errors, e => e.Contains("超过上限"));
        Assert.Contains(_f.Infos, l => l.StartsWith("DownLoadStringCompleted /", StringComparison.Ordinal) && l.Contains("超过上限"));
    }

    /// <summary>
    /// A timeout on single reads would never fire here, since a byte keeps arriving. Each client
    /// therefore needs a limit on the whole download, and each has its own setting.
    /// </summary>
    [Fact]
    public void A_server_that_drips_one_byte_at_a_time_is_cut_off_by_the_whole_download_bound_in_both_clients()
    {
        Source();
        Use("http");
        AssetBundleUpdate.listTimeout = 1f;
        AssetBundleUpdate.webClientTotalTimeout = 1000;
        // A backstop: the server's loop ends after 20 s even if no client hangs up.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        _server!.Respond = (path, response) =>
        {
            if (path != "remoteFileListConfig.bytes") return false;
            response.SendChunked = true;
            // A byte every 100 ms: each read succeeds, the whole never ends. Writing fails once the client hangs up.
            while (!stop.IsCancellationRequested)
            {
                response.OutputStream.Write("#"u8);
                response.OutputStream.Flush();
                // Waiting on the token works as a sleep that ends at once when the test cancels.
                stop.Token.WaitHandle.WaitOne(100);
            }
            return true;
        };
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        // A function, not a list, so that each poll reads the log afresh.
        var lines = () => _f.Lines.Select(l => l.Line).ToList();
        Assert.True(_f.RunUntil(() => lines().Any(l => l.Contains("总时限"))), string.Join(" | ", lines()));
        stop.Cancel();

        Assert.Equal(0, _completes);
        Assert.Contains(_f.Errors, e => e.Contains("请求超时（1 秒）"));
    }

    [Fact]
    public void An_empty_content_path_is_an_error_with_a_clear_log_and_nothing_is_read_from_the_root()
    {
        Source();
        AssetBundleConst.cdnPath = "";
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        // Nothing will complete, so a fixed number of frames is run. Exactly one error afterwards
        // also shows that it is not logged again on each frame.
        _f.Run(20);

        var error = Assert.Single(_f.Errors);
        Assert.Contains("cdnPath", error);
        Assert.Equal(ContentUpdatePhase.NoSource, AssetBundleUpdate.status.phase);
        Assert.DoesNotContain(_f.Infos, l => l.StartsWith("开始加载远程配置文件列表", StringComparison.Ordinal));
        Assert.Equal(0, _completes);
    }

    /// <summary>
    /// The first start fills the storage while the server is up. With the server gone, the list is
    /// retried until the wait of 3 s is over, and then the game starts from what is stored.
    /// </summary>
    [Fact]
    public void While_the_server_is_down_the_game_starts_with_stored_archives_after_the_bounded_wait_and_says_so()
    {
        var source = Source();
        Use("http");
        StartAndFinish();
        _server!.Dispose();
        _server = null;
        AssetBundleUpdate.storedArchivesWait = 3f;
        var phases = new List<ContentUpdatePhase>();
        AssetBundleUpdate.statusChanged += () => phases.Add(AssetBundleUpdate.status.phase);
        _completes = 0;
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _completes > 0));

        Assert.Contains(ContentUpdatePhase.ListRetry, phases);
        Assert.Equal(ContentUpdatePhase.StartedWithStored, AssetBundleUpdate.status.phase);
        Assert.True(Time.RealtimeSinceStartup >= 3);
        Assert.Equal("tables v1", AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!.text);
        // Both sides are sorted because the order of lines in the local list is not part of the
        // check.
        Assert.Equal(source.ListLines.Order(), File.ReadAllLines(_f.LocalList).Order());
    }

    /// <summary>
    /// The counterpart to starting from storage: that is allowed only when every stored archive is
    /// intact. Three bytes are no archive, so the update keeps retrying the list after its wait.
    /// </summary>
    [Fact]
    public void While_the_server_is_down_a_damaged_stored_archive_keeps_the_game_waiting()
    {
        Source();
        Use("http");
        StartAndFinish();
        _server!.Dispose();
        _server = null;
        File.WriteAllBytes(Stored(ImagePath), [1, 2, 3]);
        AssetBundleUpdate.storedArchivesWait = 1f;
        _completes = 0;
        AssetBundleUpdate.updateComplete = () => _completes++;

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => _pauses.Count >= 8));

        Assert.Equal(0, _completes);
        // The warning proves that starting from storage was considered and turned down; without
        // it, zero completions could just mean that the wait had not ended.
        Assert.Contains(_f.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(ImagePath) && l.Line.Contains("继续等待"));
        Assert.Equal(ContentUpdatePhase.ListRetry, AssetBundleUpdate.status.phase);
    }

    [Fact]
    public void A_start_that_fails_on_the_archives_is_reported_never_silent_and_retry_starts_again()
    {
        Source();
        Use("local");
        var calls = 0;
        AssetBundleUpdate.updateComplete = () =>
        {
            // Only the first call throws, so the retry has to call the same callback a second time
            // to reach Done.
            if (++calls == 1) throw new ArchiveException("资源包损坏: Linux/gamelogic/res/config.ab");
        };

        AssetBundleUpdate.init();
        Assert.True(_f.RunUntil(() => AssetBundleUpdate.status.phase == ContentUpdatePhase.Failed));
        // The exception's message is carried into the status, so the failed archive can be named
        // to the player.
        Assert.Contains("config.ab", AssetBundleUpdate.status.error);
        Assert.Contains(_f.Errors, e => e.Contains("游戏启动失败"));

        AssetBundleUpdate.retry();
        Assert.True(_f.RunUntil(() => AssetBundleUpdate.status.phase == ContentUpdatePhase.Done));
        Assert.Equal(2, calls);
        Assert.Equal("tables v1", AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!.text);
    }
}
