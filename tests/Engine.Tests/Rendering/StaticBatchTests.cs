/*
 * Checks how static renderers are gathered by chunk into merged draws, and when those draws are
 * rebuilt. Changes to renderers only mark work to do; Batches.Update carries it out and returns
 * how many chunks it rebuilt, so the tests call it before reading chunks, draws or versions. The
 * render world's Moving list is the other half of the picture: a renderer that is not static, or
 * is translucent, is expected there and not in a chunk. Meshes dropped by a rebuild or a destroyed
 * renderer are read back through TakeReleased.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine.Rendering;

public sealed class StaticBatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Mesh _box = Mesh.CreateBox(Vector3.One);

    public void Dispose() => _host.Dispose();

    private StaticBatches Batches => RenderWorld.Of(_host.Scene).Static;

    /// <summary>
    /// Makes a renderer of the shared box at a place, setting Static only once the object exists.
    /// Nothing is batched until Batches.Update runs. The shared mesh lets tests tell a lone
    /// renderer, drawn with _box itself, from a merged draw with a mesh of its own.
    /// </summary>
    private MeshRenderer Solid(Vector3 at, Color color, bool isStatic = true)
    {
        var so = MeshObjects.Solid("box", _box, color, at);
        var r = so.GetComponent<MeshRenderer>()!;
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// Finds the chunk by the same position-to-chunk mapping the batches use, so the tests need not
    /// know the chunk size. Single also fails when the chunk is missing or listed twice.
    /// </summary>
    private StaticChunk ChunkAt(Vector3 p)
    {
        var (x, z) = StaticBatches.ChunkOf(p);
        return Batches.Chunks.Single(c => c.X == x && c.Z == z);
    }

    [Fact]
    public void Static_renderers_merge_per_chunk_with_their_colours_and_places_baked_in()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        Solid(new Vector3(2, 0, 2), red);
        Solid(new Vector3(10, 0, 3), blue);
        Solid(new Vector3(40, 0, 3), red);
        // Two chunks for three renderers: the ones at x = 2 and x = 10 share a chunk, and the one
        // at x = 40 has its own.
        Assert.Equal(2, Batches.Update());

        var near = ChunkAt(new Vector3(2, 0, 2));
        var draw = Assert.Single(near.Draws);
        // Places and colours are baked into the vertices, so the draw itself must add neither: an
        // identity matrix and a white material.
        Assert.Equal(Matrix4x4.Identity, draw.LocalToWorld);
        Assert.Equal(Color.White, draw.Material.Color);
        Assert.Equal(2 * _box.VertexCount, draw.Mesh.VertexCount);
        // Sorting by the blue channel puts red (0) before blue (255), whatever order the renderers
        // were merged in.
        Assert.Equal(new[] { red.ToColor32(), blue.ToColor32() }, draw.Mesh.Colors.Distinct().OrderBy(c => c.B));
        // The unit box reaches 0.5 each way, so centres (2, 0, 2) and (10, 0, 3) give a minimum of
        // 2 - 0.5 = 1.5 in x and z, and a maximum of 10.5 in x and 3.5 in z.
        Assert.Equal(new Vector3(1.5f, -0.5f, 1.5f), draw.Mesh.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 3.5f), draw.Mesh.BoundsMax);
        Assert.Equal(draw.Mesh.Bounds, near.Bounds);
        Assert.Empty(RenderWorld.Of(_host.Scene).Moving);

        // A chunk with one renderer draws that renderer's own mesh in place: nothing to merge.
        var far = Assert.Single(ChunkAt(new Vector3(40, 0, 3)).Draws);
        Assert.Same(_box, far.Mesh);
        Assert.Equal(new Vector3(40, 0, 3), far.LocalToWorld.Translation);
    }

    [Fact]
    public void A_renderer_leaving_rebuilds_its_own_chunk_and_releases_the_old_batch()
    {
        var a = Solid(new Vector3(2, 0, 2), Color.White);
        Solid(new Vector3(3, 0, 2), Color.White);
        Solid(new Vector3(4, 0, 2), Color.White);
        var other = Solid(new Vector3(60, 0, 60), Color.White);
        Batches.Update();
        var chunk = ChunkAt(a.Transform.Position);
        var otherChunk = ChunkAt(other.Transform.Position);
        var (version, otherVersion) = (chunk.Version, otherChunk.Version);
        // Taken before the rebuild, because the chunk object stays while its draws are replaced.
        var oldBatch = chunk.Draws[0].Mesh;
        // Empties what the setup may have released, so that the later check sees only what the
        // rebuild let go.
        RenderWorld.Of(_host.Scene).TakeReleased(new List<Mesh>());

        SceneObject.Destroy(a.SceneObject);
        _host.Step();
        // Only the chunk that lost a renderer is rebuilt; the one at (60, 0, 60) keeps its
        // version.
        Assert.Equal(1, Batches.Update());
        Assert.Equal(version + 1, chunk.Version);
        Assert.Equal(otherVersion, otherChunk.Version);
        Assert.Equal(2 * _box.VertexCount, chunk.Draws[0].Mesh.VertexCount);
        var released = new List<Mesh>();
        RenderWorld.Of(_host.Scene).TakeReleased(released);
        Assert.Contains(oldBatch, released);

        // Nothing changed: nothing rebuilt.
        Assert.Equal(0, Batches.Update());
    }

    [Fact]
    public void A_new_static_renderer_is_placed_where_it_stands_when_the_chunks_are_next_built()
    {
        var r = Solid(Vector3.Zero, Color.White);
        // Objects are made first and placed after, in the same frame.
        r.Transform.Position = new Vector3(30, 0, -20);
        Batches.Update();
        var draw = Assert.Single(ChunkAt(new Vector3(30, 0, -20)).Draws);
        Assert.Equal(new Vector3(30, 0, -20), draw.LocalToWorld.Translation);
    }

    [Fact]
    public void Translucent_or_not_static_renderers_draw_alone_and_move_between_the_lists()
    {
        var world = RenderWorld.Of(_host.Scene);
        var glass = Solid(new Vector3(1, 0, 1), new Color(1, 1, 1, 0.5f));
        var plain = Solid(new Vector3(2, 0, 1), Color.White, isStatic: false);
        Batches.Update();
        // The glass is marked static, but its alpha of 0.5 keeps it in Moving beside the plain
        // one.
        Assert.Equal(new[] { glass, plain }.OrderBy(r => r.InstanceId), world.Moving.OrderBy(r => r.InstanceId));
        Assert.Empty(Batches.Chunks);

        plain.Static = true;
        Batches.Update();
        Assert.Equal(new[] { glass }, world.Moving);
        Assert.Single(ChunkAt(plain.Transform.Position).Draws);

        // The two swap roles: an opaque material lets the glass into the chunk while the plain one
        // leaves it. The chunk is then down to one renderer and draws _box directly.
        glass.Material = new Material(Color.White);
        plain.Static = false;
        Batches.Update();
        Assert.Equal(new[] { plain }, world.Moving);
        Assert.Same(_box, ChunkAt(glass.Transform.Position).Draws.Single().Mesh);
    }

    [Fact]
    public void A_new_mesh_or_material_on_a_static_renderer_rebuilds_its_chunk()
    {
        var r = Solid(new Vector3(1, 0, 1), Color.White);
        Solid(new Vector3(2, 0, 1), Color.White);
        Batches.Update();
        var chunk = ChunkAt(r.Transform.Position);
        var v = chunk.Version;

        r.Mesh = Mesh.CreateSphere(0.5f, 8, 6);
        Assert.Equal(1, Batches.Update());
        Assert.Equal(v + 1, chunk.Version);
        // The box is lit by vertex normals like the sphere: one merged draw still.
        Assert.Equal(_box.VertexCount + r.Mesh.VertexCount, chunk.Draws.Single().Mesh.VertexCount);

        // Changing a colour inside the same material does not mark the chunk, so Update returns 0
        // and the baked colours stay old. RefreshStatic has to be called after such a change to
        // get a rebuild.
        r.Material.Color = new Color(0, 1, 0);
        Assert.Equal(0, Batches.Update());
        r.RefreshStatic();
        Assert.Equal(1, Batches.Update());
        Assert.Contains(new Color(0, 1, 0).ToColor32(), chunk.Draws.Single().Mesh.Colors);
    }

    [Fact]
    public void Far_meshes_make_a_second_set_of_draws_only_where_renderers_have_them()
    {
        var cone = Mesh.CreateCone(0.5f, 1, 5);
        var a = Solid(new Vector3(1, 0, 1), Color.White);
        var b = Solid(new Vector3(2, 0, 1), Color.White);
        var plain = Solid(new Vector3(60, 0, 1), Color.White);
        a.FarMesh = cone;
        b.FarMesh = cone;
        Batches.Update();
        var chunk = ChunkAt(a.Transform.Position);
        Assert.Equal(2 * _box.VertexCount, chunk.Draws.Single().Mesh.VertexCount);
        Assert.Equal(2 * cone.VertexCount, chunk.FarDraws.Single().Mesh.VertexCount);
        // A chunk whose renderers have no far mesh returns the very same list for both, so no
        // second set is built.
        Assert.Same(ChunkAt(plain.Transform.Position).Draws, ChunkAt(plain.Transform.Position).FarDraws);

        // The far mesh is held like the near one and let go with its renderers.
        var released = new List<Mesh>();
        // Both holders must go: the cone is shared, and one remaining renderer would keep it in
        // use. No Update is needed here for the release to show.
        SceneObject.Destroy(a.SceneObject);
        SceneObject.Destroy(b.SceneObject);
        _host.Step();
        RenderWorld.Of(_host.Scene).TakeReleased(released);
        Assert.Contains(cone, released);
        Assert.True(RenderWorld.IsUnused(cone));
    }

    [Fact]
    public void Renderers_of_different_kinds_of_material_stay_apart_in_a_chunk()
    {
        var texture = new Texture2D(2, 2);
        Solid(new Vector3(1, 0, 1), Color.White);
        Solid(new Vector3(2, 0, 1), Color.White);
        var textured = Solid(new Vector3(3, 0, 1), Color.White);
        textured.Material = new Material(Color.White) { Texture = texture };
        var unlit = Solid(new Vector3(4, 0, 1), Color.White);
        unlit.Material = new Material(Color.White) { Unlit = true };
        Batches.Update();
        var draws = ChunkAt(new Vector3(1, 0, 1)).Draws;
        // Three draws for four renderers: the two plain white boxes merge, while the textured and
        // the unlit one each need a material state of their own.
        Assert.Equal(3, draws.Count);
        Assert.Single(draws, d => d.Material.Texture == texture);
        Assert.Single(draws, d => d.Material.Unlit);
    }
}
