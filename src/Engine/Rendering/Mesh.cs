using System.Numerics;

namespace Engine;

/// <summary>How the triangles of a mesh are lit.</summary>
public enum Shading
{
    /// <summary>By normals interpolated across each triangle from its corners.</summary>
    Smooth,

    /// <summary>Each triangle wholly by the normal of its first corner (see <see cref="Mesh.FlatShaded"/>).</summary>
    Flat,

    /// <summary>A mesh without normals: each triangle by its own face, worked out where it is drawn.</summary>
    Faces,
}

/// <summary>
/// Triangle mesh as data. Winding is clockwise seen from the front, as in a left-handed space.
/// Triangles index shared vertices; flat-shaded geometry shares its corners too, since a flat
/// triangle takes its light from its first corner only.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; RecalculateBounds(); }
    }

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color32[] Colors { get; set; } = Array.Empty<Color32>();

    public int[] Triangles
    {
        get => _triangles;
        set => _triangles = value;
    }

    /// <summary>Vertices held, or uploaded before the data was dropped.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangle corners held, or uploaded before the data was dropped.</summary>
    public int IndexCount => _triangles.Length > 0 ? _triangles.Length : _droppedIndexCount;

    /// <summary>
    /// Each triangle is lit as a whole by the normal of its first corner, so a corner shared by
    /// several faces must come first in at most one of them (or in faces of one direction);
    /// <see cref="FlatMeshBuilder"/> builds meshes that way.
    /// </summary>
    public bool FlatShaded { get; set; }

    public Shading Shading => _dropped ? _droppedShading : Normals.Length == 0 ? Shading.Faces : FlatShaded ? Shading.Flat : Shading.Smooth;

    /// <summary>
    /// Set by the owner of a mesh nothing reads back (a merged batch): the backend drops its
    /// arrays once uploaded, so only the GPU holds it. Such a mesh is never uploaded twice.
    /// </summary>
    internal bool DropDataAfterUpload { get; set; }

    /// <summary>Enabled renderers drawing this mesh; the backend frees its GPU copy when none is left.</summary>
    internal int Users { get; set; }

    /// <summary>In the render world's list of released meshes, waiting for the backend to look at it.</summary>
    internal bool ReleaseQueued { get; set; }

    private int _droppedIndexCount;
    private bool _dropped;
    private Shading _droppedShading;

    /// <summary>Drops the arrays after an upload, keeping counts, bounds and the kind of shading.</summary>
    internal void DropData()
    {
        _droppedShading = Shading;
        _dropped = true;
        _droppedIndexCount = _triangles.Length;
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        Normals = Array.Empty<Vector3>();
        Uvs = Array.Empty<Vector2>();
        Colors = Array.Empty<Color32>();
    }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads on a change.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds => new(BoundsMin, BoundsMax);

    public void RecalculateBounds()
    {
        VertexCount = _vertices.Length;
        if (_vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Flat normals are not shared; this averages the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    public static Mesh CreateBox(Vector3 size) => MeshBuilder.Box(size);

    public static Mesh CreatePlane(float width, float depth, int segmentsX = 1, int segmentsZ = 1) =>
        MeshBuilder.Grid(width, depth, segmentsX, segmentsZ);

    public static Mesh CreateCylinder(float radius, float height, int segments = 16) => MeshBuilder.Cylinder(radius, radius, height, segments);

    public static Mesh CreateCone(float radius, float height, int segments = 16) => MeshBuilder.Cylinder(radius, 0, height, segments);

    public static Mesh CreateSphere(float radius, int segments = 16, int rings = 12) => MeshBuilder.Sphere(radius, segments, rings);
}
