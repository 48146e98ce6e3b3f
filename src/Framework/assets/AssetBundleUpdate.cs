using System.Collections;
using System.Security.Cryptography;
using Engine;

namespace GameLib;

/// <summary>
/// Brings the archives in private storage up to date with the content source, once per process:
/// fetches the source's file list, compares it with the local copy, downloads every new or changed
/// archive one at a time (checking its SHA-256), rewrites the local list after each, then hands the
/// source's list to the loader and calls <see cref="updateComplete"/>. Frames keep running.
/// </summary>
/// <remarks>
/// Names and paths in a downloaded list are outside input: one that is absolute, climbs out of
/// private storage or points at the game's own files is refused and never written or deleted.
/// Failed fetches and downloads are tried again after a pause that grows from 1 s to 30 s.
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

    /// <summary>Seconds one archive download may take before it counts as failed and is tried again.</summary>
    public static float downloadTimeout = 300f;

    /// <summary>Seconds to wait before the next attempt, given how many attempts in a row have failed (1 for the first).</summary>
    public static Func<int, float> retryPause = defaultRetryPause;

    /// <summary>The save folder and the local list, which no archive may overwrite.</summary>
    private static readonly string[] ReservedFolders = ["tmp"];

    private static int generation;
    private static int failures;

    /// <summary>1 s after the first failure, doubling with each further one, at most 30 s.</summary>
    public static float defaultRetryPause(int failuresInRow) =>
        Math.Min(30f, MathF.Pow(2f, Math.Clamp(failuresInRow, 1, 16) - 1));

    /// <summary>Reads the local list and starts fetching the source's list on the thread manager's host.</summary>
    public static void init()
    {
        generation++;
        failures = 0;
        switchWebClient = false;
        needUpdateList = new Queue<AssetBundleInfo>();
        localConfig = new AssetBundleConfig();
        remoteConfig = new AssetBundleConfig();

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
        ThreadManager.current.runThread(getRemoteConfig(generation, 0f));
    }

    /// <summary>Forgets the update's state; a fetch or download still in flight is ignored when it ends.</summary>
    public static void reset()
    {
        generation++;
        updateComplete = null;
        localConfig = null;
        remoteConfig = null;
        needUpdateList = null;
    }

    public static void clearLocalFileListConfig()
    {
        var file = AssetBundleConst.getLocalPath(localPath);
        if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>True when <paramref name="info"/>'s name and path may be used in private storage.</summary>
    public static bool isAcceptable(AssetBundleInfo info, out string reason)
    {
        if (!ArchiveStore.IsSafeRelativePath(info.name))
        {
            reason = "名字不是相对路径或跳出了存储目录";
            return false;
        }
        if (!ArchiveStore.IsSafeRelativePath(info.path) || ArchiveStore.Resolve(info.path) is null)
        {
            reason = "路径不是相对路径或跳出了存储目录";
            return false;
        }
        var first = info.path.Split('/', '\\')[0];
        if (string.Equals(info.path, localPath, StringComparison.OrdinalIgnoreCase)
            || string.Equals(info.path, remotePath, StringComparison.OrdinalIgnoreCase)
            || ReservedFolders.Any(f => string.Equals(first, f, StringComparison.OrdinalIgnoreCase)))
        {
            reason = "路径指向游戏自己的文件";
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

    private static void dropRefused(AssetBundleConfig config, string listName)
    {
        foreach (var info in config.datas.Values.ToList())
        {
            if (isAcceptable(info, out var reason)) continue;
            Log.Error($"文件列表{listName}拒绝资源包 {info.name}（{info.path}）：{reason}");
            config.datas.Remove(info.name);
        }
    }

    private static float nextPause()
    {
        failures++;
        return retryPause(failures);
    }

    private static IEnumerator getRemoteConfig(int gen, float pause)
    {
        if (pause > 0) yield return new WaitForRealSeconds(pause);
        if (gen != generation) yield break;

        Log.Info("开始加载远程配置文件列表：" + (switchWebClient ? "True" : "False"));
        var url = AssetBundleConst.getRemotePath(remotePath);
        if (!switchWebClient)
        {
            using var request = ContentRequest.Get(url, TimeSpan.FromSeconds(listTimeout));
            yield return new WaitUntil(() => request.IsDone);
            if (gen != generation) yield break;
            Log.Info("请求文件完成：" + request.Text);
            if (!request.Succeeded)
            {
                Log.Error(request.Error ?? "请求失败：" + url);
                switchWebClient = true;
                ThreadManager.current.runThread(getRemoteConfig(gen, nextPause()));
                yield break;
            }
            remoteListArrived(gen, request.Text);
            yield break;
        }

        var client = new WebClientPro(webClientTimeout);
        client.Headers["User-Agent"] = userAgent;
        EventHandler<DownloadProgressChangedArgs> progress = (_, e) =>
            Log.Info($"DownLoadProgressChanged /{e.UserState} /{e.ProgressPercentage} / {e.BytesReceived} /{e.TotalBytesToReceive}");
        EventHandler disposed = (_, e) => Log.Info("Disposed " + e);
        EventHandler<DownloadStringCompletedArgs>? completed = null;
        completed = (_, e) =>
        {
            // A pool thread: touch nothing but the client and the log, then hand over to the main thread.
            client.CancelAsync();
            client.Dispose();
            client.DownloadProgressChanged -= progress;
            client.DownloadStringCompleted -= completed;
            client.Disposed -= disposed;
            if (e.Error is null && !e.Cancelled && e.Result is { } text)
            {
                Log.Info("DownLoadStringCompleted:" + text);
                Loom.QueueOnMainThread(() => remoteListArrived(gen, text));
            }
            else
            {
                Log.Info($"DownLoadStringCompleted /{e.UserState} /{(e.Cancelled ? "True" : "False")} / {e.Error?.Message} /");
                Loom.QueueOnMainThread(() => fallbackFailed(gen));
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
            fallbackFailed(gen);
            yield break;
        }
        client.Dispose();
    }

    private static void fallbackFailed(int gen)
    {
        if (gen != generation) return;
        switchWebClient = false;
        ThreadManager.current.runThread(getRemoteConfig(gen, nextPause()));
    }

    private static void remoteListArrived(int gen, string text)
    {
        if (gen != generation || remoteConfig is null) return;
        failures = 0;
        remoteConfig.destroy();
        remoteConfig.parse(text.Split('\n'), remotePath);
        dropRefused(remoteConfig, remotePath);
        loadConfigComplete(gen);
    }

    private static void loadConfigComplete(int gen)
    {
        var queue = needUpdateList!;
        queue.Clear();
        var manifestPath = Application.PlatformName + "/" + Application.PlatformName;
        if (!remoteConfig!.datas.Values.Any(i => i.path == manifestPath))
            Log.Error("文件列表里没有本平台的依赖清单：" + manifestPath);
        foreach (var remote in remoteConfig.datas.Values)
        {
            var local = localConfig!.get(remote.name);
            if (local is null || !local.equal(remote)) queue.Enqueue(remote);
        }
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, queue.Count);
        loadUpdateRes(gen);
    }

    private static void loadUpdateRes(int gen)
    {
        if (gen != generation) return;
        var queue = needUpdateList!;
        if (queue.Count == 0)
        {
            AssetBundleLoader.convertResPathToAssetBundlePath(remoteConfig!);
            updateComplete?.Invoke();
            return;
        }
        _ = new Task(downloadAssetBundle(gen, queue.Peek()), true);
    }

    private static IEnumerator downloadAssetBundle(int gen, AssetBundleInfo info)
    {
        while (gen == generation)
        {
            var source = AssetBundleConst.getRemotePath(info.path);
            var target = AssetBundleConst.getLocalPath(info.path);
            Log.Info("下载资源包：" + source + " -> " + target);
            using var request = ContentRequest.Get(source, TimeSpan.FromSeconds(downloadTimeout));
            yield return new WaitUntil(() => request.IsDone);
            if (gen != generation) yield break;

            if (!request.Succeeded)
            {
                Log.Error("资源包下载失败：" + info.path + " " + request.Error);
                yield return new WaitForRealSeconds(nextPause());
                continue;
            }
            var bytes = request.Data;
            var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
            if (!string.Equals(hash, info.hashCode, StringComparison.OrdinalIgnoreCase))
            {
                Log.Error($"资源包校验失败，丢弃后重新下载：{info.path} 应为 {info.hashCode} 实为 {hash}");
                yield return new WaitForRealSeconds(nextPause());
                continue;
            }
            if (!store(info, target, bytes))
            {
                yield return new WaitForRealSeconds(nextPause());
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

    /// <summary>Writes the archive's file, then removes the old one when its path changed; false when storage refused.</summary>
    private static bool store(AssetBundleInfo info, string target, byte[] bytes)
    {
        try
        {
            Log.Info("收到字节数：" + bytes.Length);
            FileStore.WriteAtomic(target, bytes);
            if (localConfig!.get(info.name) is { } old)
            {
                if (old.path != info.path)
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("资源包写入失败：" + target + " " + e.Message);
            return false;
        }
    }
}
