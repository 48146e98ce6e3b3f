namespace Ostrivale.ContentBuilder.Archives;

/// <summary>
/// Which archives the shipped asset folder makes: one per folder of assets, named after the folder
/// in lower case ("gamelogic/res/config"), stored as "&lt;platform&gt;/&lt;name&gt;.ab". Every file is an
/// asset named "assets/" and its lower-case path, the name by which the game loads it. Left out:
/// the default configuration (read as a file at start-up), the file list, the contact sheet of the
/// templates (for people, not the game), the platform folder itself, and hidden or temporary files.
/// </summary>
public static class ArchivePlan
{
    public const string Extension = ".ab";

    /// <summary>The archive of the files at the top of the asset folder, if any.</summary>
    public const string RootArchive = "assets";

    public static readonly string[] KeptAsFiles = [ContentPaths.DefaultConfigFile, ArchivePacker.FileListName, Templates.ContactSheet.FileName];

    public static List<PlannedArchive> Make(string assetDir, string platform, List<string> errors)
    {
        var root = Path.GetFullPath(assetDir);
        var byFolder = new SortedDictionary<string, List<ArchiveAsset>>(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(root)) return [];

        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (Skipped(relative, platform)) continue;
            var assetName = "assets/" + relative.ToLowerInvariant();
            if (names.TryGetValue(assetName, out var other))
            {
                errors.Add($"{relative} and {other} are the same asset {assetName} (asset names ignore case)");
                continue;
            }
            names[assetName] = relative;
            var slash = relative.LastIndexOf('/');
            var folder = slash < 0 ? RootArchive : relative[..slash].ToLowerInvariant();
            if (!byFolder.TryGetValue(folder, out var list)) byFolder[folder] = list = [];
            list.Add(new ArchiveAsset(assetName, file));
        }

        return byFolder.Select(kv => new PlannedArchive(kv.Key, platform + "/" + kv.Key + Extension, kv.Value, [])).ToList();
    }

    private static bool Skipped(string relative, string platform)
    {
        if (relative.StartsWith(platform + "/", StringComparison.Ordinal)) return true;
        if (KeptAsFiles.Contains(relative, StringComparer.Ordinal)) return true;
        var name = relative[(relative.LastIndexOf('/') + 1)..];
        return name.StartsWith('.') || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase);
    }
}
