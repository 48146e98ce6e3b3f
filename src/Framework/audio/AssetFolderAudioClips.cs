using Engine;

namespace GameLib;

/// <summary>
/// Sound files straight from the shipped asset folder, until sounds come from the asset archives.
/// A table path "assets/x/y.wav" is the file x/y.wav under the asset folder; a path that would
/// leave the folder is refused.
/// </summary>
public static class AssetFolderAudioClips
{
    private const string AssetsPrefix = "assets/";
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static AudioClip? Load(string path, SceneObject? holder)
    {
        var file = Resolve(path);
        if (file is null)
        {
            Report(path, "声音文件路径不在资源目录里: " + path);
            return null;
        }
        if (!File.Exists(file))
        {
            Report(path, "声音文件不存在: " + path);
            return null;
        }
        try
        {
            return AudioClip.FromWavFile(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Report(path, $"声音文件读取失败 {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file under the asset folder, or null for a path that leaves it.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var relative = path.Replace('\\', '/');
        if (relative.StartsWith(AssetsPrefix, StringComparison.OrdinalIgnoreCase)) relative = relative[AssetsPrefix.Length..];
        if (relative.Length == 0 || Path.IsPathRooted(relative)) return null;
        var root = Path.GetFullPath(Application.AssetFolderPath);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSlash, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Forgets which paths were reported; for tests.</summary>
    public static void ResetForTests()
    {
        lock (reported) reported.Clear();
    }

    // Every start of a missing sound would log again; once per path is enough to find it.
    private static void Report(string path, string message)
    {
        lock (reported)
        {
            if (!reported.Add(path)) return;
        }
        Log.Warning(message);
    }
}
