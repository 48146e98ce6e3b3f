using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The dependency manifest of an archive build: for each archive name the archives it needs
/// directly. Stored as the asset <see cref="AssetName"/> in the platform's manifest archive.
/// </summary>
public sealed class ArchiveManifest
{
    public const string AssetName = "archivemanifest";

    private readonly OrderedDictionary<string, string[]> _direct = new(StringComparer.Ordinal);

    public IEnumerable<string> ArchiveNames => _direct.Keys;

    /// <summary>Adds or replaces an archive's direct dependencies.</summary>
    public void Set(string archive, IEnumerable<string> dependencies)
    {
        ArgumentException.ThrowIfNullOrEmpty(archive);
        _direct[archive] = dependencies.Distinct(StringComparer.Ordinal).Where(d => d != archive).ToArray();
    }

    public IReadOnlyList<string> GetDirectDependencies(string archive) =>
        _direct.TryGetValue(archive, out var deps) ? deps : [];

    /// <summary>
    /// Every archive <paramref name="archive"/> needs, directly or through others: depth first, each
    /// once, in the order first reached. A cycle in a hand-written manifest ends where it closes.
    /// </summary>
    public string[] GetAllDependencies(string archive)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { archive };
        var order = new List<string>();
        Visit(archive, seen, order);
        return order.ToArray();
    }

    private void Visit(string archive, HashSet<string> seen, List<string> order)
    {
        foreach (var d in GetDirectDependencies(archive))
        {
            if (!seen.Add(d)) continue;
            order.Add(d);
            Visit(d, seen, order);
        }
    }

    public byte[] ToJson()
    {
        var doc = new ManifestJson
        {
            Archives = _direct.Select(kv => new ManifestEntry { Name = kv.Key, Dependencies = kv.Value }).ToList(),
        };
        return JsonSerializer.SerializeToUtf8Bytes(doc, ManifestJsonContext.Default.ManifestJson);
    }

    /// <exception cref="ArchiveException">The text is not a manifest.</exception>
    public static ArchiveManifest Parse(ReadOnlySpan<byte> json)
    {
        ManifestJson? doc;
        try
        {
            doc = JsonSerializer.Deserialize(json, ManifestJsonContext.Default.ManifestJson);
        }
        catch (JsonException e)
        {
            throw new ArchiveException("依赖清单格式错误: " + e.Message, e);
        }
        var manifest = new ArchiveManifest();
        foreach (var entry in doc?.Archives ?? [])
        {
            if (string.IsNullOrEmpty(entry.Name)) throw new ArchiveException("依赖清单里有没有名字的资源包");
            manifest.Set(entry.Name, entry.Dependencies ?? []);
        }
        return manifest;
    }
}

internal sealed class ManifestJson
{
    [JsonPropertyName("archives")]
    public List<ManifestEntry>? Archives { get; set; }
}

internal sealed class ManifestEntry
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("dependencies")]
    public string[]? Dependencies { get; set; }
}

/// <summary>The header every archive carries: its name, its assets and the archives it needs.</summary>
internal sealed class ArchiveHeaderJson
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("assets")]
    public List<string>? Assets { get; set; }

    [JsonPropertyName("dependencies")]
    public List<string>? Dependencies { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ManifestJson))]
[JsonSerializable(typeof(ArchiveHeaderJson))]
internal sealed partial class ManifestJsonContext : JsonSerializerContext
{
}
