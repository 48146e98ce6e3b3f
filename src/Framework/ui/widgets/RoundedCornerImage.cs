using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Cuts the corners of the sprite image on the same object to <see cref="m_Radius"/> (lower-left,
/// lower-right, upper-right, upper-left, in canvas units) by handing the sprite's rectangle, the radii
/// and the image's size to its material, whose shader does the cutting.
/// </summary>
public class RoundedCornerImage : Component
{
    private Vector4 _radius;
    private Vector2 _lastSize = new(float.NaN);

    public Vector4 m_Radius { get => _radius; set { _radius = value; UpdateMaterial(); } }

    /// <summary>The material the corner shader reads; made on first use.</summary>
    public Material material { get; set; } = new(Color.White, "RoundedCorner");

    public Image? image => GetComponent<Image>();

    protected override void OnEnable() => UpdateMaterial();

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
}
