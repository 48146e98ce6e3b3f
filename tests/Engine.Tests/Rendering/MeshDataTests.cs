/*
 * Builds small meshes, runs them through MeshMerger and checks the result by working the geometry
 * out again from vertices and triangles. FaceNormal takes a triangle's direction from the order of
 * its corners, and AssertLitByFirstCorners compares that with the normal stored at the first
 * corner. A face turned inside out therefore fails both kinds of check. The last tests cover
 * dropping mesh data and moving bounds.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine.Rendering;

/// <summary>Meshes as the renderer gets them: shared corners, merged parts, pieces within the 16-bit index range.</summary>
public sealed class MeshDataTests
{
    /// <summary>
    /// Counts in triangles, so triangle 2 reads indices 6 to 8. Swapping two corners reverses the
    /// result. A triangle without area gives NaN, and the comparisons in the tests then fail.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int tri)
    {
        var t = m.Triangles;
        var v = m.Vertices;
        return Vector3.Normalize(Vector3.Cross(v[t[tri * 3 + 1]] - v[t[tri * 3]], v[t[tri * 3 + 2]] - v[t[tri * 3]]));
    }

    [Fact]
    public void A_flat_pyramid_shares_its_corners_and_every_face_points_out()
    {
        var b = new FlatMeshBuilder();
        b.Pyramid(new Vector3(1, 0, 1), 0.5f, 2, Color.White, 5, 0.3f);
        var m = b.ToMesh("p");
        Assert.Equal(Shading.Flat, m.Shading);
        Assert.Empty(m.Uvs);
        // Five side triangles make 15 indices and there is no base. Five ring corners and the tip
        // make 6 vertices, where separate corners would need 15.
        Assert.Equal((6, 15), (m.VertexCount, m.IndexCount));
        for (var i = 0; i < 5; i++)
        {
            var centre = (m.Vertices[m.Triangles[i * 3]] + m.Vertices[m.Triangles[i * 3 + 1]] + m.Vertices[m.Triangles[i * 3 + 2]]) / 3;
            // Taking the centre's own height leaves a horizontal vector away from the axis at x 1,
            // z 1.
            var outward = centre - new Vector3(1, centre.Y, 1);
            Assert.True(Vector3.Dot(FaceNormal(m, i), outward) > 0, "face " + i);
        }
        AssertLitByFirstCorners(m);
    }

    /// <summary>A flat triangle takes its light from its first corner: that corner must hold the triangle's own normal.</summary>
    private static void AssertLitByFirstCorners(Mesh m)
    {
        for (var i = 0; i < m.IndexCount / 3; i++)
        {
            var n = m.Normals[m.Triangles[i * 3]];
            Assert.True(Vector3.Dot(n, FaceNormal(m, i)) > 0.999f, $"triangle {i}: first corner holds {n}, the face is {FaceNormal(m, i)}");
        }
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    public void A_quad_faces_the_way_it_is_told_whatever_order_its_corners_come_in(float x, float y, float z)
    {
        var outward = new Vector3(x, y, z);
        var b = new FlatMeshBuilder();
        // The same four corners of a square across the axis, both ways round.
        var side = Vector3.Cross(outward, new Vector3(0.3f, 0.5f, 0.7f));
        // The slanted vector used for side is parallel to none of the tested axes, so side is not
        // zero. Crossing again gives an equally long vector at right angles, which makes the
        // corners a square.
        var up = Vector3.Cross(outward, side);
        b.Quad(-side - up, -side + up, side + up, side - up, outward, Color.White);
        // The corners of the first call in reverse. The builder has to choose the winding from
        // outward, or one of the two quads would face away.
        b.Quad(side - up, side + up, -side + up, -side - up, outward, Color.White);
        var m = b.ToMesh("q");
        Assert.Equal((8, 4), (m.VertexCount, m.IndexCount / 3));
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Dot(FaceNormal(m, i), outward) > 0.99f);
        AssertLitByFirstCorners(m);
    }

    [Fact]
    public void Merged_parts_are_moved_tinted_and_mirrored_parts_keep_their_front_faces()
    {
        var b = new FlatMeshBuilder();
        b.Quad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), Vector3.UnitY, new Color(1, 1, 1, 1));
        var quad = b.ToMesh("q");
        // Matrices apply from left to right here: mirror x, then move, so the corner at the origin
        // lands on (5, 2, 0). A mirror reverses winding, and the merger has to turn the triangles
        // back.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 2, 0);
        var merged = Assert.Single(MeshMerger.Merge(new[]
        {
            new MeshMerger.Part(quad, Matrix4x4.CreateTranslation(10, 0, 0), new Color(1, 0, 0)),
            new MeshMerger.Part(quad, mirror, new Color(0, 0, 1)),
        }, normals: false, uvs: false, "m"));
        // Parts are appended in order: vertices 0 to 3 come from the red part, 4 to 7 from the
        // blue one.
        Assert.Equal(8, merged.VertexCount);
        Assert.Equal(new Vector3(10, 0, 0), merged.Vertices[0]);
        Assert.Equal(new Vector3(5, 2, 0), merged.Vertices[4]);
        Assert.Equal(new Color32(255, 0, 0, 255), merged.Colors[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), merged.Colors[7]);
        for (var i = 0; i < 4; i++) Assert.True(FaceNormal(merged, i).Y > 0.99f, "triangle " + i);
        Assert.Empty(merged.Normals);

        // Flat parts keep their light on the first corner through the move and the mirror.
        b.Clear();
        b.Pyramid(Vector3.Zero, 1, 2, Color.White, 5, 0.4f);
        var pyramid = b.ToMesh("p");
        // Turning round a mirrored triangle must not change which corner comes first, or it would
        // take its light from a corner that holds another face's normal.
        var flat = Assert.Single(MeshMerger.Merge(new[]
        {
            new MeshMerger.Part(pyramid, Matrix4x4.CreateRotationY(1) * Matrix4x4.CreateTranslation(3, 0, 0), Color.White),
            new MeshMerger.Part(pyramid, mirror * Matrix4x4.CreateScale(1, 2, 1), Color.White),
        }, normals: true, uvs: false, "f", flat: true));
        Assert.Equal(Shading.Flat, flat.Shading);
        AssertLitByFirstCorners(flat);
    }

    [Fact]
    public void Normals_of_a_stretched_part_stay_square_to_its_faces()
    {
        var box = Mesh.CreateBox(Vector3.One);
        // The stretch comes after the turn, so the box faces are slanted when x grows threefold.
        // Normals multiplied by the same matrix would lean off their faces.
        var stretch = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateScale(3, 1, 1);
        var merged = MeshMerger.Merge(new[] { new MeshMerger.Part(box, stretch, Color.White) }, normals: true, uvs: true, "m").Single();
        Assert.Equal(box.Uvs, merged.Uvs);
        for (var i = 0; i < merged.IndexCount / 3; i++)
        {
            var n = merged.Normals[merged.Triangles[i * 3]];
            // The stretch also changes lengths, so the merged normals have to be brought back to
            // length 1.
            Assert.Equal(1, n.Length(), 4);
            Assert.True(Vector3.Dot(n, FaceNormal(merged, i)) > 0.999f, "triangle " + i);
        }
    }

    [Fact]
    public void Parts_beyond_the_index_range_go_into_several_meshes_of_whole_triangles()
    {
        var grid = Mesh.CreatePlane(10, 10, 30, 30); // 961 vertices, 1800 triangles
        var pieces = MeshMerger.Split(grid, maxVertices: 200);
        // 961 vertices at 200 apiece need at least five pieces, even if no corner on a seam were
        // repeated.
        Assert.True(pieces.Count > 4);
        Assert.All(pieces, p => Assert.True(p.VertexCount <= 200));
        Assert.Equal(grid.IndexCount, pieces.Sum(p => p.IndexCount));
        var corners = pieces.SelectMany(p => p.Triangles.Select(i => p.Vertices[i]));
        // Compares corner positions in triangle order. Indices restart in each piece, so positions
        // are what shows that no triangle was lost, moved or changed.
        Assert.Equal(grid.Triangles.Select(i => grid.Vertices[i]), corners);

        var merged = MeshMerger.Merge(new[]
        {
            new MeshMerger.Part(grid, Matrix4x4.Identity, Color.White),
            new MeshMerger.Part(Mesh.CreateBox(Vector3.One), Matrix4x4.Identity, Color.White),
        }, normals: true, uvs: false, "m", maxVertices: 500);
        Assert.All(merged, m => Assert.True(m.VertexCount <= 500));
        // The grid alone exceeds 500 vertices, so Merge has to split a single part as well. The
        // box adds 6 faces of 2 triangles, 36 indices.
        Assert.Equal(grid.IndexCount + 36, merged.Sum(m => m.IndexCount));
    }

    [Fact]
    public void Dropped_data_keeps_the_counts_bounds_and_shading()
    {
        var sphere = Mesh.CreateSphere(2, 8, 6);
        // Read before the data goes, since afterwards the counts can no longer be taken from the
        // arrays.
        var (vertices, indices, bounds) = (sphere.VertexCount, sphere.IndexCount, sphere.Bounds);
        sphere.DropData();
        Assert.Empty(sphere.Vertices);
        Assert.Equal((vertices, indices, bounds, Shading.Smooth), (sphere.VertexCount, sphere.IndexCount, sphere.Bounds, sphere.Shading));
    }

    [Fact]
    public void A_box_carried_by_a_matrix_holds_its_carried_corners()
    {
        var box = new Bounds(new Vector3(-1, 0, -2), new Vector3(1, 3, 2));
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, -1, 3);
        // A turned box no longer lies along the axes, so the result has to enclose the eight
        // carried corners. Carrying just Min and Max would miss some of them.
        var moved = box.Transformed(m);
        foreach (var x in new[] { -1f, 1f })
            foreach (var y in new[] { 0f, 3f })
                foreach (var z in new[] { -2f, 2f })
                {
                    var p = Vector3.Transform(new Vector3(x, y, z), m);
                    // The margin of 1e-4 absorbs float rounding, since a corner may lie exactly on
                    // the side of the box.
                    Assert.True(p.X >= moved.Min.X - 1e-4f && p.X <= moved.Max.X + 1e-4f && p.Y >= moved.Min.Y - 1e-4f && p.Y <= moved.Max.Y + 1e-4f && p.Z >= moved.Min.Z - 1e-4f && p.Z <= moved.Max.Z + 1e-4f);
                }
        // Empty bounds must stay empty under a matrix and add nothing when joined with a box, so
        // they can serve as the start value when bounds are gathered.
        Assert.True(Bounds.Empty.Transformed(m).IsEmpty);
        Assert.Equal(box, Bounds.Empty.Encapsulate(box));
    }
}
