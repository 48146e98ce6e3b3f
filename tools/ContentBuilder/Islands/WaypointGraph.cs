using System.Text.Json.Serialization;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// The trading boat's waypoint graph of one island as authored in content/islands/&lt;id&gt;.waypoints.json.
/// </summary>
public sealed class WaypointGraph
{
    public int Id { get; set; }

    public List<WaypointNode> Nodes { get; set; } = [];

    public List<WaypointLink> Links { get; set; } = [];

    public List<string> Destinations { get; set; } = [];

    public PierSite? Pier { get; set; }

    public static WaypointGraph Parse(string json) => AuthoredJson.Parse<WaypointGraph>(json, "the file holds no graph");

    public string ToJson() => AuthoredJson.ToJson(this);

    public WaypointNode? Find(string name) => Nodes.FirstOrDefault(n => n.Name == name);

    /// <summary>Outgoing neighbours of each node, as the scene's connection lists would hold them.</summary>
    public Dictionary<string, List<string>> Adjacency()
    {
        var adjacency = Nodes.ToDictionary(n => n.Name, _ => new List<string>());
        foreach (var link in Links)
        {
            if (adjacency.TryGetValue(link.From, out var from) && !from.Contains(link.To))
                from.Add(link.To);
            if (!link.OneWay && adjacency.TryGetValue(link.To, out var to) && !to.Contains(link.From))
                to.Add(link.From);
        }

        return adjacency;
    }

    /// <summary>The first node of the list among the nearest ones, as the boat's search picks it.</summary>
    public WaypointNode? Nearest(double x, double z)
    {
        WaypointNode? best = null;
        var bestDistance = double.MaxValue;
        foreach (var n in Nodes)
        {
            var d = (n.X - x) * (n.X - x) + (n.Z - z) * (n.Z - z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }

        return best;
    }
}

public sealed class WaypointNode
{
    public string Name { get; set; } = "";

    public double X { get; set; }

    public double Z { get; set; }
}

public sealed class WaypointLink
{
    public string From { get; set; } = "";

    public string To { get; set; } = "";

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool OneWay { get; set; }
}

/// <summary>A place for the pier (building 1027): its anchor cell and rotation.</summary>
public sealed class PierSite
{
    public int CellX { get; set; }

    public int CellY { get; set; }

    public int Rotation { get; set; }
}
