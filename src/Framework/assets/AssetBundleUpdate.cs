using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Engine;

namespace GameLib;

/// <summary>
/// Brings the archives in private storage up to date with the content source, once per process:
/// fetches the source's file list, compares it with the local copy, downloads every new, changed
/// or damaged archive one at a time (checking its SHA-256 and that it opens whole), rewrites the
/// local list after each, then hands the source's list to the loader and calls
/// <see cref="updateComplete"/>. Frames keep running.
/// </summary>
/// <remarks>
/// Names and paths in a downloaded list are outside input: an archive is written only at a path
/// in normal form under the platform folder, so the save folder, the purchase ledger, the
/// analytics journal and the lists themselves can never be reached. Bodies are capped in size and
/// every download bounded in time. Failed fetches and downloads are tried again after a pause that
/// grows from 1 s to 30 s; while the source cannot be reached, the game starts with the archives
/// it has stored once they check out and <see cref="storedArchivesWait"/> has passed. What the
/// update waits for is in <see cref="status"/>.
/// </remarks>
public static class AssetBundleUpdate
{
    public static string remotePath = "remoteFileListConfig.bytes";

    public static string localPath = "localFileListConfig.bytes";

    /// <summary>The archives stored in private storage.</summary>
    public static AssetBundleConfig? localConfig;

    /// <summary>The source's list.</summary>
    public static AssetBundleConfig? remoteConfig;

    /// <summary>Archives still to download; the head is the one in progress.</summary>
    public static Queue<AssetBundleInfo>? needUpdateList;

    /// <summary>Which client fetches the list next: false the engine's request, true the fallback client.</summary>
    public static bool switchWebClient;

    /// <summary>Called once, when every archive is current.</summary>
    public static Action? updateComplete;

    /// <summary>Sent as "User-Agent" by the fallback client.</summary>
    public static string userAgent = "Ostrivale-ContentUpdate/1.0";

    /// <summary>Seconds the engine's request waits for the list.</summary>
    public static float listTimeout = 15f;

    /// <summary>Milliseconds the fallback client waits for the list and for each read.</summary>
    public static int webClientTimeout = 15000;

    /// <summary>Milliseconds the fallback client may spend on the whole list.</summary>
    public static int webClientTotalTimeout = 30000;

    /// <summary>Seconds one archive download may take in all before it counts as failed and is tried again.</summary>
    public static float downloadTimeout = 300f;

    /// <summary>Largest file list accepted, in bytes (default config "maxListBytes").</summary>
    public static long maxListBytes = 4L * 1024 * 1024;

    /// <summary>Largest archive accepted, in bytes (default config "maxArchiveBytes").</summary>
    public static long maxArchiveBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Real seconds start-up waits for the source's list before it starts with the stored archives,
    /// when every one of them checks out (default config "storedArchivesWait").
    /// </summary>
    public static float storedArchivesWait = 20f;

    /// <summary>Seconds to wait before the next attempt, given how many attempts in a row have failed (1 for the first).</summary>
    public static Func<int, float> retryPause = defaultRetryPause;

    /// <summary>What the update is doing or waiting for.</summary>
    public static readonly ContentUpdateStatus status = new();

    /// <summary>Raised on the main thread whenever <see cref="status"/> changes.</summary>
    public static event Action? statusChanged;

    private static int generation;
    private static int failures;
    private static bool listSettled;
    private static bool deepCheck;
    private static readonly HashSet<string> remotePaths = new(StringComparer.Ordinal);

    /// <summary>1 s after the first failure, doubling with each further one, at most 30 s.</summary>
    public static float defaultRetryPause(int failuresInRow) =>
        Math.Min(30f, MathF.Pow(2f, Math.Clamp(failuresInRow, 1, 16) - 1));

    /// <summary>The folder every archive lives in: the platform's name under private storage.</summary>
    public static string platformFolder => Application.PlatformName + "/";

    /// <summary>Reads the local list and starts fetching the source's list on the thread manager's host.</summary>
    public static void init()
    {
        generation++;
        failures = 0;
        listSettled = false;
        switchWebClient = false;
        needUpdateList = new Queue<AssetBundleInfo>();
        localConfig = new AssetBundleConfig();
        remoteConfig = new AssetBundleConfig();
        applySettings();

        // Temporaries a crash left between write and rename; nothing writes here yet.
        FileStore.RemoveStaleTemporaries(Application.PrivateStoragePath);
        FileStore.RemoveStaleTemporaries(Path.Combine(Application.PrivateStoragePath, Application.PlatformName), recursive: true);

        var file = AssetBundleConst.getLocalPath(localPath);
        if (File.Exists(file))
        {
            try
            {
                localConfig.parse(File.ReadAllLines(file), localPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without the local list every archive is fetched again, which is slow but right.
                Log.Error("本地文件列表读取失败：" + file + " " + e.Message);
            }
            dropRefused(localConfig, localPath);
        }
        // The fallback client's completion reaches the main thread through the queue, whose host
        // object must be made here, on the main thread, not by the pool thread that first needs it.
        Loom.Initialize();
        var gen = generation;
        ThreadManager.current.runThread(startWithStoredAfterWait(gen));
        if (string.IsNullOrWhiteSpace(AssetBundleConst.cdnPath))
        {
            // An empty base would read the list from the filesystem's root.
            Log.Error("默认配置里没有资源服务器地址 cdnPath（或为空），无法获取文件列表；请在 " + DataManager.defaultConfigName + " 里设置 cdnPath");
            setStatus(ContentUpdatePhase.NoSource);
            return;
        }
        setStatus(ContentUpdatePhase.FetchingList);
        ThreadManager.current.runThread(getRemoteConfig(gen, 0f));
    }

    /// <summary>Forgets the update's state; a fetch or download still in flight is ignored when it ends.</summary>
    public static void reset()
    {
        generation++;
        updateComplete = null;
        localConfig = null;
        remoteConfig = null;
        needUpdateList = null;
        deepCheck = false;
        setStatus(ContentUpdatePhase.Idle);
    }

    /// <summary>
    /// After <see cref="ContentUpdatePhase.Failed"/>: checks every stored archive whole (not only its
    /// hash), fetches the ones that do not open, and starts the game again.
    /// </summary>
    public static void retry()
    {
        if (status.phase != ContentUpdatePhase.Failed) return;
        Log.Info("重新检查资源包并重试启动");
        AssetBundleLoader.reset();
        deepCheck = true;
        init();
    }

    /// <summary>The limits and waits back at their defaults; for tests.</summary>
    internal static void ResetSettingsForTests()
    {
        switchWebClient = false;
        listTimeout = 15f;
        webClientTimeout = 15000;
        webClientTotalTimeout = 30000;
        downloadTimeout = 300f;
        maxListBytes = 4L * 1024 * 1024;
        maxArchiveBytes = 256L * 1024 * 1024;
        storedArchivesWait = 20f;
        retryPause = defaultRetryPause;
        statusChanged = null;
        ArchiveLimits.Reset();
    }

    public static void clearLocalFileListConfig()
    {
        var file = AssetBundleConst.getLocalPath(localPath);
        if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>
    /// True when <paramref name="info"/> may be stored: its name and path in normal form, its path a
    /// file under the platform folder (the only place archives are written), its hash a SHA-256.
    /// </summary>
    public static bool isAcceptable(AssetBundleInfo info, out string reason)
    {
        if (!ArchiveStore.IsSafeRelativePath(info.name))
        {
            reason = "名字不是规范的相对路径";
            return false;
        }
        if (!ArchiveStore.IsSafeRelativePath(info.path) || ArchiveStore.Resolve(info.path) is null)
        {
            reason = "路径不是规范的相对路径（有 . 或 .. 段、反斜杠、空段或控制字符）或跳出了存储目录";
            return false;
        }
        if (!info.path.StartsWith(platformFolder, StringComparison.Ordinal) || info.path.Length == platformFolder.Length)
        {
            reason = "路径不在平台目录 " + platformFolder + " 下，资源包只能写在那里";
            return false;
        }
        if (info.hashCode.Length != 64 || !info.hashCode.All(char.IsAsciiHexDigit))
        {
            reason = "校验码不是 SHA-256";
            return false;
        }
        reason = "";
        return true;
    }

    private static void applySettings()
    {
        maxListBytes = setting("maxListBytes", maxListBytes);
        maxArchiveBytes = setting("maxArchiveBytes", maxArchiveBytes);
        ArchiveLimits.MaxEntryBytes = setting("maxArchiveEntryBytes", ArchiveLimits.MaxEntryBytes);
        ArchiveLimits.MaxExpandedBytes = setting("maxArchiveExpandedBytes", ArchiveLimits.MaxExpandedBytes);
        storedArchivesWait = setting("storedArchivesWait", storedArchivesWait);
        downloadTimeout = setting("archiveDownloadTimeout", downloadTimeout);
    }

    private static long setting(string key, long fallback)
    {
        var text = DataManager.getDefaultConfigValueByKey(key);
        if (text is null) return fallback;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        Log.Error($"默认配置 {key}={text} 不是正整数，使用 {fallback}");
        return fallback;
    }

    private static float setting(string key, float fallback)
    {
        var text = DataManager.getDefaultConfigValueByKey(key);
        if (text is null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v)) return v;
        Log.Error($"默认配置 {key}={text} 不是非负的秒数，使用 {fallback}");
        return fallback;
    }

    /// <summary>Drops refused lines, and a second line that names a path already taken (it would overwrite the first).</summary>
    private static void dropRefused(AssetBundleConfig config, string listName)
    {
        var paths = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var info in config.datas.Values.ToList())
        {
            var ok = isAcceptable(info, out var reason);
            if (ok && !paths.Add(info.path))
            {
                ok = false;
                reason = "路径和前面的资源包重复";
            }
            if (ok) continue;
            Log.Error($"文件列表{listName}拒绝资源包 {info.name}（{info.path}）：{reason}");
            config.datas.Remove(info.name);
        }
    }

    private static void setStatus(ContentUpdatePhase phase, string archive = "", float retryIn = 0, string error = "")
    {
        status.phase = phase;
        status.archive = archive;
        status.retryIn = retryIn;
        status.error = error;
        status.failures = failures;
        statusChanged?.Invoke();
    }

    private static float nextPause()
    {
        failures++;
        return retryPause(failures);
    }

    private static IEnumerator getRemoteConfig(int gen, float pause)
    {
        if (pause > 0) yield return new WaitForRealSeconds(pause);
        if (gen != generation || listSettled) yield break;
        setStatus(ContentUpdatePhase.FetchingList);

        Log.Info("开始加载远程配置文件列表：" + (switchWebClient ? "True" : "False"));
        var url = AssetBundleConst.getRemotePath(remotePath);
        if (!switchWebClient)
        {
            using var request = ContentRequest.Get(url, TimeSpan.FromSeconds(listTimeout), maxListBytes);
            yield return new WaitUntil(() => request.IsDone);
            if (gen != generation || listSettled) yield break;
            Log.Debug("请求文件完成：" + request.Text);
            if (!request.Succeeded)
            {
                var error = request.Error ?? "请求失败：" + url;
                Log.Error(error);
                switchWebClient = true;
                listFailed(gen, error);
                yield break;
            }
            remoteListArrived(gen, request.Text);
            yield break;
        }

        var client = new WebClientPro(webClientTimeout) { TotalTimeout = webClientTotalTimeout, MaxBytes = maxListBytes };
        client.Headers["User-Agent"] = userAgent;
        EventHandler<DownloadProgressChangedArgs> progress = (_, e) =>
            Log.Info($"DownLoadProgressChanged /{e.UserState} /{e.ProgressPercentage} / {e.BytesReceived} /{e.TotalBytesToReceive}");
        EventHandler disposed = (_, e) => Log.Info("Disposed " + e);
        EventHandler<DownloadStringCompletedArgs>? completed = null;
        completed = (_, e) =>
        {
            // Background work, on a pool thread under a window: touch nothing but the client and the log, then hand over to the main thread.
            client.CancelAsync();
            client.Dispose();
            client.DownloadProgressChanged -= progress;
            client.DownloadStringCompleted -= completed;
            client.Disposed -= disposed;
            if (e.Error is null && !e.Cancelled && e.Result is { } text)
            {
                Log.Debug("DownLoadStringCompleted:" + text);
                Loom.QueueOnMainThread(() => remoteListArrived(gen, text));
            }
            else
            {
                Log.Info($"DownLoadStringCompleted /{e.UserState} /{(e.Cancelled ? "True" : "False")} / {e.Error?.Message} /");
                var error = e.Error?.Message ?? "已取消";
                Loom.QueueOnMainThread(() => fallbackFailed(gen, error));
            }
        };
        client.DownloadProgressChanged += progress;
        client.DownloadStringCompleted += completed;
        client.Disposed += disposed;
        try
        {
            client.DownloadStringAsync(new Uri(url));
        }
        catch (Exception e) when (e is NotSupportedException or UriFormatException or InvalidOperationException)
        {
            // Starting failed at once (a file source has no HTTP): go back to the engine's request after the pause.
            Log.Error("备用下载无法开始：" + url + " " + e.Message);
            client.DownloadStringCompleted -= completed;
            client.Dispose();
            client.DownloadProgressChanged -= progress;
            client.Disposed -= disposed;
            fallbackFailed(gen, e.Message);
            yield break;
        }
        client.Dispose();
    }

    private static void fallbackFailed(int gen, string error)
    {
        if (gen != generation || listSettled) return;
        switchWebClient = false;
        listFailed(gen, error);
    }

    private static void listFailed(int gen, string error)
    {
        var pause = nextPause();
        setStatus(ContentUpdatePhase.ListRetry, retryIn: pause, error: error);
        ThreadManager.current.runThread(getRemoteConfig(gen, pause));
    }

    /// <summary>
    /// The bounded wait: when the list has not arrived after <see cref="storedArchivesWait"/> and every
    /// archive the stored list names is there and matches its hash, the game starts with those.
    /// Otherwise the update keeps trying, and the loading screen says why it waits.
    /// </summary>
    private static IEnumerator startWithStoredAfterWait(int gen)
    {
        yield return new WaitForRealSeconds(storedArchivesWait);
        if (gen != generation || listSettled) yield break;
        var stored = localConfig!;
        if (stored.datas.Count == 0 || !stored.datas.Values.Any(i => i.path == manifestPath))
        {
            Log.Warning("资源服务器还没有响应，本机也没有完整的资源包，继续等待");
            yield break;
        }
        foreach (var info in stored.datas.Values)
        {
            if (storedProblem(info) is { } problem)
            {
                Log.Warning("资源服务器还没有响应，本机的资源包 " + info.path + " 不能用（" + problem + "），继续等待");
                yield break;
            }
        }
        Log.Warning($"{storedArchivesWait:0.#} 秒内拿不到文件列表，用本机保存的 {stored.datas.Count} 个资源包启动");
        listSettled = true;
        failures = 0;
        remoteConfig!.destroy();
        foreach (var info in stored.datas.Values) remoteConfig.datas[info.name] = info;
        loadConfigComplete(gen, startedWithStored: true);
    }

    private static string manifestPath => Application.PlatformName + "/" + Application.PlatformName;

    private static void remoteListArrived(int gen, string text)
    {
        if (gen != generation || remoteConfig is null || listSettled) return;
        listSettled = true;
        failures = 0;
        remoteConfig.destroy();
        remoteConfig.parse(text.Split('\n'), remotePath);
        dropRefused(remoteConfig, remotePath);
        loadConfigComplete(gen, startedWithStored: false);
    }

    private static bool _startedWithStored;

    private static void loadConfigComplete(int gen, bool startedWithStored)
    {
        _startedWithStored = startedWithStored;
        var queue = needUpdateList!;
        queue.Clear();
        if (!remoteConfig!.datas.Values.Any(i => i.path == manifestPath))
            Log.Error("文件列表里没有本平台的依赖清单：" + manifestPath);
        remotePaths.Clear();
        foreach (var remote in remoteConfig.datas.Values) remotePaths.Add(remote.path);
        foreach (var remote in remoteConfig.datas.Values)
        {
            var local = localConfig!.get(remote.name);
            if (local is not null && local.equal(remote))
            {
                // The lines match; the file must too, or it is fetched again.
                if (storedProblem(local) is not { } problem) continue;
                Log.Error("本地资源包损坏或缺失，重新下载：" + local.path + " " + problem);
            }
            queue.Enqueue(remote);
        }
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, queue.Count);
        loadUpdateRes(gen);
    }

    /// <summary>Why the stored file of <paramref name="info"/> cannot be used, or null when it matches its hash (and, on a retry, opens whole).</summary>
    private static string? storedProblem(AssetBundleInfo info)
    {
        var file = AssetBundleConst.getLocalPath(info.path);
        try
        {
            var length = new FileInfo(file).Length;
            if (length > maxArchiveBytes) return $"{length} 字节，超过上限 {maxArchiveBytes}";
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                var hash = Convert.ToHexStringLower(SHA256.HashData(stream));
                if (!string.Equals(hash, info.hashCode, StringComparison.OrdinalIgnoreCase)) return "校验码不符";
            }
            if (deepCheck && !AssetArchive.Verify(file, out var damaged)) return damaged;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? "文件不存在" : e.Message;
        }
    }

    private static void loadUpdateRes(int gen)
    {
        if (gen != generation) return;
        var queue = needUpdateList!;
        if (queue.Count == 0)
        {
            deepCheck = false;
            try
            {
                AssetBundleLoader.convertResPathToAssetBundlePath(remoteConfig!);
                updateComplete?.Invoke();
            }
            catch (Exception e)
            {
                // Never a silent stop: the loading screen says it and offers to try again.
                Log.Exception(e, "资源准备好了，但游戏启动失败");
                setStatus(ContentUpdatePhase.Failed, error: e.Message);
                return;
            }
            setStatus(_startedWithStored ? ContentUpdatePhase.StartedWithStored : ContentUpdatePhase.Done);
            return;
        }
        _ = new Task(downloadAssetBundle(gen, queue.Peek()), true);
    }

    private static IEnumerator downloadAssetBundle(int gen, AssetBundleInfo info)
    {
        while (gen == generation)
        {
            setStatus(ContentUpdatePhase.Downloading, info.path);
            var source = AssetBundleConst.getRemotePath(info.path);
            var target = AssetBundleConst.getLocalPath(info.path);
            Log.Info("下载资源包：" + source + " -> " + target);
            string? problem = null;
            string temporary;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
                temporary = FileStore.TemporaryFor(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                temporary = "";
                problem = "资源包写入失败：" + target + " " + e.Message;
            }
            if (problem is null)
            {
                using var request = ContentRequest.Download(source, temporary, TimeSpan.FromSeconds(downloadTimeout), maxArchiveBytes);
                yield return new WaitUntil(() => request.IsDone);
                if (gen != generation)
                {
                    deleteQuietly(temporary);
                    yield break;
                }
                problem = checkDownload(info, request);
                if (problem is null) problem = store(info, temporary, target);
                deleteQuietly(temporary);
            }
            if (problem is not null)
            {
                Log.Error(problem);
                var pause = nextPause();
                setStatus(ContentUpdatePhase.DownloadRetry, info.path, pause, problem);
                yield return new WaitForRealSeconds(pause);
                continue;
            }

            failures = 0;
            var queue = needUpdateList!;
            queue.Dequeue();
            localConfig!.datas[info.name] = info;
            try
            {
                localConfig.save(AssetBundleConst.getLocalPath(localPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The archive is stored; without the list line the next start fetches it again.
                Log.Error("本地文件列表写入失败：" + e.Message);
            }
            EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, queue.Count);
            loadUpdateRes(gen);
            yield break;
        }
    }

    /// <summary>Why a finished download cannot be stored, or null: failed, over its hash, or not an archive that opens whole.</summary>
    private static string? checkDownload(AssetBundleInfo info, ContentRequest request)
    {
        if (!request.Succeeded) return "资源包下载失败：" + info.path + " " + request.Error;
        Log.Info("收到字节数：" + request.BytesReceived);
        if (!string.Equals(request.Sha256, info.hashCode, StringComparison.OrdinalIgnoreCase))
            return $"资源包校验失败，丢弃后重新下载：{info.path} 应为 {info.hashCode} 实为 {request.Sha256}";
        if (!AssetArchive.Verify(request.TargetFile!, out var damaged))
            return $"资源包已损坏（校验码相符但打不开），丢弃后重新下载：{info.path} {damaged}";
        return null;
    }

    /// <summary>
    /// Moves the downloaded file into place, then removes the archive's old file when its path
    /// changed and no archive of the new list uses that path. Null, or why storage refused.
    /// </summary>
    private static string? store(AssetBundleInfo info, string temporary, string target)
    {
        try
        {
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "资源包写入失败：" + target + " " + e.Message;
        }
        if (localConfig!.get(info.name) is { } old)
        {
            if (old.path != info.path && !remotePaths.Contains(old.path))
            {
                var oldFile = AssetBundleConst.getLocalPath(old.path);
                try
                {
                    if (File.Exists(oldFile)) File.Delete(oldFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A leftover file takes room but names no archive any more.
                    Log.Warning("旧资源包删除失败：" + oldFile + " " + e.Message);
                }
            }
            localConfig.datas.Remove(info.name);
        }
        return null;
    }

    private static void deleteQuietly(string file)
    {
        if (file.Length == 0) return;
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("临时文件删除失败：" + file + " " + e.Message);
        }
    }
}
