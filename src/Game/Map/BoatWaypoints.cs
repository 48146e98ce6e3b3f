using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using GameLib;

namespace GameLogic.Map;

/// <summary>
/// An island's waypoint graph for its boats as the content build ships it
/// (content/islands/&lt;id&gt;.waypoints.json): named waypoints at sea, links between them (two-way
/// unless marked one-way) and the waypoints that are trade destinations, in order.
/// </summary>
public sealed class BoatWaypoints
{
    public const string AssetStem = "assets/gamelogic/res/config/waypoints/";

    public int id;

    public readonly List<(string Name, Vector3 Position)> nodes = new();

    /// <summary>One-way connections by node index; a two-way link is listed both ways.</summary>
    public readonly List<(int From, int To)> connections = new();

    /// <summary>Node indices of the trade destinations.</summary>
    public readonly List<int> destinations = new();

    /// <summary>A place the graph was laid out for a pier: its anchor cell and rotation; none when the file names none.</summary>
    public (int CellX, int CellY, int Rotation)? pier;

    public static string AssetPath(int islandId) => AssetStem + islandId + ".json";

    private sealed class Authored
    {
        [JsonPropertyName("id")] public int Id { get; set; }

        [JsonPropertyName("nodes")] public List<AuthoredNode>? Nodes { get; set; }

        [JsonPropertyName("links")] public List<AuthoredLink>? Links { get; set; }

        [JsonPropertyName("destinations")] public List<string>? Destinations { get; set; }

        [JsonPropertyName("pier")] public AuthoredPier? Pier { get; set; }
    }

    private sealed class AuthoredPier
    {
        [JsonPropertyName("cellX")] public int CellX { get; set; }

        [JsonPropertyName("cellY")] public int CellY { get; set; }

        [JsonPropertyName("rotation")] public int Rotation { get; set; }
    }

    private sealed class AuthoredNode
    {
        [JsonPropertyName("name")] public string? Name { get; set; }

        [JsonPropertyName("x")] public float X { get; set; }

        [JsonPropertyName("z")] public float Z { get; set; }
    }

    private sealed class AuthoredLink
    {
        [JsonPropertyName("from")] public string? From { get; set; }

        [JsonPropertyName("to")] public string? To { get; set; }

        [JsonPropertyName("oneWay")] public bool OneWay { get; set; }
    }

    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a graph; a malformed one, a link or destination naming no waypoint, or a repeated name is refused with <see cref="InvalidDataException"/> saying what.</summary>
    public static BoatWaypoints Parse(ReadOnlySpan<byte> json)
    {
        Authored doc;
        try
        {
            doc = JsonSerializer.Deserialize<Authored>(json, s_options) ?? throw new InvalidDataException("航点文件是空的");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("航点文件无法读取：" + e.Message, e);
        }
        var g = new BoatWaypoints { id = doc.Id };
        var index = new Dictionary<string, int>();
        foreach (var n in doc.Nodes ?? [])
        {
            if (string.IsNullOrEmpty(n.Name)) throw new InvalidDataException("航点没有名字");
            if (!float.IsFinite(n.X) || !float.IsFinite(n.Z)) throw new InvalidDataException("航点 " + n.Name + " 的位置不是有限的数");
            if (!index.TryAdd(n.Name, g.nodes.Count)) throw new InvalidDataException("航点重名：" + n.Name);
            g.nodes.Add((n.Name, new Vector3(n.X, 0, n.Z)));
        }
        int find(string? name, string what) =>
            name is not null && index.TryGetValue(name, out var i) ? i : throw new InvalidDataException(what + " 指向不存在的航点：" + name);
        foreach (var l in doc.Links ?? [])
        {
            var from = find(l.From, "航线");
            var to = find(l.To, "航线");
            g.connections.Add((from, to));
            if (!l.OneWay) g.connections.Add((to, from));
        }
        foreach (var d in doc.Destinations ?? []) g.destinations.Add(find(d, "贸易目的地"));
        if (doc.Pier is { } site) g.pier = (site.CellX, site.CellY, site.Rotation & 3);
        return g;
    }

    /// <summary>The graph as a scene object holding <see cref="GraphsWaypoints"/>, one child a waypoint.</summary>
    public GraphsWaypoints Build()
    {
        var graph = new SceneObject("waypoints").AddComponent<GraphsWaypoints>();
        var made = new GraphsNode[nodes.Count];
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = new SceneObject(nodes[i].Name).AddComponent<GraphsNode>();
            node.Transform.SetParent(graph.Transform, worldPositionStays: false);
            node.Transform.Position = nodes[i].Position;
            made[i] = node;
            graph.nodes.Add(node);
        }
        foreach (var (from, to) in connections) made[from].addConnectNode(made[to]);
        foreach (var d in destinations) graph.destination.Add(made[d]);
        return graph;
    }
}
