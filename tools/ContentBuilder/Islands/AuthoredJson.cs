using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// How the hand-edited island files are read and written: camel-case names, comments and trailing
/// commas allowed, an unknown member refused so that a misspelt one is not silently dropped.
/// </summary>
internal static class AuthoredJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The file's object; a file holding only null fails with <paramref name="whenEmpty"/>.</summary>
    public static T Parse<T>(string json, string whenEmpty) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException(whenEmpty);

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options) + "\n";
}
