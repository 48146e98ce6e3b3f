/*
 * Works in stages so that a bad plan or an unreadable asset leaves the folder as it was: Pack
 * checks names, paths and dependencies, then builds every archive in memory, and only then writes.
 * Run makes the plan from the folder and passes its errors on; a caller with a plan of its own
 * calls Pack directly. Problems found in these first stages are gathered rather than thrown, and
 * if there are any, Pack reports them and returns before the first write or delete. The file list
 * follows the archives it hashes, and stale files are removed last.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Ostrivale.ContentBuilder.Archives;

/// <summary>
/// Packs the shipped asset folder into archives under its platform folder, writes the platform's
/// manifest archive ("&lt;platform&gt;/&lt;platform&gt;", the dependency manifest) and the file list
/// "remoteFileListConfig.bytes": one line per archive, "name,path,sha256,asset,asset,...". The
/// folder is then a content source, read as files ("local") or served over HTTP. An archive whose
/// bytes did not change is not rewritten; archives no longer made are removed.
/// </summary>
public static class ArchivePacker
{
    public const string FileListName = "remoteFileListConfig.bytes";

    /// <summary>
    /// Paths are relative to the asset folder. When Errors is not empty the other three lists are
    /// empty, since nothing was written or removed.
    /// </summary>
    public sealed record Result(IReadOnlyList<string> Written, IReadOnlyList<string> Unchanged, IReadOnlyList<string> Removed, IReadOnlyList<string> Errors);

    public static Result Run(string assetDir, string platform, TextWriter log)
    {
        var errors = new List<string>();
        var planned = ArchivePlan.Make(assetDir, platform, errors);
        return Pack(assetDir, platform, planned, errors, log);
    }

    /// <summary>Packs the given archives; their asset files are read from wherever the planned say.</summary>
    public static Result Pack(string assetDir, string platform, IReadOnlyList<PlannedArchive> planned, List<string> errors, TextWriter log)
    {
        var written = new List<string>();
        var unchanged = new List<string>();
        var removed = new List<string>();
        var manifestPath = platform + "/" + platform;

        // Starts with the platform name because the manifest archive bears it, so a planned
        // archive of that name is reported as planned twice.
        var names = new HashSet<string>(StringComparer.Ordinal) { platform };
        foreach (var archive in planned)
        {
            if (!names.Add(archive.Name)) errors.Add($"archive {archive.Name} is planned twice");
            // The path is joined to the asset folder and written to, so it must stay inside it,
            // and it must not overwrite the manifest.
            if (!ArchiveStore.IsSafeRelativePath(archive.Path) || archive.Path == manifestPath) errors.Add($"archive {archive.Name}: path {archive.Path} cannot be used");
            foreach (var d in archive.Dependencies)
            {
                // Searches the whole plan, so an archive may need one that is listed after it.
                if (!planned.Any(s => s.Name == d)) errors.Add($"archive {archive.Name} needs {d}, which is not packed");
            }
        }
        if (errors.Count > 0)
        {
            Report(log, errors);
            return new Result(written, unchanged, removed, errors);
        }

        var manifest = new ArchiveManifest();
        var lines = new StringBuilder("# name,path,sha256,assets...\n");
        // The list line is added whether or not the file was rewritten, so the file list also
        // covers unchanged archives. Lines follow the order of the calls.
        void Put(string name, string path, byte[] bytes, IEnumerable<string> assets)
        {
            var target = Path.Combine(assetDir, path);
            if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
            {
                unchanged.Add(path);
            }
            else
            {
                FileStore.WriteAtomic(target, bytes);
                written.Add(path);
                log.WriteLine($"packed {path}");
            }
            lines.Append(name).Append(',').Append(path).Append(',').Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append(',')
                .Append(string.Join(",", assets)).Append('\n');
        }

        // Holds the finished bytes until every archive has been built, so a failure in the last
        // one still leaves the disk untouched.
        var archives = new List<(PlannedArchive Planned, byte[] Bytes)>();
        foreach (var archive in planned)
        {
            var writer = new ArchiveWriter(archive.Name);
            try
            {
                foreach (var asset in archive.Assets)
                {
                    // Thrown to reach the catch below, which turns it into an error of this
                    // archive.
                    if (asset.Name.Contains(',')) throw new ArgumentException($"asset name {asset.Name} holds a comma, which the file list cannot carry");
                    writer.AddAsset(asset.Name, File.ReadAllBytes(asset.File));
                }
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
            {
                errors.Add($"archive {archive.Name}: {e.Message}");
                // Goes on to the next archive so that one run reports each archive that fails,
                // though only the first bad asset in each.
                continue;
            }
            foreach (var d in archive.Dependencies) writer.AddDependency(d);
            manifest.Set(archive.Name, archive.Dependencies);
            archives.Add((archive, writer.ToBytes()));
        }
        if (errors.Count > 0)
        {
            Report(log, errors);
            return new Result(written, unchanged, removed, errors);
        }

        // The manifest first: nothing of the others can be used without it.
        Put(platform, manifestPath, ArchiveWriter.ManifestArchive(platform, manifest), []);
        foreach (var (archive, bytes) in archives) Put(archive.Name, archive.Path, bytes, archive.Assets.Select(a => a.Name));

        var listPath = Path.Combine(assetDir, FileListName);
        // No byte order mark, so the file begins with the # of its heading line.
        var listBytes = new UTF8Encoding(false).GetBytes(lines.ToString());
        if (!File.Exists(listPath) || !File.ReadAllBytes(listPath).AsSpan().SequenceEqual(listBytes))
        {
            FileStore.WriteAtomic(listPath, listBytes);
            written.Add(FileListName);
        }

        var platformDir = Path.Combine(assetDir, platform);
        var keep = new HashSet<string>(archives.Select(a => a.Planned.Path).Append(manifestPath), StringComparer.Ordinal);
        // ToList finishes the listing before deletions change the folder. The sweep stays within
        // the platform folder, so the source assets outside it are not touched.
        foreach (var file in Directory.EnumerateFiles(platformDir, "*", SearchOption.AllDirectories).ToList())
        {
            // Archive paths use forward slashes, so a Windows path has to be converted before it
            // can match the kept set.
            var relative = Path.GetRelativePath(assetDir, file).Replace('\\', '/');
            if (keep.Contains(relative)) continue;
            File.Delete(file);
            removed.Add(relative);
            log.WriteLine($"removed {relative}");
        }
        RemoveEmptyFolders(platformDir);

        log.WriteLine($"archives: {written.Count} written, {unchanged.Count} up to date, {removed.Count} removed ({platform})");
        return new Result(written, unchanged, removed, errors);
    }

    /// <summary>
    /// Works from the deepest folder up: if a holds only an empty b, b goes first and a is then
    /// empty and goes too. The starting folder itself stays.
    /// </summary>
    private static void RemoveEmptyFolders(string dir)
    {
        foreach (var sub in Directory.GetDirectories(dir))
        {
            RemoveEmptyFolders(sub);
            if (!Directory.EnumerateFileSystemEntries(sub).Any()) Directory.Delete(sub);
        }
    }

    private static void Report(TextWriter log, List<string> errors)
    {
        foreach (var e in errors) log.WriteLine("error: " + e);
    }
}
