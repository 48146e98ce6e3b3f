using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>GPU copies of engine meshes, uploaded again when a mesh's version changes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version = -1;
        public bool Uploaded;
    }

    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        var e = _entries.GetValue(mesh, _ => { var n = new Entry(); _all.Add(n); return n; });
        if (e.Version != mesh.Version || !e.Uploaded)
        {
            if (e.Uploaded) Rl.UnloadMesh(e.Gpu);
            e.Uploaded = Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Uploaded;
    }

    private static bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        if (tris.Length < 3 || verts.Length == 0) return false;
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : null;
        var uvs = mesh.Uvs.Length == verts.Length ? mesh.Uvs : null;
        var colors = mesh.Colors.Length == verts.Length ? mesh.Colors : null;
        // Raylib indices are 16-bit: large meshes go up without indices.
        var indexed = verts.Length <= ushort.MaxValue;
        var count = indexed ? verts.Length : tris.Length;
        var m = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        m.Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (colors is not null) m.Colors = (byte*)Rl.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[Flip(i)];
            var v = verts[src];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = -v.Z;
            var n = normals?[src] ?? System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = -n.Z;
            var uv = uvs?[src] ?? default;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (colors is not null)
            {
                var c = colors[src];
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)Rl.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (var i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[Flip(i)];
        }
        Rl.UploadMesh(ref m, false);
        gpu = m;
        return true;
    }

    // Mirroring z keeps the picture but not the winding Raylib expects: clockwise on screen is a
    // front face here and a back face there, so every triangle is turned round on upload.
    private static int Flip(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    public void Dispose()
    {
        foreach (var e in _all)
        {
            if (e.Uploaded) Rl.UnloadMesh(e.Gpu);
            e.Uploaded = false;
        }
        _all.Clear();
    }
}
