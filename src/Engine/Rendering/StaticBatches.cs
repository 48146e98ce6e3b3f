using System.Numerics;

namespace Engine;

/// <summary>One draw of a static chunk: a mesh in place, with the material it is drawn with.</summary>
public readonly record struct StaticDraw(Mesh Mesh, Matrix4x4 LocalToWorld, Material Material, int Layer, Bounds Bounds);

/// <summary>
/// The static renderers of a scene, merged per square chunk of the ground and per kind of
/// material, so that terrain, trees, finished buildings and scenery draw a few meshes per chunk.
/// A renderer joins its chunk where it stands at the first <see cref="Update"/> after it became
/// static; a chunk is rebuilt only when one of its renderers joins, leaves or changes its mesh or
/// material, so felling a tree or finishing a building re-merges one chunk and nothing else.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Chunk edge in world units: a 200-unit island is cut 8 × 8, matching its terrain pieces.</summary>
    public const float ChunkSize = 25f;

    /// <summary>
    /// From this distance between the camera and the nearest point of a chunk on, the chunk shows its
    /// renderers' far meshes. On a software rasteriser every triangle costs the drawing thread itself,
    /// and the trees of the chunks past this are too small on the screen for their second tier to show.
    /// </summary>
    public float FarDistance { get; set; } = 100f;

    private readonly Dictionary<(int X, int Z), StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _list = new();
    private readonly List<MeshRenderer> _pending = new();
    private readonly List<StaticChunk> _dirty = new();
    private readonly List<Mesh> _released;

    internal StaticBatches(List<Mesh> released) => _released = released;

    /// <summary>Every chunk that has held a static renderer, in the order they were first used.</summary>
    public IReadOnlyList<StaticChunk> Chunks => _list;

    /// <summary>Chunk rebuilds since the scene began.</summary>
    public long Rebuilds { get; private set; }

    /// <summary>Whether renderers joined or chunks changed since the last <see cref="Update"/>.</summary>
    public bool HasChanges => _pending.Count > 0 || _dirty.Count > 0;

    public static (int X, int Z) ChunkOf(Vector3 world) =>
        ((int)MathF.Floor(world.X / ChunkSize), (int)MathF.Floor(world.Z / ChunkSize));

    internal void Add(MeshRenderer r)
    {
        r.StaticSlot = _pending.Count;
        r.StaticPending = true;
        _pending.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.StaticPending)
        {
            TakeOut(_pending, r);
            r.StaticPending = false;
        }
        else if (r.Chunk is { } chunk)
        {
            chunk.RemoveMember(r);
            MarkDirty(chunk);
        }
        r.StaticSlot = -1;
    }

    /// <summary>Places renderers that became static and rebuilds the chunks that changed; the backend calls it before drawing.</summary>
    /// <returns>The number of chunks rebuilt.</returns>
    public int Update()
    {
        foreach (var r in _pending)
        {
            r.StaticPending = false;
            var key = ChunkOf(r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix).Center);
            if (!_chunks.TryGetValue(key, out var chunk))
            {
                chunk = new StaticChunk(key.X, key.Z);
                _chunks.Add(key, chunk);
                _list.Add(chunk);
            }
            chunk.AddMember(r);
            MarkDirty(chunk);
        }
        _pending.Clear();
        var rebuilt = _dirty.Count;
        foreach (var chunk in _dirty)
        {
            chunk.Dirty = false;
            chunk.Rebuild(_released);
        }
        _dirty.Clear();
        Rebuilds += rebuilt;
        return rebuilt;
    }

    /// <summary>Removes a renderer from the list its static slot indexes, in constant time: the last one takes its place.</summary>
    internal static void TakeOut(List<MeshRenderer> list, MeshRenderer r)
    {
        var i = r.StaticSlot;
        var last = list[^1];
        list[i] = last;
        last.StaticSlot = i;
        list.RemoveAt(list.Count - 1);
    }

    private void MarkDirty(StaticChunk chunk)
    {
        if (chunk.Dirty) return;
        chunk.Dirty = true;
        _dirty.Add(chunk);
    }
}

/// <summary>The static renderers of one chunk and the draws they were merged into.</summary>
public sealed class StaticChunk
{
    private readonly List<MeshRenderer> _members = new();
    private readonly List<StaticDraw> _draws = new();
    private readonly List<StaticDraw> _farDraws = new();
    private readonly List<Mesh> _merged = new();
    private bool _hasFar;

    internal StaticChunk(int x, int z)
    {
        X = x;
        Z = z;
    }

    public int X { get; }

    public int Z { get; }

    /// <summary>The box around every draw of the chunk; empty when it holds nothing.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    public IReadOnlyList<StaticDraw> Draws => _draws;

    /// <summary>The draws seen from beyond <see cref="StaticBatches.FarDistance"/>: far meshes where renderers have them; the same list as <see cref="Draws"/> when none has.</summary>
    public IReadOnlyList<StaticDraw> FarDraws => _hasFar ? _farDraws : _draws;

    public int MemberCount => _members.Count;

    /// <summary>Bumped by every rebuild.</summary>
    public int Version { get; private set; }

    internal bool Dirty { get; set; }

    internal void AddMember(MeshRenderer r)
    {
        r.Chunk = this;
        r.StaticSlot = _members.Count;
        _members.Add(r);
    }

    internal void RemoveMember(MeshRenderer r)
    {
        StaticBatches.TakeOut(_members, r);
        r.Chunk = null;
    }

    /// <summary>What decides whether two renderers can share one merged mesh.</summary>
    private readonly record struct Kind(int Layer, Texture2D? Texture, bool Unlit, Vector2 Scale, Vector2 Offset, Shading Shading);

    internal void Rebuild(List<Mesh> released)
    {
        released.AddRange(_merged);
        _merged.Clear();
        // Members in a fixed order (by their object's id), so a chunk merges the same way however it was filled.
        var members = _members.OrderBy(r => r.InstanceId).ToList();
        var bounds = Build(members, near: true, _draws);
        _hasFar = members.Any(r => r.FarMesh is not null);
        _farDraws.Clear();
        if (_hasFar) bounds = bounds.Encapsulate(Build(members, near: false, _farDraws));
        Bounds = bounds;
        Version++;
    }

    /// <summary>Merges the members' near or far meshes into draws, one group per kind of material; returns their bounds.</summary>
    private Bounds Build(List<MeshRenderer> members, bool near, List<StaticDraw> draws)
    {
        draws.Clear();
        var bounds = Bounds.Empty;
        Mesh MeshOf(MeshRenderer r) => near ? r.Mesh! : r.FarMesh ?? r.Mesh!;
        var groups = new Dictionary<Kind, List<MeshRenderer>>();
        var order = new List<Kind>();
        foreach (var r in members)
        {
            var m = r.Material;
            var kind = new Kind(r.Layer, m.Texture, m.Unlit, m.TextureScale, m.TextureOffset, MeshOf(r).Shading);
            if (!groups.TryGetValue(kind, out var list))
            {
                groups.Add(kind, list = new List<MeshRenderer>());
                order.Add(kind);
            }
            list.Add(r);
        }
        foreach (var kind in order)
        {
            var list = groups[kind];
            if (list.Count == 1)
            {
                // Nothing to merge with: drawn as it is, without a copy.
                var r = list[0];
                var world = r.Transform.LocalToWorldMatrix;
                var b = MeshOf(r).Bounds.Transformed(world);
                draws.Add(new StaticDraw(MeshOf(r), world, r.Material, kind.Layer, b));
                bounds = bounds.Encapsulate(b);
                continue;
            }
            var parts = list.Select(r => new MeshMerger.Part(MeshOf(r), r.Transform.LocalToWorldMatrix, r.Material.Color)).ToList();
            var material = list[0].Material.Clone();
            material.Color = Color.White;
            material.Name = $"static_{X}_{Z}" + (near ? "" : "_far");
            foreach (var mesh in MeshMerger.Merge(parts, normals: kind.Shading != Shading.Faces, uvs: kind.Texture is not null, material.Name, flat: kind.Shading == Shading.Flat))
            {
                mesh.DropDataAfterUpload = true;
                _merged.Add(mesh);
                draws.Add(new StaticDraw(mesh, Matrix4x4.Identity, material, kind.Layer, mesh.Bounds));
                bounds = bounds.Encapsulate(mesh.Bounds);
            }
        }
        return bounds;
    }
}
