/*
 * Finds files on disk by walking up from the running program's folder to the one that holds
 * Ostrivale.sln, then adding fixed paths below it; nothing is cached, so each call walks again.
 */
namespace Ostrivale.Bench;

/// <summary>The shipped asset folder the App build writes; the benchmarks read the real content from it.</summary>
internal static class BuiltAssets
{
    public static string Folder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Ostrivale.sln"))) continue;
            // Release is tried first and wins even over a newer Debug output; a folder counts only
            // if it holds the stamp file.
            foreach (var config in new[] { "Release", "Debug" })
            {
                var p = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "assets");
                if (File.Exists(Path.Combine(p, ".contentstamp.json"))) return p;
            }
            // The nearest solution ends the search, so an unbuilt one leads to the exception
            // below.
            break;
        }
        throw new DirectoryNotFoundException("the built asset folder was not found: build the solution first");
    }

    public static string IslandLibrary() => Path.Combine(Folder(), "gamelogic", "res", "config", "mapdatas.bytes");

    /// <summary>A file of the authored content folder beside the solution.</summary>
    public static string ContentFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Ostrivale.sln"))) return Path.Combine(d.FullName, "content", relative);
        }
        throw new DirectoryNotFoundException("Ostrivale.sln not found above " + AppContext.BaseDirectory);
    }
}
