using System.Text.Json.Serialization;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>content/islands/islands.json: the islands in the order of the map choice.</summary>
public sealed class IslandCatalog
{
    public const string FileName = "islands.json";

    public List<IslandEntry> Islands { get; set; } = [];

    public static IslandCatalog Parse(string json) => AuthoredJson.Parse<IslandCatalog>(json, "the file holds no island list");

    public string ToJson() => AuthoredJson.ToJson(this);
}

public sealed class IslandEntry
{
    public int Id { get; set; }

    /// <summary>Seed of <c>generate-islands</c>; the image may have been edited by hand since.</summary>
    public long Seed { get; set; }

    public string Image { get; set; } = "";

    public string Waypoints { get; set; } = "";

    /// <summary>World x and world z (stored as y, like the layout's <c>Point</c>) of the first worker.</summary>
    public StartPoint? WorkerInitPoint { get; set; }
}

public sealed class StartPoint
{
    public float X { get; set; }

    public float Y { get; set; }

    [JsonIgnore]
    public float WorldZ => Y;
}
