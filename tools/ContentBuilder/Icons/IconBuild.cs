using System.Globalization;
using System.Text.Json;
using Ostrivale.ContentBuilder.Build;
using SkiaSharp;

namespace Ostrivale.ContentBuilder.Icons;

/// <summary>
/// Part of <c>build</c>: rasterises content/icons/&lt;atlas&gt;/*.svg and packs each folder into its atlas
/// in the asset folder. Sprites stand in name order, numbers by value ("2" before "10"). An atlas is
/// made again only when one of its icons (or the builder) changed.
/// </summary>
public static class IconBuild
{
    /// <summary>Pixels per icon side: sharp at the 48-unit size the screens mostly show, and above.</summary>
    public const int IconSize = 64;

    public const string StampFile = ".iconstamp.json";

    public sealed record Summary(IReadOnlyList<string> Written, IReadOnlyList<string> Errors);

    public static Summary Run(string contentDir, string outDir)
    {
        var written = new List<string>();
        var errors = new List<string>();
        var stampPath = Path.Combine(outDir, StampFile);
        var previous = ReadStamp(stampPath);
        var next = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var atlas in IconAtlases.All)
        {
            var sources = Sources(contentDir, atlas);
            var hash = BuildStamp.HashOf(contentDir, sources.Select(s => s.Path));
            var output = IconAtlases.OutputPath(atlas);
            var target = Path.Combine(outDir, output);
            if (previous.TryGetValue(output, out var old) && old == hash && File.Exists(target))
            {
                next[output] = hash;
                continue;
            }
            try
            {
                Engine.FileStore.WriteAtomic(target, Make(sources).Bytes);
                next[output] = hash;
                written.Add(output);
            }
            catch (InvalidDataException e)
            {
                errors.Add($"{output}: {e.Message}");
            }
        }
        Directory.CreateDirectory(outDir);
        File.WriteAllText(stampPath, JsonSerializer.Serialize(next));
        return new Summary(written, errors);
    }

    /// <summary>The icon files of an atlas in sprite order, with their sprite names.</summary>
    public static List<(string Name, string Path)> Sources(string contentDir, string atlas)
    {
        var dir = Path.Combine(contentDir, IconAtlases.SourceFolder, atlas);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.svg")
            .Select(p => (Name: Path.GetFileNameWithoutExtension(p), Path: p))
            .OrderBy(s => s.Name, SpriteOrder.Instance)
            .ToList();
    }

    /// <summary>Renders and packs one atlas.</summary>
    /// <exception cref="InvalidDataException">An icon cannot be read.</exception>
    public static AtlasPacker.Packed Make(IReadOnlyList<(string Name, string Path)> sources)
    {
        var bitmaps = new List<(string, SKBitmap)>();
        try
        {
            foreach (var (name, path) in sources)
                bitmaps.Add((name, IconRasterizer.Render(File.ReadAllText(path), IconSize, Path.GetFileName(path))));
            return AtlasPacker.Pack(bitmaps, IconSize);
        }
        finally
        {
            foreach (var (_, b) in bitmaps) b.Dispose();
        }
    }

    private static Dictionary<string, string> ReadStamp(string path)
    {
        try
        {
            return File.Exists(path)
                ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? []
                : [];
        }
        catch (JsonException)
        {
            // A damaged stamp only costs a rebuild.
            return [];
        }
    }

    /// <summary>Names that are numbers by value, before other names in ordinal order.</summary>
    public sealed class SpriteOrder : IComparer<string>
    {
        public static readonly SpriteOrder Instance = new();

        public int Compare(string? a, string? b)
        {
            var na = long.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var x);
            var nb = long.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var y);
            if (na && nb) return x.CompareTo(y);
            if (na != nb) return na ? -1 : 1;
            return string.CompareOrdinal(a, b);
        }
    }
}
