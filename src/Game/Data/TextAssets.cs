using Engine;
using GameLib;

namespace GameLogic.Data;

/// <summary>Raw bytes of the text asset at an asset path ("assets/..."); null when there is no such asset.</summary>
public delegate byte[]? TextAssetLoader(string assetPath);

/// <summary>Ways to read the configuration and the island library as raw bytes.</summary>
public static class TextAssets
{
    private const string AssetRoot = "assets/";

    /// <summary>
    /// Through the asset loader, from the archives the asset update keeps current. No holder: the
    /// bytes are parsed at once, so the sweep may unload the archive afterwards.
    /// </summary>
    public static byte[]? LoadFromArchives(string assetPath)
    {
        try
        {
            return AssetBundleLoader.Load<TextAsset>(null, assetPath)?.bytes;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Straight from the files of the shipped asset folder, as the content build writes them; paths stay inside it.</summary>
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
