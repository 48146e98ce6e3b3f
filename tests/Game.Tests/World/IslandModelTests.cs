using System.Numerics;
using Engine;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Tests.Game.World;

public sealed class IslandModelTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A round island with a forest, a river, a coal deposit and sea all round.</summary>
    private static int[,] Cells()
    {
        var c = new int[200, 200];
        for (var x = 0; x < 200; x++)
        {
            for (var y = 0; y < 200; y++)
            {
                var r = Vector2.Distance(new Vector2(x, y), new Vector2(100, 100));
                if (r > 70) continue;
                c[x, y] = x == 100 ? 4 : y > 130 ? 2 : r < 5 && x > 100 ? 8 : 1;
            }
        }
        return c;
    }

    private static List<MeshRenderer> Chunks(SceneObject island) =>
        island.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.SceneObject.Name.StartsWith("chunk_")).ToList();

    [Fact]
    public void The_model_is_deterministic_and_chunked_below_the_index_limit()
    {
        var a = IslandModelBuilder.Build(1000, Cells());
        var b = IslandModelBuilder.Build(1000, Cells());
        Assert.Equal("island1000", a.Name);
        var ca = Chunks(a);
        var cb = Chunks(b);
        Assert.True(ca.Count > 4);
        Assert.Equal(ca.Count, cb.Count);
        for (var i = 0; i < ca.Count; i++)
        {
            Assert.Equal(ca[i].Mesh!.Vertices, cb[i].Mesh!.Vertices);
            Assert.Equal(ca[i].Mesh!.Colors, cb[i].Mesh!.Colors);
            Assert.True(ca[i].Mesh!.Vertices.Length <= ushort.MaxValue);
            Assert.Equal(ca[i].Mesh!.Vertices.Length, ca[i].Mesh!.Colors.Length);
        }
    }

    [Fact]
    public void Land_stands_at_the_ground_plane_above_the_sea_and_the_river_lies_in_its_bed()
    {
        var island = IslandModelBuilder.Build(1000, Cells());
        var sea = island.Transform.Find("sea")!;
        Assert.True(sea.Position.Y < 0);
        var tops = new Dictionary<Vector2Int, float>();
        foreach (var r in Chunks(island))
        {
            var m = r.Mesh!;
            for (var i = 0; i < m.Triangles.Length; i += 3)
            {
                var v = m.Vertices[m.Triangles[i]];
                if (m.Normals[m.Triangles[i]] != Vector3.UnitY) continue;
                var centre = (m.Vertices[m.Triangles[i]] + m.Vertices[m.Triangles[i + 1]] + m.Vertices[m.Triangles[i + 2]]) / 3;
                var cell = MapGrid.posToGrid(centre);
                if (v.Y <= 0.001f) tops.TryAdd(cell, v.Y);
            }
        }
        Assert.Equal(0, tops[new Vector2Int(80, 100)], 4);
        Assert.Equal(IslandModelBuilder.RiverLevel, tops[new Vector2Int(100, 90)], 4);
        Assert.True(tops[new Vector2Int(100, 28)] < 0); // shallows beside the coast
        Assert.False(tops.ContainsKey(new Vector2Int(2, 2))); // open sea is the plane alone
    }

    [Fact]
    public void Each_kind_of_cell_has_its_own_look()
    {
        var c = Cells();
        var coast = IslandModelBuilder.CoastDistance(c);
        var grass = IslandModelBuilder.TopColor(1, coast[80, 100], 80, 100);
        var beach = IslandModelBuilder.TopColor(1, coast[100, 31], 100, 31);
        var forest = IslandModelBuilder.TopColor(2, coast[100, 150], 100, 150);
        var coal = IslandModelBuilder.TopColor(8, coast[102, 100], 102, 100);
        var river = IslandModelBuilder.TopColor(4, coast[100, 90], 100, 90);
        var shallow = IslandModelBuilder.TopColor(0, 1, 100, 29);
        Assert.Equal(1, coast[100, 30]);
        Assert.True(grass.G > grass.R && grass.G > grass.B);
        Assert.True(beach.R > grass.R && beach.B > grass.B);
        Assert.True(forest.G < grass.G);
        Assert.True(coal.G < grass.G * 0.7f);
        Assert.True(river.B > river.R && river.B > river.G);
        Assert.True(shallow.B > shallow.R && shallow.G > IslandModelBuilder.SeaColor.G);
        Assert.Equal(IslandModelBuilder.SeaColor, IslandModelBuilder.TopColor(0, 8, 3, 3));
    }

    [Fact]
    public void The_grid_overlay_shows_the_map_texture_hidden_until_asked_for()
    {
        var island = IslandModelBuilder.Build(1000, Cells(), _w.Map);
        var grid = island.Transform.Find("grid")!.SceneObject;
        Assert.False(grid.ActiveSelf);
        var mat = grid.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(_w.Map.gridTypeTexture, mat.GetTexture("mask"));
        Assert.Equal(new Vector4(200, 200, 0, 0), mat.GetVector("gridSize"));
        Assert.Empty(island.GetComponentsInChildren<Collider>(includeInactive: true)); // taps fall through to the ground plane
    }

    [Fact]
    public void A_new_map_hands_its_texture_to_an_existing_grid_view()
    {
        var island = IslandModelBuilder.Build(1000, Cells());
        var map = new MapGrid();
        var mat = island.Transform.Find("grid")!.SceneObject.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(map.gridTypeTexture, mat.GetTexture("mask"));
        Assert.Equal(FilterMode.Point, map.gridTypeTexture.Filter);
        Assert.Equal(WrapMode.Clamp, map.gridTypeTexture.Wrap);
    }
}
