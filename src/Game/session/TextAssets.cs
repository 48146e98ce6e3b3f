using Engine;

namespace GameLogic.Data;

/// <summary>Raw bytes of the text asset at an asset path ("assets/..."); null when there is no such asset.</summary>
public delegate byte[]? TextAssetLoader(string assetPath);

/// <summary>
/// Text assets read straight from the shipped asset folder, where the content build puts the
/// configuration and the island library. Paths stay inside that folder.
/// </summary>
public static class TextAssets
{
    private const string AssetRoot = "assets/";

    public static byte[]? LoadFromAssetFolder(string assetPath)
    {
        var file = ResolveInAssetFolder(assetPath);
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    /// <summary>The file of an asset path under <see cref="Application.AssetFolderPath"/>; a path that leaves the folder is refused.</summary>
    public static string ResolveInAssetFolder(string assetPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        var relative = assetPath.Replace('\\', '/');
        if (relative.StartsWith(AssetRoot, StringComparison.OrdinalIgnoreCase)) relative = relative[AssetRoot.Length..];
        var root = Path.GetFullPath(Application.AssetFolderPath);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative) || !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException("资源路径不在资源目录里：" + assetPath, nameof(assetPath));
        return full;
    }
}
