namespace Ostrivale.ContentBuilder.Templates;

/// <summary>One authored template: its file, where it goes in the asset folder, and the asset path the game loads it by.</summary>
public sealed record TemplateSource(string File, string Output, string AssetPath);

/// <summary>
/// Where templates live in the content folder: content/templates/, one file per template at the
/// path the game loads it from ("gamelogic/res/prefab/map/worker/1000.prefab" is the asset
/// "assets/gamelogic/res/prefab/map/worker/1000.prefab"), beside the palette and the list of
/// templates still to be made.
/// </summary>
public static class TemplateContent
{
    public const string Folder = "templates";
    public const string PaletteFile = "palette.json";
    public const string PendingFile = "pending.txt";
    public const string Extension = ".prefab";

    public static string FolderOf(string contentDir) => Path.Combine(contentDir, Folder);

    public static string PaletteOf(string contentDir) => Path.Combine(FolderOf(contentDir), PaletteFile);

    public static string PendingOf(string contentDir) => Path.Combine(FolderOf(contentDir), PendingFile);

    public static List<TemplateSource> Find(string contentDir)
    {
        var root = FolderOf(contentDir);
        if (!Directory.Exists(root)) return [];
        return Directory.EnumerateFiles(root, "*" + Extension, SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(file =>
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                return new TemplateSource(file, relative, "assets/" + relative.ToLowerInvariant());
            })
            .ToList();
    }
}
