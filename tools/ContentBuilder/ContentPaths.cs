namespace Ostrivale.ContentBuilder;

/// <summary>Where the content folder and the shipped asset folder are.</summary>
public static class ContentPaths
{
    public const string ConfigFolder = "config";
    public const string IslandsFolder = "islands";
    public const string DefaultConfigFile = "defaultConfig.bytes";

    /// <summary>Output paths inside the asset folder, as the game loads them under "assets/".</summary>
    public const string PbOutput = "gamelogic/res/config/pb.bytes";
    public const string MapDatasOutput = "gamelogic/res/config/mapdatas.bytes";
    public const string WaypointsOutputFolder = "gamelogic/res/config/waypoints";
    public static string SceneryOutput(int islandId) => $"gamelogic/res/config/scenery{islandId}.json";

    /// <summary>The first folder named content/ (holding a config/ or islands/ folder or a README) walking up from a folder.</summary>
    public static string? FindContent(string from)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(from)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }

        return null;
    }

    /// <summary>The App's asset folder beside its executable, for the configuration the builder itself was built in.</summary>
    public static string DefaultOut(string contentDir)
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var root = Path.GetDirectoryName(Path.GetFullPath(contentDir).TrimEnd(Path.DirectorySeparatorChar)) ?? ".";
        return Path.Combine(root, "src", "App", "bin", configuration, "net10.0", "assets");
    }
}
