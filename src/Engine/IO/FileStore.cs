namespace Engine;

/// <summary>Whole-file access with an atomic replace, so that no save is ever half written.</summary>
public static class FileStore
{
    /// <summary>
    /// Writes a temporary file in the same folder, flushes it to disk and renames it over
    /// <paramref name="path"/>. On any failure the old file is left as it was.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // A name of its own, so that two writers into one folder never share a temporary.
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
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
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (IOException) { }
            throw;
        }
    }

    /// <summary>Fault-injection hook for tests: runs after the temporary file is written, before the rename.</summary>
    public static Action<string>? BeforeRename { get; set; }
}
