using System.Globalization;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// Lays the trading boat's waypoint graph around an island: a ring of two-way waypoints a little
/// off the coast, a harbour waypoint in front of the pier site, and trade destinations far out at
/// sea, each reached by a one-way lane from the ring (the boat comes home along its outbound route
/// reversed, so the lanes need no way back).
/// </summary>
public static class WaypointPlanner
{
    private const int RingClearance = 7;
    private const int LinkClearance = 3;

    /// <summary>The coastal pier site nearest to the settlement whose harbour lies in open water.</summary>
    public static PierSite? PierSite(CellGrid grid, FootprintRule pier, SeaClearance sea, (int X, int Y) start, List<(int X, int Y)> landing, bool[] reserved)
    {
        var found = pier.FindPlacement(grid, start, (x, y, r) =>
        {
            var (w, h) = pier.Size(r);
            for (var i = x - w + 1; i <= x; i++)
                for (var j = y - h + 1; j <= y; j++)
                    if (CellGrid.OnMap(i, j) && reserved[i * CellGrid.Size + j])
                        return false;
            if (landing.Any(l => Math.Abs(l.X - x) + Math.Abs(l.Y - y) < 24))
                return false;
            var site = new PierSite { CellX = x, CellY = y, Rotation = r };
            var (hx, hz) = WaypointChecks.HarbourPoint(pier, site);
            var (_, _, fx, fz) = pier.ModelPlacement(x, y, r);
            return sea.At(hx, hz) >= 3 && sea.At(hx + 6 * fx, hz + 6 * fz) >= 4;
        });
        return found is { } f ? new PierSite { CellX = f.X, CellY = f.Y, Rotation = f.Rotation } : null;
    }

    public static WaypointGraph? Plan(int id, CellGrid grid, FootprintRule pier, PierSite site, SeaClearance sea, List<string> problems)
    {
        var graph = new WaypointGraph { Id = id, Pier = site };
        var ring = Ring(sea);
        if (ring is null)
        {
            problems.Add("no ring of waypoints clears the coast");
            return null;
        }

        for (var i = 0; i < ring.Count; i++)
            graph.Nodes.Add(Node("ring" + i, ring[i].X, ring[i].Z));
        for (var i = 0; i < ring.Count; i++)
            graph.Links.Add(new WaypointLink { From = "ring" + i, To = "ring" + (i + 1) % ring.Count });

        var (hx, hz) = WaypointChecks.HarbourPoint(pier, site);
        var (_, _, fx, fz) = pier.ModelPlacement(site.CellX, site.CellY, site.Rotation);
        var harbour = Node("harbour", hx + 6 * fx, hz + 6 * fz);
        graph.Nodes.Add(harbour);
        var joined = graph.Nodes.Take(ring.Count)
            .OrderBy(n => Sq(n.X - harbour.X) + Sq(n.Z - harbour.Z))
            .Where(n => sea.Along(harbour.X, harbour.Z, n.X, n.Z) >= 1)
            .Take(2)
            .ToList();
        if (joined.Count == 0)
        {
            problems.Add("the harbour waypoint sees no ring waypoint across open water");
            return null;
        }

        foreach (var n in joined)
            graph.Links.Add(new WaypointLink { From = "harbour", To = n.Name });

        // Three destinations spread round the island, far out beyond the ring.
        for (var k = 0; k < 3; k++)
        {
            var from = graph.Nodes[k * ring.Count / 3];
            var length = Math.Sqrt(Sq(from.X) + Sq(from.Z));
            var scale = (length + 60) / length;
            var name = "trade" + k;
            graph.Nodes.Add(Node(name, from.X * scale, from.Z * scale));
            graph.Links.Add(new WaypointLink { From = from.Name, To = name, OneWay = true });
            graph.Destinations.Add(name);
        }

        return graph;
    }

    /// <summary>Waypoints every 12 degrees round the island, pushed out until they clear the coast, with extra ones where a straight leg would cut a headland.</summary>
    private static List<(double X, double Z)>? Ring(SeaClearance sea)
    {
        var points = new List<(double X, double Z)>();
        for (var k = 0; k < 30; k++)
        {
            var angle = k * Math.PI / 15;
            if (OffCoast(sea, angle) is not { } p)
                return null;
            points.Add(p);
        }

        for (var pass = 0; pass < 4; pass++)
        {
            var refined = new List<(double X, double Z)>();
            var changed = false;
            for (var i = 0; i < points.Count; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                refined.Add(a);
                if (sea.Along(a.X, a.Z, b.X, b.Z) >= LinkClearance)
                    continue;
                var angle = Math.Atan2(a.Z + b.Z, a.X + b.X);
                var mid = OffCoast(sea, angle, Math.Max(Math.Sqrt(Sq(a.X) + Sq(a.Z)), Math.Sqrt(Sq(b.X) + Sq(b.Z))));
                if (mid is not { } m)
                    return null;
                refined.Add(m);
                changed = true;
            }

            points = refined;
            if (!changed)
                return points;
        }

        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            if (sea.Along(a.X, a.Z, b.X, b.Z) < 1)
                return null;
        }

        return points;
    }

    /// <summary>The first point along the ray past the last land that has the ring's clearance.</summary>
    private static (double X, double Z)? OffCoast(SeaClearance sea, double angle, double from = 0)
    {
        var (cx, cz) = (Math.Cos(angle), Math.Sin(angle));
        var lastLand = 0.0;
        for (var r = 0.0; r < 160; r += 0.5)
            if (sea.At(r * cx, r * cz) == 0)
                lastLand = r;
        for (var r = Math.Max(lastLand + RingClearance, from); r < 185; r += 0.5)
            if (sea.At(r * cx, r * cz) >= RingClearance)
                return (Math.Round(r * cx, 1), Math.Round(r * cz, 1));
        return null;
    }

    private static WaypointNode Node(string name, double x, double z) =>
        new() { Name = name, X = Math.Round(x, 1), Z = Math.Round(z, 1) };

    private static double Sq(double v) => v * v;

    public static string Describe(WaypointNode n) =>
        string.Create(CultureInfo.InvariantCulture, $"\"{n.Name}\" ({n.X}, {n.Z})");
}
