using Engine;

namespace GameLib;

/// <summary>
/// The one way the game reads an asset: by its lower-case asset name, typed by what the caller
/// wants. Opens the archive that holds it and every archive that one depends on, from private
/// storage only; keeps them while a holder (a scene object using them) lives; the sweep unloads
/// the archives whose holders are all gone. Main thread only.
/// </summary>
public static class AssetBundleLoader
{
    /// <summary>Lower-case asset name to the path of the archive that holds it.</summary>
    internal static readonly Dictionary<string, string> resourceToAssetBundlePath = new(StringComparer.Ordinal);

    /// <summary>Archive name, as the dependency manifest names archives, to archive path.</summary>
    internal static readonly Dictionary<string, string> nameToPath = new(StringComparer.Ordinal);

    /// <summary>Open archives by path.</summary>
    internal static readonly Dictionary<string, AssetArchive> loadedBundles = new(StringComparer.Ordinal);

    /// <summary>Holders of each archive path; a holder may stand in a list more than once.</summary>
    internal static readonly Dictionary<string, List<SceneObject>> references = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, string> pathToName = new(StringComparer.Ordinal);
    private static readonly List<string> helpList = new();

    /// <summary>The archive build's dependency manifest; null until the update has completed (or when it is missing).</summary>
    public static ArchiveManifest? manifest;

    private static AssetArchive? manifestBundle;

    /// <summary>
    /// The asset <paramref name="name"/> as a <typeparamref name="T"/>, or null when its archive holds
    /// no such asset of that type. <paramref name="holder"/>, when given and alive, keeps the archive
    /// and its dependencies open.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No archive lists the name.</exception>
    /// <exception cref="ArchiveException">The archive cannot be opened from private storage.</exception>
    public static T? Load<T>(SceneObject? holder, string name) where T : class
    {
        var key = name.ToLowerInvariant();
        if (!resourceToAssetBundlePath.TryGetValue(key, out var path)) throw new KeyNotFoundException("没有这个资源：" + name);
        var bundle = open(path);
        addHolder(path, holder);

        foreach (var dependency in dependenciesOf(path, bundle))
        {
            Log.Info("依赖：" + dependency);
            var dependencyPath = getABPath(dependency);
            if (dependencyPath.Length == 0) continue;
            Log.Info("依赖路径:" + dependencyPath);
            if (!loadedBundles.ContainsKey(dependencyPath))
            {
                AssetArchive opened;
                try
                {
                    opened = open(dependencyPath);
                }
                catch (ArchiveException e)
                {
                    // The asset itself may still be usable; what it lacks shows where it is drawn.
                    Log.Error("依赖资源包打不开：" + e.Message);
                    continue;
                }
                Log.Info(opened.Name + " 引用对象" + (holder is null ? "" : holder.ToString()));
            }
            addHolder(dependencyPath, holder);
        }
        return bundle.LoadAsset<T>(key);
    }

    /// <summary>Records <paramref name="holder"/> as a user of the archive holding <paramref name="name"/> and of its open dependencies.</summary>
    /// <exception cref="KeyNotFoundException">No archive lists the name.</exception>
    public static void setReferenceGameObject(SceneObject? holder, string name)
    {
        var key = name.ToLowerInvariant();
        if (holder is null || !holder.IsAlive) Log.Error("setReferenceGameObject函数referenceGameObject参数不可以为空");
        if (!resourceToAssetBundlePath.TryGetValue(key, out var path)) throw new KeyNotFoundException("没有这个资源：" + name);
        addHolder(path, holder);
        if (!loadedBundles.TryGetValue(path, out var bundle)) return;
        foreach (var dependency in dependenciesOf(path, bundle))
        {
            Log.Info("补充依赖：" + dependency);
            var dependencyPath = getABPath(dependency);
            if (dependencyPath.Length == 0) continue;
            Log.Info("补充依赖路径:" + dependencyPath);
            // Dependencies are never opened here.
            if (!loadedBundles.ContainsKey(dependencyPath)) continue;
            addHolder(dependencyPath, holder);
        }
    }

    /// <summary>The sweep: unloads, with their assets, the archives whose holders have all been destroyed.</summary>
    public static void clearCache()
    {
        Log.Debug("清理垃圾");
        helpList.Clear();
        foreach (var (path, holders) in references)
        {
            for (var i = holders.Count - 1; i >= 0; i--)
            {
                if (!holders[i].IsAlive) holders.RemoveAt(i);
            }
            if (holders.Count > 0) continue;
            helpList.Add(path);
            Log.Info("清理：" + path);
        }
        foreach (var path in helpList)
        {
            if (loadedBundles.Remove(path, out var bundle)) bundle.Unload(true);
            references.Remove(path);
        }
        ArchiveStore.UnloadUnusedAssets();
    }

    /// <summary>Builds the name maps from the source's list, then loads the dependency manifest.</summary>
    public static void convertResPathToAssetBundlePath(AssetBundleConfig config)
    {
        foreach (var info in config.datas.Values)
        {
            // Every archive is found by name, also one that lists no assets and is only needed by others.
            nameToPath[info.name] = info.path;
            pathToName[info.path] = info.name;
            foreach (var res in info.resList)
            {
                if (res.Length == 0) continue;
                resourceToAssetBundlePath[res.ToLowerInvariant()] = info.path;
            }
        }
        getDependencies();
        // Templates asked for by path (screens, prefabs) come from the archives too.
        TemplateLibrary.Source = templateText;
    }

    /// <summary>Opens the platform's manifest archive (its folder name twice) and keeps it open for the process.</summary>
    public static void getDependencies()
    {
        var platform = Application.PlatformName;
        Log.Info("p:" + platform + "/" + platform);
        manifestBundle?.Unload(true);
        manifestBundle = null;
        manifest = null;
        try
        {
            manifestBundle = ArchiveStore.Open(platform + "/" + platform);
            manifest = manifestBundle.LoadAsset<ArchiveManifest>(ArchiveManifest.AssetName);
            if (manifest is null) Log.Error("依赖清单资源包里没有依赖清单：" + platform + "/" + platform);
        }
        catch (ArchiveException e)
        {
            // Without it assets still load; only their dependencies are not opened with them.
            Log.Error("依赖清单打不开：" + e.Message);
        }
    }

    /// <summary>The archive path of an archive name, or "" when the list does not name it.</summary>
    public static string getABPath(string name) => nameToPath.TryGetValue(name, out var path) ? path : "";

    /// <summary>A sound by its asset path, kept open by <paramref name="holder"/>; null (logged) when it cannot be read.</summary>
    public static AudioClip? loadAudioClip(string path, SceneObject? holder)
    {
        try
        {
            return Load<AudioClip>(holder, path);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArchiveException)
        {
            Log.Error("声音读取失败：" + e.Message);
            return null;
        }
    }

    public static bool isLoaded(string archivePath) => loadedBundles.ContainsKey(archivePath);

    /// <summary>Live and dead holders of an archive path as the list stands (the sweep removes the dead).</summary>
    public static int holderCount(string archivePath) => references.TryGetValue(archivePath, out var list) ? list.Count : 0;

    /// <summary>Back to a process that has loaded nothing; for tests and hosts that start again.</summary>
    public static void ResetForTests() => reset();

    /// <summary>Unloads every archive and forgets the name maps, so that the next update builds them anew.</summary>
    public static void reset()
    {
        foreach (var bundle in loadedBundles.Values) bundle.Unload(true);
        loadedBundles.Clear();
        manifestBundle?.Unload(true);
        manifestBundle = null;
        manifest = null;
        resourceToAssetBundlePath.Clear();
        nameToPath.Clear();
        pathToName.Clear();
        references.Clear();
        helpList.Clear();
        if (TemplateLibrary.Source == templateText) TemplateLibrary.Source = null;
    }

    private static readonly Func<string, string?> templateText = key =>
        resourceToAssetBundlePath.ContainsKey(key) ? Load<TextAsset>(null, key)?.text : null;

    private static AssetArchive open(string path)
    {
        if (loadedBundles.TryGetValue(path, out var open)) return open;
        var bundle = ArchiveStore.Open(path);
        loadedBundles[path] = bundle;
        return bundle;
    }

    private static void addHolder(string path, SceneObject? holder)
    {
        if (!references.TryGetValue(path, out var list)) references[path] = list = new List<SceneObject>();
        if (holder is not null && holder.IsAlive) list.Add(holder);
    }

    private static IEnumerable<string> dependenciesOf(string path, AssetArchive bundle)
    {
        if (manifest is null) return [];
        var name = pathToName.TryGetValue(path, out var n) ? n : bundle.Name;
        return manifest.GetAllDependencies(name);
    }
}
