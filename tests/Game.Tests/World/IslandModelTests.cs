/*
 * Checks how IslandModelBuilder turns a 200 by 200 table of cell codes into an island model, and
 * how that model follows later changes to the map. Many tests build the same round island from
 * Cells, then read meshes, colours and materials back through Chunks and TopAt. Tests that change
 * cells start from MapOfCells, so that the map and the built model agree before the change. Tree
 * tests either plant a whole forest directly or add template copies to the map and step the host
 * so that they start.
 */
using System.Numerics;
using Engine;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Tests.Game.World;

public sealed class IslandModelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own world, and
    /// cells changed in one test don't reach the next.
    /// </summary>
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
                // The order of the conditions decides overlaps: column 100 is river even where it
                // crosses the forest, and forest starts at y = 131. Coal needs r < 5 and x > 100,
                // so (102, 100) is coal while (98, 100) stays meadow. Cells further than 70 from
                // the centre keep the array's 0, which is sea.
                c[x, y] = x == 100 ? 4 : y > 130 ? 2 : r < 5 && x > 100 ? 8 : 1;
            }
        }
        return c;
    }

    /// <summary>The fixture's cells, written into the test world's map as well.</summary>
    private int[,] MapOfCells()
    {
        var c = Cells();
        for (var x = 0; x < 200; x++)
        {
            // Writes with false and leaves the texture to the single apply after the loops, rather
            // than applying it for each of the 40,000 cells.
            for (var y = 0; y < 200; y++) _w.Map.setGridType(x, y, c[x, y], false);
        }
        _w.Map.gridTextureApply();
        return c;
    }

    /// <summary>
    /// The name prefix keeps the sea plane and the grid overlay out. The list keeps the order in
    /// which the components are found, and the comparison of two builds by index relies on that
    /// order.
    /// </summary>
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
        // Makes sure the loop below can't pass on an empty or barely split island.
        Assert.True(ca.Count > 4);
        Assert.Equal(ca.Count, cb.Count);
        for (var i = 0; i < ca.Count; i++)
        {
            Assert.Equal(ca[i].Mesh!.Vertices, cb[i].Mesh!.Vertices);
            Assert.Equal(ca[i].Mesh!.Colors, cb[i].Mesh!.Colors);
            // Keeps each vertex within reach of a 16-bit index: with at most 65,535 vertices the
            // highest index is 65,534.
            Assert.True(ca[i].Mesh!.Vertices.Length <= ushort.MaxValue);
            Assert.Equal(ca[i].Mesh!.Vertices.Length, ca[i].Mesh!.Colors.Length);
        }
    }

    /// <summary>The top surface over a cell's centre: its height, and its colour read through the texture as the renderer reads it.</summary>
    private static (float Level, Color32 Colour)? TopAt(SceneObject island, int x, int y)
    {
        var terrain = island.GetComponent<IslandTerrain>()!;
        // Cell (100, 100) starts at the world origin and the half steps to the cell's centre, so
        // (80, 100) becomes (-19.5, 0.5). The vector's Y holds the world's Z from here on.
        var p = new Vector2(x - 100 + 0.5f, y - 100 + 0.5f);
        foreach (var r in Chunks(island))
        {
            var m = r.Mesh!;
            for (var i = 0; i < m.Triangles.Length; i += 3)
            {
                var a = m.Vertices[m.Triangles[i]];
                var b = m.Vertices[m.Triangles[i + 1]];
                var c = m.Vertices[m.Triangles[i + 2]];
                // Only level triangles count as a top surface. Walls and slopes have corners at
                // different heights and are passed over.
                if (a.Y != b.Y || a.Y != c.Y) continue;
                // Barycentric weights of the point in the triangle's ground projection.
                var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                var wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / d;
                var wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / d;
                var wc = 1 - wa - wb;
                // A weight below zero puts the point outside the triangle. Zero is let in, so a
                // point on the edge shared by two triangles is still found, in whichever comes
                // first.
                if (wa < 0 || wb < 0 || wc < 0) continue;
                // The same weights blend the corners' texture coordinates. Scaled by the texture's
                // size and cut to whole numbers they pick one texel: on a texture 200 wide, 0.4025
                // gives 80.5 and so pixel 80.
                var uv = m.Uvs[m.Triangles[i]] * wa + m.Uvs[m.Triangles[i + 1]] * wb + m.Uvs[m.Triangles[i + 2]] * wc;
                var tex = terrain.colours!;
                return (a.Y, tex.GetPixel((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height)));
            }
        }
        // Null means that no chunk has a level surface over this cell, even if the sea plane lies
        // there.
        return null;
    }

    [Theory]
    [InlineData(80, 100)] // meadow
    [InlineData(110, 150)] // forest floor
    [InlineData(102, 100)] // coal
    [InlineData(100, 90)] // river
    [InlineData(100, 31)] // beach
    [InlineData(100, 28)] // shallows
    public void Each_cell_shows_its_own_colour_at_its_own_level(int x, int y)
    {
        var c = Cells();
        var coast = IslandModelBuilder.CoastDistance(c);
        var island = IslandModelBuilder.Build(1000, c);
        var top = TopAt(island, x, y);
        Assert.NotNull(top);
        // Land lies at 0, river cells at their own level and sea cells just over the sea plane.
        // (100, 90) is in the river column; (100, 28) is 72 from the centre, so it is sea, yet
        // near enough to the shore to have a surface of its own.
        var level = c[x, y] == 4 ? IslandModelBuilder.RiverLevel : c[x, y] == 0 ? IslandModelBuilder.SeaLevel + 0.02f : 0f;
        Assert.Equal(level, top.Value.Level, 4);
        Assert.Equal(IslandModelBuilder.TopColor(c[x, y], coast[x, y], x, y).ToColor32(), top.Value.Colour);
    }

    [Fact]
    public void Land_stands_above_the_sea_and_open_sea_is_the_sea_plane_alone()
    {
        var island = IslandModelBuilder.Build(1000, Cells());
        Assert.True(island.Transform.Find("sea")!.Position.Y < 0);
        // (2, 2) lies about 139 from the centre, far beyond the land's radius of 70.
        Assert.Null(TopAt(island, 2, 2));
        // The corner chunk is all open sea: no piece at all.
        Assert.Null(island.GetComponent<IslandTerrain>()!.piece(0, 0));
    }

    [Fact]
    public void A_meadow_chunk_is_one_rectangle_not_two_triangles_a_cell()
    {
        var c = new int[200, 200];
        for (var x = 0; x < 200; x++)
        {
            for (var y = 0; y < 200; y++) c[x, y] = 1;
        }
        var island = IslandModelBuilder.Build(1000, c);
        // Cells all alike merge into one quad of 4 vertices and 6 indices, which is 2 triangles.
        // Two triangles a cell would make 1,250 for a piece of 25 by 25 cells.
        var inner = island.GetComponent<IslandTerrain>()!.piece(3, 3)!.Mesh!;
        Assert.Equal((4, 2), (inner.VertexCount, inner.IndexCount / 3));
    }

    [Fact]
    public void Each_kind_of_cell_has_its_own_look()
    {
        // Only the coast distances come from the fixture. The cell codes are passed by hand, so
        // (100, 31), in the river column, can be coloured as meadow near the shore.
        var c = Cells();
        var coast = IslandModelBuilder.CoastDistance(c);
        var grass = IslandModelBuilder.TopColor(1, coast[80, 100], 80, 100);
        var beach = IslandModelBuilder.TopColor(1, coast[100, 31], 100, 31);
        var forest = IslandModelBuilder.TopColor(2, coast[100, 150], 100, 150);
        var coal = IslandModelBuilder.TopColor(8, coast[102, 100], 102, 100);
        var river = IslandModelBuilder.TopColor(4, coast[100, 90], 100, 90);
        var shallow = IslandModelBuilder.TopColor(0, 1, 100, 29);
        // (100, 30) is exactly 70 from the centre, so it is the last land cell before the sea at
        // (100, 29): the distance of a shore cell is 1, not 0.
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
        // Same asks for the map's own texture object rather than an equal copy, so cells written
        // later reach the overlay through it.
        Assert.Same(_w.Map.gridTypeTexture, mat.GetTexture("mask"));
        Assert.Equal(new Vector4(200, 200, 0, 0), mat.GetVector("gridSize"));
        Assert.Empty(island.GetComponentsInChildren<Collider>(includeInactive: true)); // taps fall through to the ground plane
    }

    [Fact]
    public void A_changed_cell_remakes_the_ground_pieces_it_touches_and_no_others()
    {
        var c = MapOfCells();
        var island = IslandModelBuilder.Build(1000, c, _w.Map);
        var terrain = island.GetComponent<IslandTerrain>()!;
        Mesh Piece(int cx, int cy) => terrain.piece(cx, cy)!.Mesh!;
        // Index i stands for piece (i / 8, i % 8). Open-sea pieces give null, and null before and
        // after counts as unchanged below.
        var before = Enumerable.Range(0, 64).Select(i => terrain.piece(i / 8, i % 8)?.Mesh).ToArray();
        Assert.Equal(0, terrain.follow());

        // A felled tree in the middle of a chunk, then a road across a chunk corner.
        _w.Map.setGridType(112, 137, (int)MapGridType.space_1, true);
        // With 200 cells over 8 pieces a side a piece is 25 cells wide: 112 / 25 = 4 and 137 / 25
        // = 5, so piece (4, 5) alone is remade.
        Assert.Equal(1, terrain.follow());
        Assert.NotSame(before[4 * 8 + 5], Piece(4, 5));
        Assert.Equal(IslandModelBuilder.TopColor(1, 8, 112, 137).ToColor32(), terrain.colours!.GetPixel(112, 137));

        _w.Map.modifyBuildingGrid(100, 125, 2, 2, (int)MapGridType.road_256);
        // x = 100 and y = 125 are both piece borders and the 2 by 2 road lies across them, so
        // pieces 3 and 4 in x and 4 and 5 in y are remade.
        Assert.Equal(4, terrain.follow());
        var changed = Enumerable.Range(0, 64).Where(i => !ReferenceEquals(before[i], terrain.piece(i / 8, i % 8)?.Mesh)).ToArray();
        Assert.Equal(new[] { 3 * 8 + 4, 3 * 8 + 5, 4 * 8 + 4, 4 * 8 + 5 }, changed);

        // The world's frame follows by itself once the map's texture changed.
        _w.Map.setGridType(90, 160, (int)MapGridType.space_1, true);
        _w.Host.Step();
        // The count runs on from call to call: 1 + 4 from the two follows above, and 1 from the
        // step for (90, 160).
        Assert.Equal(6, terrain.rebuiltChunks);
    }

    /// <summary>
    /// The path is lowered before it is compared with the template paths. Single throws unless
    /// exactly one template matches, so a missing or doubled tree fails here at once.
    /// </summary>
    private static Template TreeTemplate => Session.ShippedTemplates.All.Single(t => t.Path == MapGrid.TreePrefab.ToLowerInvariant()).Template;

    [Fact]
    public void Every_forest_cell_gets_a_static_tree_from_its_template_that_looks_the_same_on_every_load()
    {
        var c = Cells();
        // Both forests get the same seed but different parents, so the lists must agree tree by
        // tree.
        var a = IslandModelBuilder.PlantTrees(c, new SceneObject("a").Transform, TreeTemplate, new EngineRandom(5));
        var b = IslandModelBuilder.PlantTrees(c, new SceneObject("b").Transform, TreeTemplate, new EngineRandom(5));
        var forest = Enumerable.Range(0, 200 * 200).Count(i => c[i / 200, i % 200] == 2);
        Assert.Equal(forest, a.Count);
        MeshRenderer Shown(MapTree t) => t.trees[t.variant]!.GetComponent<MeshRenderer>()!;
        for (var i = 0; i < a.Count; i += 97)
        {
            var (ma, mb) = (Shown(a[i]), Shown(b[i]));
            Assert.True(ma.Static);
            Assert.Same(ma.Mesh, mb.Mesh);
            Assert.InRange(ma.FarMesh!.IndexCount / 3, 1, 10);
            Assert.Equal(ma.Transform.LocalToWorldMatrix, mb.Transform.LocalToWorldMatrix);
            // The shown variant may stand off the tree's own position but has to stay in the same
            // cell.
            Assert.Equal(MapGrid.posToGrid(a[i].Transform.Position), MapGrid.posToGrid(ma.Transform.Position));
            Assert.True(a[i].trees[a[i].variant]!.ActiveSelf);
        }
        // Trunks only where a forest ends: inside one the neighbours hide them.
        bool Trunk(int x, int y)
        {
            var t = a.Single(t => MapGrid.posToGrid(t.Transform.Position) == new Vector2Int(x, y));
            return t.trunk is { Static: true } trunk && trunk.Mesh == t.trunks[t.variant];
        }
        // (110, 150) has forest all round it, while (110, 131) is in the first forest row, with
        // meadow at y = 130.
        Assert.False(Trunk(110, 150));
        Assert.True(Trunk(110, 131));
        // A handful of shared variant meshes for the whole forest, every one of them in use.
        Assert.Equal(TreeTemplate.Root.Children.Count, a.Select(t => Shown(t).Mesh).Distinct().Count());
    }

    [Fact]
    public void A_felled_tree_re_merges_its_own_chunk_and_no_other()
    {
        var c = MapOfCells();
        IslandModelBuilder.Build(1000, c, _w.Map);
        foreach (var (x, y) in new[] { (112, 137), (113, 137), (114, 137), (60, 140), (61, 140), (62, 140), (120, 160), (121, 160), (122, 160), (123, 160), (124, 160) })
        {
            // As the world makes them: a copy of the template, placed after it is made, started in the next frame.
            var t = TreeTemplate.Instantiate().GetComponent<MapTree>()!;
            t.Transform.Position = MapGrid.gridToPos(x, y);
            _w.Map.trees.Add(t);
        }
        // The step lets the copies start and Update then merges them, so the versions noted next
        // belong to a settled scene and a later change comes from the felling.
        _w.Host.Step();
        var batches = RenderWorld.Of(_w.Host.Scene).Static;
        batches.Update();
        var versions = batches.Chunks.ToDictionary(ch => (ch.X, ch.Z), ch => ch.Version);

        var felled = _w.Map.trees[0];
        _w.Map.removeTree(felled);
        _w.Host.Step();
        batches.Update();
        var moved = batches.Chunks.Where(ch => ch.Version != versions.GetValueOrDefault((ch.X, ch.Z))).Select(ch => (ch.X, ch.Z)).ToList();
        Assert.Equal(new[] { StaticBatches.ChunkOf(felled.Transform.Position) }, moved);
        Assert.False(felled.IsAlive);
    }

    [Fact]
    public void A_new_map_hands_its_texture_to_an_existing_grid_view()
    {
        // The island is built without a map and before the new one exists, so its material gets
        // the texture only when the MapGrid is made.
        var island = IslandModelBuilder.Build(1000, Cells());
        var map = new MapGrid();
        var mat = island.Transform.Find("grid")!.SceneObject.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(map.gridTypeTexture, mat.GetTexture("mask"));
        // Point keeps the colours of neighbouring cells from blending, and Clamp keeps the map's
        // edge from wrapping round to the far side.
        Assert.Equal(FilterMode.Point, map.gridTypeTexture.Filter);
        Assert.Equal(WrapMode.Clamp, map.gridTypeTexture.Wrap);
    }
}
