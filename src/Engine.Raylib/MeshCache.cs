using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes: indexed, with only the vertex streams a mesh has (normals for
/// smooth meshes, texture coordinates where there are any, colours where there are any), and no
/// copy kept in memory by the backend. A mesh is uploaded again when its version changes and
/// freed when the render world reports its last renderer gone.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>One indexed draw; meshes beyond the 16-bit index range are cut into several.</summary>
    public struct Piece
    {
        public uint Vao;
        public uint Positions, Normals, Uvs, Colors, Indices;
        public int IndexCount;
    }

    public sealed class Entry
    {
        public Piece[] Pieces = Array.Empty<Piece>();
        public int Version = -1;
        public Shading Shading;
        public bool HasColors;
        public int Triangles;
    }

    public int Count => _entries.Count;

    /// <summary>The GPU copy of a mesh, uploaded now when it is missing or stale; null for an empty mesh.</summary>
    public Entry? Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e;
        if (e is not null)
        {
            // A dropped mesh cannot change again, so only readable ones come here.
            Release(e);
            _entries.Remove(mesh);
        }
        if (mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0) return null;
        e = Upload(mesh);
        _entries[mesh] = e;
        if (mesh.DropDataAfterUpload) mesh.DropData();
        return e;
    }

    public void Free(Mesh mesh)
    {
        if (!_entries.Remove(mesh, out var e)) return;
        Release(e);
    }

    private static Entry Upload(Mesh mesh)
    {
        var pieces = mesh.VertexCount <= MeshMerger.MaxVertices ? new List<Mesh> { mesh } : MeshMerger.Split(mesh);
        var e = new Entry
        {
            Pieces = new Piece[pieces.Count],
            Version = mesh.Version,
            Shading = mesh.Shading,
            HasColors = mesh.Colors.Length == mesh.Vertices.Length,
            Triangles = mesh.Triangles.Length / 3,
        };
        for (var i = 0; i < pieces.Count; i++) e.Pieces[i] = UploadPiece(pieces[i]);
        return e;
    }

    private static Piece UploadPiece(Mesh mesh)
    {
        var verts = mesh.Vertices;
        var n = verts.Length;
        var p = new Piece { Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(p.Vao);

        // The engine is left-handed: z is mirrored into Raylib's space here, once.
        var floats = new float[n * 3];
        for (var i = 0; i < n; i++) { floats[i * 3] = verts[i].X; floats[i * 3 + 1] = verts[i].Y; floats[i * 3 + 2] = -verts[i].Z; }
        p.Positions = Stream(floats, 0, 3);

        if (mesh.Uvs.Length == n)
        {
            var uv = new float[n * 2];
            for (var i = 0; i < n; i++) { uv[i * 2] = mesh.Uvs[i].X; uv[i * 2 + 1] = mesh.Uvs[i].Y; }
            p.Uvs = Stream(uv, 1, 2);
        }
        else
        {
            Rlgl.DisableVertexAttribute(1);
        }

        if (mesh.Normals.Length == n)
        {
            for (var i = 0; i < n; i++) { var v = mesh.Normals[i]; floats[i * 3] = v.X; floats[i * 3 + 1] = v.Y; floats[i * 3 + 2] = -v.Z; }
            p.Normals = Stream(floats, 2, 3);
        }
        else
        {
            Rlgl.DisableVertexAttribute(2);
        }

        if (mesh.Colors.Length == n)
        {
            fixed (Color32* c = mesh.Colors)
            {
                p.Colors = Rlgl.LoadVertexBuffer(c, n * 4, false);
            }
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(3);
        }
        else
        {
            Rlgl.DisableVertexAttribute(3);
        }

        // Mirroring z keeps the picture but turns the winding round: so are the triangles, last
        // corner first, which also puts each triangle's first corner last, where OpenGL takes a
        // flat value from.
        var tris = mesh.Triangles;
        var indices = new ushort[tris.Length];
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            indices[i] = (ushort)tris[i + 2];
            indices[i + 1] = (ushort)tris[i + 1];
            indices[i + 2] = (ushort)tris[i];
        }
        fixed (ushort* ix = indices)
        {
            p.Indices = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        }
        p.IndexCount = indices.Length;
        Rlgl.DisableVertexArray();
        return p;
    }

    private static uint Stream(float[] data, uint location, int components)
    {
        uint id;
        fixed (float* d = data)
        {
            id = Rlgl.LoadVertexBuffer(d, data.Length * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute(location, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private static void Release(Entry e)
    {
        foreach (var p in e.Pieces)
        {
            Rlgl.UnloadVertexArray(p.Vao);
            Unload(p.Positions);
            Unload(p.Normals);
            Unload(p.Uvs);
            Unload(p.Colors);
            Unload(p.Indices);
        }
        e.Pieces = Array.Empty<Piece>();
    }

    private static void Unload(uint buffer)
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
