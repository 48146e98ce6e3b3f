using System.Globalization;

namespace Engine;

/// <summary>Whole-file access with an atomic replace, so that no save is ever half written.</summary>
public static class FileStore
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes a temporary file in the same folder, flushes it to disk and renames it over
    /// <paramref name="path"/>. On any failure the old file is left as it was.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(path);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tmp);
            throw;
        }
    }

    /// <summary>
    /// A fresh temporary name beside <paramref name="path"/>, of the form the clean-up at start
    /// recognises. A name of its own, so that two writers into one folder never share one.
    /// </summary>
    public static string TemporaryFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TemporarySuffix}");
    }

    /// <summary>True for a file name that <see cref="TemporaryFor"/> makes.</summary>
    public static bool IsTemporaryName(string fileName)
    {
        if (fileName.Length < 1 + 1 + 32 + TemporarySuffix.Length || fileName[0] != '.' || !fileName.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            return false;
        var guid = fileName.AsSpan(fileName.Length - TemporarySuffix.Length - 32, 32);
        return fileName[fileName.Length - TemporarySuffix.Length - 33] == '.' && guid.ToString().All(char.IsAsciiHexDigitLower);
    }

    /// <summary>
    /// Removes the temporary files a crash between write and rename left in <paramref name="folder"/>
    /// (and below it with <paramref name="recursive"/>). Run at start, before anything writes there.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, bool recursive = false)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, ".*" + TemporarySuffix, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("临时文件清理失败：" + folder + " " + e.Message);
            return 0;
        }
        foreach (var file in files)
        {
            if (!IsTemporaryName(Path.GetFileName(file))) continue;
            if (DeleteQuietly(file))
            {
                removed++;
                Log.Info("删除上次没有写完的临时文件：" + file);
            }
        }
        return removed;
    }

    /// <summary>
    /// A name beside <paramref name="path"/> that no file or folder has yet, for keeping a copy of a
    /// file aside: "name.reason-yyyyMMdd-HHmmss", with "-1", "-2", ... when taken.
    /// </summary>
    public static string AsideName(string path, string reason)
    {
        var now = TimeZoneInfo.ConvertTime(Application.Clock.UtcNow, Application.Clock.LocalZone);
        var stem = path + "." + reason + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>
    /// Copies <paramref name="path"/> to a free aside name (<see cref="AsideName"/>), flushed to
    /// disk; the copy, or null (logged) when there was nothing to copy or the copy failed.
    /// </summary>
    public static string? CopyAside(string path, string reason)
    {
        if (!File.Exists(path)) return null;
        var aside = AsideName(path, reason);
        try
        {
            using (var from = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var to = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("文件无法复制保留：" + path + " " + e.Message);
            DeleteQuietly(aside);
            return null;
        }
    }

    /// <summary>Fault-injection hook for tests: runs after the temporary file is written, before the rename.</summary>
    public static Action<string>? BeforeRename { get; set; }

    private static bool DeleteQuietly(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
