using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameLogic.Map.Scenery;

/// <summary>
/// What an island's sea holds besides the trading boat: the loop the ship sails around it and the
/// place of the whale. Each island has its own (content/islands/&lt;id&gt;.scenery.json), since the
/// loop must keep to the sea around that island's coast.
/// </summary>
public sealed class SeaScenery
{
    /// <summary>
    /// Asset path of an island's scenery without its id and extension: the files sit with the other
    /// configuration, so they come in its archive rather than one more to fetch at start-up.
    /// </summary>
    public const string AssetStem = "assets/gamelogic/res/config/scenery";

    /// <summary>Points of a ship's loop, the last equal to the first.</summary>
    public const int LoopPoints = 66;

    public int id;

    /// <summary>The loop at height 0.</summary>
    public Vector3[] ship = [];

    /// <summary>Where the whale swims, at height 0.</summary>
    public Vector3 whale;

    public static string AssetPath(int islandId) => AssetStem + islandId + ".json";

    private sealed class Authored
    {
        [JsonPropertyName("id")] public int Id { get; set; }

        [JsonPropertyName("whale")] public float[]? Whale { get; set; }

        [JsonPropertyName("ship")] public float[][]? Ship { get; set; }
    }

    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// Reads an island's scenery: points as [x, z] pairs, <see cref="LoopPoints"/> of them in a
    /// closed loop. Anything else is refused with <see cref="InvalidDataException"/> saying what.
    /// </summary>
    public static SeaScenery Parse(ReadOnlySpan<byte> json)
    {
        Authored doc;
        try
        {
            doc = JsonSerializer.Deserialize<Authored>(json, s_options) ?? throw new InvalidDataException("海景文件是空的");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("海景文件无法读取：" + e.Message, e);
        }
        var whale = point(doc.Whale, "whale");
        if (doc.Ship is not { } loop || loop.Length != LoopPoints)
            throw new InvalidDataException($"船的航线应有 {LoopPoints} 个点，实际 {doc.Ship?.Length ?? 0} 个");
        var ship = new Vector3[loop.Length];
        for (var i = 0; i < loop.Length; i++) ship[i] = point(loop[i], "ship[" + i + "]");
        if (ship[0] != ship[^1]) throw new InvalidDataException("船的航线没有闭合：最后一个点应等于第一个点");
        return new SeaScenery { id = doc.Id, ship = ship, whale = whale };
    }

    private static Vector3 point(float[]? xz, string what)
    {
        if (xz is not { Length: 2 } || !float.IsFinite(xz[0]) || !float.IsFinite(xz[1]))
            throw new InvalidDataException(what + " 应是 [x, z] 两个有限的数");
        return new Vector3(xz[0], 0, xz[1]);
    }
}
