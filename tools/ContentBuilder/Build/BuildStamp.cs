using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ostrivale.ContentBuilder.Build;

/// <summary>
/// .contentstamp.json in the asset folder: for each output, a hash of the builder and of every
/// source it was made from. An output whose hash is unchanged and that still exists is not rebuilt.
/// </summary>
public sealed class BuildStamp
{
    public const string FileName = ".contentstamp.json";

    public Dictionary<string, string> Outputs { get; set; } = [];

    public static BuildStamp Read(string outDir)
    {
        var path = Path.Combine(outDir, FileName);
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<BuildStamp>(File.ReadAllText(path)) ?? new BuildStamp() : new BuildStamp();
        }
        catch (JsonException)
        {
            // A damaged stamp only costs a full rebuild.
            return new BuildStamp();
        }
    }

    public void Write(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var sorted = new BuildStamp { Outputs = new Dictionary<string, string>(Outputs.OrderBy(o => o.Key, StringComparer.Ordinal)) };
        Engine.FileStore.WriteAtomic(Path.Combine(outDir, FileName), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }) + "\n"));
    }

    /// <summary>
    /// The builder's own identity: a changed builder may write different bytes from the same sources,
    /// and a changed engine, framework or game may refuse a template they took before.
    /// </summary>
    public static readonly string BuilderId = string.Join("-",
        new[] { typeof(BuildStamp), typeof(Engine.Template), typeof(GameLib.EffectPool), typeof(GameLogic.Map.MapTree) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    public static string HashOf(string contentDir, IEnumerable<string> sources)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(BuilderId + "\n"));
        foreach (var source in sources.OrderBy(s => s, StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(contentDir, source).Replace('\\', '/');
            sha.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            sha.AppendData(File.Exists(source) ? SHA256.HashData(File.ReadAllBytes(source)) : "missing"u8.ToArray());
        }

        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
