using System.Text.Json;

namespace Ostrivale.ContentBuilder.Sounds;

/// <summary>
/// Writes a synthesised clip for every file of every row of the sound table, so that each sound
/// key the game plays has a real sound. The same table always gives the same bytes.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The sound table, under the content folder's config/.</summary>
    public const string TableFile = "AudioClipConfigs.json";

    private const string AssetsPrefix = "assets/";

    /// <summary>One file to write: its path inside the asset folder and how to make its bytes.</summary>
    public sealed record SoundFile(string Path, string Key, int Variant, Func<byte[]> Make);

    public sealed record Result(IReadOnlyList<string> Written, IReadOnlyList<string> Unchanged, IReadOnlyList<string> Errors);

    public static string TablePath(string contentDir) => System.IO.Path.Combine(contentDir, "config", TableFile);

    /// <summary>Every sound file the table names; problems with the table or its paths go to <paramref name="errors"/>.</summary>
    public static IReadOnlyList<SoundFile> Plan(string contentDir, List<string> errors)
    {
        var table = TablePath(contentDir);
        var files = new List<SoundFile>();
        if (!File.Exists(table))
        {
            errors.Add($"config/{TableFile} is missing");
            return files;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(table));
        }
        catch (JsonException e)
        {
            errors.Add($"config/{TableFile}: {e.Message}");
            return files;
        }

        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("AudioClipConfigs", out var rows) || rows.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"config/{TableFile}: no AudioClipConfigs object");
                return files;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var row in rows.EnumerateObject())
            {
                var key = row.Name;
                if (!row.Value.TryGetProperty("Files", out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    errors.Add($"sound {key}: no Files");
                    continue;
                }

                var variant = 0;
                foreach (var item in list.EnumerateArray())
                {
                    var v = variant++;
                    var path = OutputPath(item.GetString());
                    if (path is null)
                    {
                        errors.Add($"sound {key}: {item} is not a .wav path under assets/");
                        continue;
                    }
                    // Two rows may share a file; the first one's sound is the file's sound.
                    if (!seen.Add(path)) continue;
                    files.Add(new SoundFile(path, key, v, () => Encode(key, v)));
                }
            }
        }

        return files;
    }

    /// <summary>Writes the sound files under <paramref name="outDir"/>, leaving files whose bytes are already right untouched.</summary>
    public static Result WriteAll(string contentDir, string outDir)
    {
        var errors = new List<string>();
        var written = new List<string>();
        var unchanged = new List<string>();
        foreach (var file in Plan(contentDir, errors))
        {
            var target = System.IO.Path.Combine(outDir, file.Path);
            var bytes = file.Make();
            if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
            {
                unchanged.Add(file.Path);
                continue;
            }

            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            // Through a temporary, so a running game never reads half a sound.
            var temp = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, target, overwrite: true);
            written.Add(file.Path);
        }

        return new Result(written, unchanged, errors);
    }

    /// <summary>The samples of a key's clip; <paramref name="variant"/> is the file's place in the row.</summary>
    public static short[] Render(string key, int variant = 0)
    {
        var rng = new SynthRandom(SynthRandom.Hash(key) + (uint)variant * 7919u);
        var pitch = 1 + 0.05 * variant;
        var track = SoundRecipes.ByKey.TryGetValue(key, out var recipe) ? recipe(rng, pitch) : SoundRecipes.Fallback(key, rng, pitch);
        return track.ToPcm16();
    }

    /// <summary>Whether the key has a recipe of its own rather than the generic blip.</summary>
    public static bool HasRecipe(string key) => SoundRecipes.ByKey.ContainsKey(key);

    public static byte[] Encode(string key, int variant = 0) => WavWriter.Mono16(Render(key, variant), SampleRate);

    /// <summary>"assets/x/y.wav" as "x/y.wav"; null for anything that is not a relative .wav path inside the asset folder.</summary>
    public static string? OutputPath(string? tablePath)
    {
        if (string.IsNullOrEmpty(tablePath)) return null;
        var p = tablePath.Replace('\\', '/');
        if (!p.StartsWith(AssetsPrefix, StringComparison.Ordinal)) return null;
        p = p[AssetsPrefix.Length..];
        if (!p.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return null;
        var parts = p.Split('/');
        if (parts.Any(s => s.Length == 0 || s == "." || s == ".." || s.Contains(':'))) return null;
        return p;
    }
}
