using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// The road strip of the map editor: a Catmull-Rom curve through the nodes on the ground plane,
/// widened into a strip with mitred corners and handed to the collider so the road can be clicked.
/// Edits only request a rebuild; the rebuild runs once in the next frame however many edits came.
/// </summary>
public sealed class CurveMeshBuilder : Component
{
    /// <summary>Joints sharper than this many degrees from straight get a mitre.</summary>
    private const float MitreAngleLimit = 0.1f;

    /// <summary>Control nodes on the ground plane as (x, z).</summary>
    public List<Vector2> nodeList = new();

    /// <summary>Curve subdivisions per node interval.</summary>
    public int smooth = 3;

    /// <summary>Road width in world units.</summary>
    public float width = 5f;

    /// <summary>Texture repeats along the whole road.</summary>
    public float uvTiling = 1f;

    private Mesh? _mesh;
    private bool _refreshMesh;
    private MeshCollider? _mc;

    /// <summary>A rebuild is requested for the next frame.</summary>
    public bool RefreshMesh
    {
        get => _refreshMesh;
        set => _refreshMesh = value;
    }

    /// <summary>The built mesh, named "CurveMesh".</summary>
    public Mesh? Mesh => _mesh;

    protected override void OnCreate()
    {
        Init();
        BuildMesh();
    }

    protected override void OnUpdate()
    {
        if (!_refreshMesh) return;
        BuildMesh();
        _refreshMesh = false;
    }

    public void AddNode(Vector2 point)
    {
        nodeList.Add(point);
        _refreshMesh = true;
    }

    public void InsertNode(int index, Vector2 point)
    {
        if (index < 0) index = 0;
        if (index < nodeList.Count) nodeList.Insert(index, point);
        else nodeList.Add(point);
        _refreshMesh = true;
    }

    public void MoveNode(int index, Vector2 point)
    {
        if (index < 0) index = 0;
        if (index >= nodeList.Count) return;
        nodeList[index] = point;
        _refreshMesh = true;
    }

    public void RemoveNode(int index)
    {
        if (index < 0 || index >= nodeList.Count) return;
        nodeList.RemoveAt(index);
        _refreshMesh = true;
    }

    public void ClearNodes()
    {
        nodeList.Clear();
        _refreshMesh = true;
    }

    /// <summary>
    /// Makes the mesh once and hands it to the renderer and the collider. The engine has no
    /// required-component attribute, so the two are added here when the object lacks them.
    /// </summary>
    public void Init()
    {
        if (_mesh is not null) return;
        _mesh = new Mesh("CurveMesh");
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        _mc = GetComponent<MeshCollider>() ?? AddComponent<MeshCollider>();
        _mc.Mesh = _mesh;
    }

    /// <summary>Rebuilds the strip from the nodes; false, with the mesh left empty, below two nodes.</summary>
    public bool BuildMesh()
    {
        Init();
        var mesh = _mesh!;
        mesh.Triangles = Array.Empty<int>();
        mesh.Vertices = Array.Empty<Vector3>();
        mesh.Normals = Array.Empty<Vector3>();
        mesh.Uvs = Array.Empty<Vector2>();
        if (nodeList.Count < 2)
        {
            mesh.MarkChanged();
            return false;
        }

        var curve = CalculateCurve(nodeList, smooth, false);
        var edges = GetVertices(curve, width / 2);
        var uvs = GetVerticesUV(curve);
        var vertices = new Vector3[edges.Count];
        for (var i = 0; i < edges.Count; i++) vertices[i] = new Vector3(edges[i].X, 0, edges[i].Y);

        var triangles = new int[vertices.Length < 3 ? 0 : 3 * vertices.Length - 6];
        for (int v = 0, k = 0; k < triangles.Length; v += 2)
        {
            // v and v + 1 are the left and right edge of one cross-section.
            triangles[k++] = v;
            triangles[k++] = v + 2;
            triangles[k++] = v + 1;
            triangles[k++] = v + 1;
            triangles[k++] = v + 2;
            triangles[k++] = v + 3;
        }

        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.Uvs = uvs.ToArray();
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        if (_mc is not null) _mc.Mesh = mesh;
        return true;
    }

    /// <summary>
    /// Uniform Catmull-Rom spline through <paramref name="points"/>, <paramref name="smooth"/> steps per
    /// interval; an open curve of n points yields 1 + (n - 1) × smooth points.
    /// </summary>
    public static List<Vector2> CalculateCurve(IReadOnlyList<Vector2> points, int smooth, bool closed)
    {
        var result = new List<Vector2>();
        var count = points.Count;
        if (count == 0) return result;
        // Fewer than one step per interval has no meaning; one step joins the nodes straight.
        if (smooth < 1) smooth = 1;
        var intervals = closed ? count : count - 1;
        var step = 1f / smooth;
        for (var i = 0; i < intervals; i++)
        {
            var p1 = points[i];
            var p2 = points[(i + 1) % count];
            Vector2 p0, p3;
            if (closed)
            {
                p0 = points[(i - 1 + count) % count];
                p3 = points[(i + 2) % count];
            }
            else
            {
                p0 = i == 0 ? p1 : points[i - 1];
                p3 = i == intervals - 1 ? p2 : points[i + 2];
            }
            var a1 = 0.5f * (p2 - p0);
            var a2 = p0 - 2.5f * p1 + 2f * p2 - 0.5f * p3;
            var a3 = 0.5f * (-p0 + 3f * p1 - 3f * p2 + p3);
            var t = 0f;
            for (var j = 0; j <= smooth; j++)
            {
                // Each later interval starts where the previous one ended.
                if (j > 0 || i == 0) result.Add(p1 + a1 * t + a2 * (t * t) + a3 * (t * t * t));
                t += step;
            }
        }
        return result;
    }

    /// <summary>The segments between consecutive points.</summary>
    public static List<CurveSegment2D> GetSegments(IReadOnlyList<Vector2> points)
    {
        var segments = new List<CurveSegment2D>(Math.Max(0, points.Count - 1));
        for (var i = 1; i < points.Count; i++) segments.Add(new CurveSegment2D(points[i - 1], points[i]));
        return segments;
    }

    /// <summary>
    /// Left and right edge points at <paramref name="halfWidth"/> from the curve, interleaved left 0,
    /// right 0, left 1, right 1 ..., one pair per curve point.
    /// </summary>
    public static List<Vector2> GetVertices(IReadOnlyList<Vector2> points, float halfWidth)
    {
        var segments = GetSegments(points);
        var left = new List<CurveSegment2D>(segments.Count);
        var right = new List<CurveSegment2D>(segments.Count);
        foreach (var s in segments)
        {
            var d = s.SegmentVector;
            var length = d.Length();
            var n = length > 1e-5f ? new Vector2(-d.Y, d.X) / length : Vector2.Zero;
            left.Add(new CurveSegment2D(s.start + n * halfWidth, s.end + n * halfWidth));
            right.Add(new CurveSegment2D(s.start - n * halfWidth, s.end - n * halfWidth));
        }
        var leftPoints = EdgePoints(left);
        var rightPoints = EdgePoints(right);
        var result = new List<Vector2>(leftPoints.Count * 2);
        for (var i = 0; i < leftPoints.Count; i++)
        {
            result.Add(leftPoints[i]);
            result.Add(rightPoints[i]);
        }
        return result;
    }

    private static List<Vector2> EdgePoints(List<CurveSegment2D> copies)
    {
        var points = new List<Vector2>(copies.Count + 1);
        for (var k = 0; k < copies.Count; k++)
        {
            if (k == 0) points.Add(copies[0].start);
            else if (TryCalculateLinesIntersection(copies[k - 1], copies[k], out var corner, MitreAngleLimit)) points.Add(corner);
            else points.Add(copies[k].start);
        }
        if (copies.Count > 0) points.Add(copies[^1].end);
        return points;
    }

    /// <summary>
    /// The crossing of the infinite lines through both segments; false when they are parallel or
    /// meet at less than <paramref name="angleLimit"/> degrees from straight or from folded back.
    /// </summary>
    public static bool TryCalculateLinesIntersection(CurveSegment2D segment1, CurveSegment2D segment2, out Vector2 point, float angleLimit)
    {
        point = Vector2.Zero;
        var d1 = segment1.SegmentVector;
        var d2 = segment2.SegmentVector;
        var cross = d1.Y * d2.X - d1.X * d2.Y;
        if (cross == 0) return false;
        var lengths = d1.LengthSquared() * d2.LengthSquared();
        var angle = 0f;
        if (lengths >= 1e-15f)
        {
            var cos = Math.Clamp(Vector2.Dot(d1, d2) / MathF.Sqrt(lengths), -1f, 1f);
            angle = MathF.Acos(cos) * 57.29578f;
        }
        if (angle < angleLimit || 180f - angle < angleLimit) return false;
        // start1 + d1·s lies on line 2: cross(start2 - start1, d2) = s · cross(d1, d2).
        var w = segment2.start - segment1.start;
        var s = (w.Y * d2.X - w.X * d2.Y) / cross;
        point = segment1.start + d1 * s;
        return true;
    }

    /// <summary>
    /// Texture coordinates, one pair per curve point: u in proportion to the length travelled, up to
    /// <see cref="uvTiling"/>; v is 1 on the left edge and 0 on the right.
    /// </summary>
    public List<Vector2> GetVerticesUV(IReadOnlyList<Vector2> points)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        var uvs = new List<Vector2>(points.Count * 2);
        var run = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            float u;
            if (i == 0) u = 0;
            else if (i == points.Count - 1) u = uvTiling;
            else
            {
                run += Vector2.Distance(points[i - 1], points[i]);
                // A road whose nodes all coincide has no length to share out.
                u = total > 0 ? run * uvTiling / total : 0;
            }
            uvs.Add(new Vector2(u, 1));
            uvs.Add(new Vector2(u, 0));
        }
        return uvs;
    }

    /// <summary>
    /// <paramref name="num"/> point lists: list 1 the centre curve and, when there are more than one,
    /// lists 0 and 2 the lanes a quarter width to the left and right. Meant for three lanes.
    /// </summary>
    public List<List<Vector2>>? CalculateWayPoint(int num)
    {
        if (nodeList.Count < 2) return null;
        var lanes = new List<List<Vector2>>(Math.Max(0, num));
        for (var i = 0; i < num; i++) lanes.Add(new List<Vector2>());
        var curve = CalculateCurve(nodeList, smooth, false);
        var edges = GetVertices(curve, width / 4);
        Log.Info($"curve points {curve.Count}, edge points {edges.Count}");
        if (num > 1) lanes[1].AddRange(curve);
        if (num > 2)
        {
            for (var i = 0; i < edges.Count; i += 2)
            {
                lanes[0].Add(edges[i]);
                lanes[2].Add(edges[i + 1]);
            }
        }
        return lanes;
    }
}
