namespace Ostrivale.ContentBuilder.Build;

/// <summary>Writes a file through a temporary beside it, so a running game never reads half an asset.</summary>
public static class AtomicFile
{
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A name of its own, so that two builds into one folder do not write the same temporary.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
