using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Cuts the corners of the sprite image on the same object to <see cref="m_Radius"/> (lower-left,
/// lower-right, upper-right, upper-left, in canvas units). The sprite's rectangle, the radii and
/// the image's size go to its material as a corner shader reads them; the painter draws the cut
/// shape from the geometry this builds.
/// </summary>
public class RoundedCornerImage : UIMeshModifier
{
    /// <summary>Points on each rounded corner's arc.</summary>
    public const int CornerSegments = 6;

    private Vector4 _radius;
    private Vector2 _lastSize = new(float.NaN);
    private readonly List<UIVertex> _quad = new();

    public Vector4 m_Radius { get => _radius; set { _radius = value; UpdateMaterial(); SetDirty(); } }

    /// <summary>The material the corner shader reads; made on first use.</summary>
    public Material material { get; set; } = new(Color.White, "RoundedCorner");

    public Image? image => GetComponent<Image>();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateMaterial();
    }

    // Layout changes show up as a new size of the rectangle.
    protected override void OnLateUpdate()
    {
        var size = RectTransform.Of(SceneObject).Rect.Size;
        if (size == _lastSize) return;
        _lastSize = size;
        UpdateMaterial();
    }

    public void UpdateMaterial()
    {
        if (SceneObject is null || !IsActiveAndEnabled || image?.Sprite is not { } sprite) return;
        var r = sprite.Rect;
        var size = RectTransform.Of(SceneObject).Rect.Size;
        material.SetVector("_Rect", new Vector4(r.X, r.Y, r.Width, r.Height));
        material.SetVector("_radius", _radius);
        material.SetFloat("_pixelWidth", size.X);
        material.SetFloat("_pixelHeight", size.Y);
        material.Texture = sprite.Texture;
    }

    /// <summary>
    /// Replaces the image's quad by a fan around its centre whose outline follows the rounded
    /// corners; texture coordinates and colour are taken across the quad at each point.
    /// </summary>
    public override void ModifyMesh(UIMeshData mesh, Rect rect)
    {
        var v = mesh.vertices;
        if (v.Count != 4 || image?.Sprite is null || _radius == Vector4.Zero) return;
        _quad.Clear();
        _quad.AddRange(v);
        var uvMin = Vector2.Min(Vector2.Min(_quad[0].uv0, _quad[1].uv0), Vector2.Min(_quad[2].uv0, _quad[3].uv0));
        var uvMax = Vector2.Max(Vector2.Max(_quad[0].uv0, _quad[1].uv0), Vector2.Max(_quad[2].uv0, _quad[3].uv0));
        var color = _quad[0].color;
        var limit = MathF.Min(rect.Width, rect.Height) / 2;
        v.Clear();
        mesh.indices.Clear();
        void Add(Vector2 p) => v.Add(new UIVertex
        {
            position = new Vector3(p, 0),
            uv0 = uvMin + (uvMax - uvMin) * new Vector2(rect.Width > 0 ? (p.X - rect.XMin) / rect.Width : 0, rect.Height > 0 ? (p.Y - rect.YMin) / rect.Height : 0),
            color = color,
        });
        Add(rect.Center);
        // Corners counter-clockwise from the lower left, each an arc of a quarter turn.
        Span<Vector2> corners = [new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax)];
        Span<float> radii = [_radius.X, _radius.Y, _radius.Z, _radius.W];
        for (var c = 0; c < 4; c++)
        {
            var r = Math.Clamp(radii[c], 0, limit);
            var corner = corners[c];
            var inward = new Vector2(c is 0 or 3 ? 1 : -1, c is 0 or 1 ? 1 : -1);
            var centre = corner + inward * r;
            var start = MathF.PI + c * MathF.PI / 2;
            var points = r > 0 ? CornerSegments : 0;
            for (var i = 0; i <= points; i++)
            {
                var a = start + (points == 0 ? 0 : i * (MathF.PI / 2) / points);
                Add(r > 0 ? centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r : corner);
            }
        }
        var outline = v.Count - 1;
        for (var i = 0; i < outline; i++)
        {
            mesh.indices.Add(0);
            mesh.indices.Add(1 + i);
            mesh.indices.Add(1 + (i + 1) % outline);
        }
    }
}
