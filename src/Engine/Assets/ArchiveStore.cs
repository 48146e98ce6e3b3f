namespace Engine;

/// <summary>
/// The archive store: the folder in private storage that the asset update fills. Archives are
/// opened only by a path relative to it; a path that is absolute or climbs out of it is refused,
/// so nothing outside the store is ever resolved.
/// </summary>
public static class ArchiveStore
{
    private static readonly List<AssetArchive> s_open = new();
    private static int s_unusedSweeps;

    /// <summary>The store's folder: the application's private storage.</summary>
    public static string Root => Application.PrivateStoragePath;

    /// <summary>Archives opened and not yet unloaded, in the order they were opened.</summary>
    public static IReadOnlyList<AssetArchive> OpenArchives
    {
        get { lock (s_open) return s_open.ToArray(); }
    }

    /// <summary>How often <see cref="UnloadUnusedAssets"/> has run since the process started.</summary>
    public static int UnusedAssetSweeps => Volatile.Read(ref s_unusedSweeps);

    /// <summary>
    /// True for a relative path already in its one normal form: names separated by single "/",
    /// none of them empty, "." or "..", no backslash, no drive, no control character, no name that
    /// is only white space or ends in a space or dot. Two such paths name the same file exactly
    /// when they are equal, so a path can be checked against others by comparing text.
    /// </summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var c in path)
        {
            if (char.IsControl(c) || c is '\\' or ':') return false;
        }
        if (Path.IsPathRooted(path)) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment is "." or ".." || string.IsNullOrWhiteSpace(segment)) return false;
            if (segment[^1] is ' ' or '.') return false;
        }
        return true;
    }

    /// <summary>The full path of a store-relative path, or null for one that would leave the store.</summary>
    public static string? Resolve(string relativePath) => ResolveUnder(Root, relativePath);

    /// <summary>The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or null when it would leave it.</summary>
    public static string? ResolveUnder(string root, string relativePath)
    {
        if (!IsSafeRelativePath(relativePath)) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Opens the archive at a store-relative path.</summary>
    /// <exception cref="ArchiveException">The path leaves the store, or the archive is missing or damaged.</exception>
    public static AssetArchive Open(string relativePath)
    {
        var full = Resolve(relativePath) ?? throw new ArchiveException($"资源包路径不在存储目录里: {relativePath}");
        var archive = AssetArchive.Open(relativePath, full);
        lock (s_open) s_open.Add(archive);
        return archive;
    }

    /// <summary>
    /// Releases what assets nothing uses any more hold. Assets are managed objects, freed once no
    /// one refers to them, and the archives have already dropped theirs; what is left is to let go of
    /// backend resources, which the backends do when their objects go, so this only records the sweep.
    /// </summary>
    public static void UnloadUnusedAssets() => Interlocked.Increment(ref s_unusedSweeps);

    /// <summary>Unloads every open archive with its assets; for hosts that start again and for tests.</summary>
    public static void UnloadAll()
    {
        foreach (var a in OpenArchives) a.Unload(true);
    }

    internal static void Forget(AssetArchive archive)
    {
        lock (s_open) s_open.Remove(archive);
    }
}
