using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something an interface element draws. Graphics are drawn in sibling order (later children on
/// top) and are what the pointer hits when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Multiplied in when drawing; controls use it for their hover and pressed looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the controls above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>A finer hit test than the rectangle, in local coordinates; true by default.</summary>
    public virtual bool HitTest(Vector2 local, Rect rect) => true;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }
}
