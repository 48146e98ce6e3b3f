/*
 * Checks the road builder that turns a list of 2D nodes into a smoothed curve and then into a flat
 * strip mesh. A node's X and Y become world X and Z, and each curve point gives a section of two
 * vertices, left then right. Changing a node only raises RefreshMesh, and the rebuild follows in
 * the next frame; BuildMesh rebuilds at once. The static curve and intersection helpers are also
 * tested directly.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Visual;

public class CurveMeshBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The mesh is built here with the default settings, so a test that changes width, smooth or
    /// uvTiling afterwards has to build again.
    /// </summary>
    private static CurveMeshBuilder Road(params Vector2[] nodes)
    {
        var road = new SceneObject("road").AddComponent<CurveMeshBuilder>();
        foreach (var n in nodes) road.AddNode(n);
        road.BuildMesh();
        return road;
    }

    private static void AssertFinite(Mesh mesh)
    {
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"vertex {v}"));
        Assert.All(mesh.Uvs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"uv {uv}"));
    }

    [Fact]
    public void A_straight_two_node_road_has_four_sections_bunched_towards_the_ends()
    {
        var road = Road(new Vector2(0, 0), new Vector2(30, 0));
        road.uvTiling = 2;
        Assert.True(road.BuildMesh());
        var mesh = road.Mesh!;
        Assert.Equal("CurveMesh", mesh.Name);
        Assert.Equal(8, mesh.Vertices.Length);
        // Four sections enclose three quads, each of two triangles: 3 * 2 * 3 = 18 indices.
        Assert.Equal(18, mesh.Triangles.Length);
        // The inner values are 8/27 and 19/27. They fit a Catmull-Rom span with repeated end
        // nodes, (t + 3t² - 2t³) / 2, at t = 1/3 and 2/3. Over 30 units the gaps are about 8.9,
        // 12.2 and 8.9.
        var fractions = new[] { 0f, 0.2963f, 0.7037f, 1f };
        for (var i = 0; i < 4; i++)
        {
            Vector3 left = mesh.Vertices[2 * i], right = mesh.Vertices[2 * i + 1];
            Assert.Equal(fractions[i] * 30, left.X, 2);
            Assert.Equal(left.X, right.X, 4);
            Assert.Equal(2.5f, left.Z, 4);
            Assert.Equal(-2.5f, right.Z, 4);
            Assert.Equal(fractions[i] * 2, mesh.Uvs[2 * i].X, 3);
            Assert.Equal((1f, 0f), (mesh.Uvs[2 * i].Y, mesh.Uvs[2 * i + 1].Y));
        }
        // Even indices lie on the left edge and odd ones on the right, so these two triangles fill
        // the quad between sections 0 and 1.
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3 }, mesh.Triangles[..6]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_nodes_build_an_empty_mesh(int nodes)
    {
        var road = Road(Enumerable.Range(0, nodes).Select(i => new Vector2(i, i)).ToArray());
        Assert.False(road.BuildMesh());
        // The mesh object exists even when the build reports false; it is just empty.
        Assert.Empty(road.Mesh!.Vertices);
        Assert.Empty(road.Mesh.Triangles);
    }

    [Fact]
    public void Collinear_nodes_keep_a_straight_strip_of_constant_width()
    {
        var road = Road(new Vector2(0, 0), new Vector2(10, 10), new Vector2(20, 20));
        var mesh = road.Mesh!;
        // Two spans of three steps plus the starting point make 7 sections, so 14 vertices.
        Assert.Equal(14, mesh.Vertices.Length);
        var halfWidth = road.width / 2;
        for (var i = 0; i < mesh.Vertices.Length; i += 2)
        {
            var left = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z);
            var right = new Vector2(mesh.Vertices[i + 1].X, mesh.Vertices[i + 1].Z);
            Assert.Equal(2 * halfWidth, Vector2.Distance(left, right), 3);
            // Both edges stay on their side of the centre line x = z.
            Assert.Equal(halfWidth * MathF.Sqrt(2), left.Y - left.X, 3);
            Assert.Equal(-halfWidth * MathF.Sqrt(2), right.Y - right.X, 3);
        }
    }

    [Fact]
    public void A_right_angle_gets_mitred_corners_at_the_full_width()
    {
        var road = Road(new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10));
        road.smooth = 1;
        road.width = 2;
        road.BuildMesh();
        var v = road.Mesh!.Vertices;
        Assert.Equal(6, v.Length);
        // The road runs along +X and then +Z with half width 1. The left edges z = 1 and x = 9
        // meet at (9, 1), the right edges z = -1 and x = 11 at (11, -1).
        Assert.Equal(new Vector3(9, 0, 1), v[2]);
        Assert.Equal(new Vector3(11, 0, -1), v[3]);
        Assert.Equal(new Vector3(9, 0, 10), v[4]);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    public void MoveNode_counts_a_negative_index_as_the_first(int index, int moved)
    {
        var road = Road(new Vector2(0, 0), new Vector2(10, 0));
        // Cleared first, so the last assertion can pass only if MoveNode raises the flag itself.
        road.RefreshMesh = false;
        road.MoveNode(index, new Vector2(5, 5));
        Assert.Equal(new Vector2(5, 5), road.nodeList[moved]);
        Assert.True(road.RefreshMesh);
    }

    [Fact]
    public void MoveNode_past_the_end_does_nothing()
    {
        var road = Road(new Vector2(0, 0), new Vector2(10, 0));
        road.RefreshMesh = false;
        // Index 2 equals the node count and is the first invalid one. Neither call may change the
        // list or ask for a rebuild.
        road.MoveNode(2, new Vector2(5, 5));
        road.RemoveNode(2);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(10, 0) }, road.nodeList);
        Assert.False(road.RefreshMesh);
    }

    [Fact]
    public void InsertNode_clamps_a_negative_index_and_appends_past_the_end()
    {
        var road = Road(new Vector2(1, 0));
        // Starting from X = 1, the list becomes 0, 1, then 0, 1, 2, and at last 0, 0.5, 1, 2.
        road.InsertNode(-1, new Vector2(0, 0));
        road.InsertNode(9, new Vector2(2, 0));
        road.InsertNode(1, new Vector2(0.5f, 0));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 2f }, road.nodeList.Select(n => n.X));
    }

    [Fact]
    public void Moving_a_node_rebuilds_the_strip_once_next_frame_and_the_ray_follows_the_road()
    {
        var road = Road(new Vector2(0, 0), new Vector2(20, 0));
        _host.Step();
        var down = new Vector3(0, -1, 0);
        // Shoots straight down from height 10 and accepts only a hit on this road's own collider.
        bool HitsRoadAt(float x, float z) =>
            Physics.Raycast(new Ray(new Vector3(x, 10, z), down), out var hit) && hit.Collider.SceneObject == road.SceneObject;

        Assert.True(HitsRoadAt(10, 0));
        Assert.False(HitsRoadAt(10, 30));
        var version = road.Mesh!.Version;

        road.MoveNode(0, new Vector2(0, 30));
        road.MoveNode(1, new Vector2(20, 30));
        // The old strip still answers rays, because the moves have only raised the flag so far.
        Assert.True(HitsRoadAt(10, 0));
        _host.Step();
        // Two moves but one new version: the flag merges all changes of a frame into one rebuild.
        Assert.Equal(version + 1, road.Mesh.Version);
        Assert.False(road.RefreshMesh);
        Assert.False(HitsRoadAt(10, 0));
        Assert.True(HitsRoadAt(10, 30));
        Assert.Same(road.Mesh, road.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_road_of_coincident_nodes_has_no_NaN()
    {
        // Every span has zero length, so normalising its direction without a guard would divide
        // zero by zero and spread NaN into the mesh.
        var road = Road(new Vector2(4, 4), new Vector2(4, 4), new Vector2(4, 4));
        Assert.True(road.BuildMesh());
        AssertFinite(road.Mesh!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_non_positive_smooth_joins_the_nodes_straight(int smooth)
    {
        var nodes = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10) };
        // The curve is then the node list itself, so three nodes give three sections and six
        // vertices.
        Assert.Equal(nodes, CurveMeshBuilder.CalculateCurve(nodes, smooth, false));
        var road = Road(nodes);
        road.smooth = smooth;
        Assert.True(road.BuildMesh());
        Assert.Equal(6, road.Mesh!.Vertices.Length);
        AssertFinite(road.Mesh);
    }

    [Fact]
    public void Curves_pass_through_every_node()
    {
        var nodes = new[] { new Vector2(0, 0), new Vector2(10, 3), new Vector2(14, 12), new Vector2(4, 18) };
        var open = CurveMeshBuilder.CalculateCurve(nodes, 4, false);
        // Three spans of four steps plus the start make 13 points, which puts node i at index 4 *
        // i.
        Assert.Equal(1 + 3 * 4, open.Count);
        for (var i = 0; i < nodes.Length; i++)
        {
            Assert.Equal(nodes[i].X, open[i * 4].X, 4);
            Assert.Equal(nodes[i].Y, open[i * 4].Y, 4);
        }
        var closed = CurveMeshBuilder.CalculateCurve(nodes, 4, true);
        // Closing adds a fourth span from the last node back to the first: 17 points, the last one
        // on the first.
        Assert.Equal(1 + 4 * 4, closed.Count);
        Assert.Equal(closed[0].X, closed[^1].X, 4);
    }

    [Fact]
    public void Lines_meeting_almost_straight_have_no_intersection()
    {
        var a = new CurveSegment2D(new Vector2(0, 0), new Vector2(10, 0));
        var nearlyStraight = new CurveSegment2D(new Vector2(10, 0), new Vector2(20, 0.01f));
        // The lines do touch at (10, 0), but a slope of 0.001 counts as parallel under this
        // tolerance. The result is false and the point is zero.
        Assert.False(CurveMeshBuilder.TryCalculateLinesIntersection(a, nearlyStraight, out var p, 0.1f));
        Assert.Equal(Vector2.Zero, p);
        var bent = new CurveSegment2D(new Vector2(10, 1), new Vector2(20, 3));
        Assert.True(CurveMeshBuilder.TryCalculateLinesIntersection(a, bent, out p, 0.1f));
        // The second line, y = 1 + 0.2 * (x - 10), reaches y = 0 at x = 5. That lies outside its
        // own segment, so the segments are treated as endless lines.
        Assert.Equal(new Vector2(5, 0), p);
    }

    [Fact]
    public void Three_lanes_run_a_quarter_width_either_side_of_the_centre()
    {
        Log.WriteToConsole = false;
        var road = Road(new Vector2(0, 0), new Vector2(20, 0));
        var lanes = road.CalculateWayPoint(3)!;
        Assert.Equal(3, lanes.Count);
        Assert.Equal(4, lanes[1].Count);
        // With the default width of 5 the outer lanes lie 5 / 4 = 1.25 from the centre, the first
        // on the left side.
        Assert.All(lanes[0], p => Assert.Equal(1.25f, p.Y, 4));
        Assert.All(lanes[2], p => Assert.Equal(-1.25f, p.Y, 4));
        // One node makes no road, so the result is null and not an empty list.
        Assert.Null(Road(new Vector2(1, 1)).CalculateWayPoint(3));
    }
}
