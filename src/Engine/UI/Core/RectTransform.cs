using System.Numerics;

namespace Engine.UI;

public enum Axis { Horizontal = 0, Vertical = 1 }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle by anchors (fractions of
/// the parent), a pivot (fraction of itself) and offsets in canvas units. The object's local scale
/// scales it about the pivot, children included; its local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; UILayout.MarkDirty(); } } }

    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; UILayout.MarkDirty(); } } }

    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; UILayout.MarkDirty(); } } }

    /// <summary>Pivot position relative to the point the anchors give.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; UILayout.MarkDirty(); } } }

    /// <summary>Size beyond the span between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; UILayout.MarkDirty(); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta = _sizeDelta - d;
            AnchoredPosition = _anchoredPosition + d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta = _sizeDelta + d;
            AnchoredPosition = _anchoredPosition + d * _pivot;
        }
    }

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set { Transform.LocalScale = new Vector3(value.X, value.Y, 1); UILayout.MarkDirty(); }
    }

    /// <summary>The rectangle in local coordinates, whose origin is the pivot.</summary>
    public Rect Rect => Resolve().Rect;

    public Vector2 Size => Rect.Size;

    /// <summary>Local coordinates to canvas units.</summary>
    public UISpace Space => Resolve().Space;

    /// <summary>The rectangle in canvas units of its canvas (origin lower-left, y up).</summary>
    public Rect WorldRect => Space.ToCanvas(Rect);

    /// <summary>The rectangle in screen pixels (origin lower-left, y up), as the pointer reports positions.</summary>
    public Rect ScreenRect => WorldRect.Scaled(ScaleFactor);

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => Space.Origin * ScaleFactor;

    /// <summary>The nearest ancestor rectangle (objects without one are passed through).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var r = t.SceneObject.GetComponent<RectTransform>();
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>The outermost canvas above (or on) this element.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    private float ScaleFactor => RootCanvas?.ScaleFactor ?? 1f;

    public Vector2 ScreenToLocal(Vector2 screen) => Space.ToLocal(screen / ScaleFactor);

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentLocalRect();
        var i = (int)axis;
        var span = (i == 0 ? parent.Width : parent.Height) * (Get(_anchorMax, i) - Get(_anchorMin, i));
        SizeDelta = With(_sizeDelta, i, size - span);
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> in from it, with a fixed size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var a = end ? 1f : 0f;
        AnchorMin = With(_anchorMin, axis, a);
        AnchorMax = With(_anchorMax, axis, a);
        SizeDelta = With(_sizeDelta, axis, size);
        var p = Get(_pivot, axis);
        AnchoredPosition = With(_anchoredPosition, axis, end ? -inset - size * (1 - p) : inset + size * p);
    }

    /// <summary>Stretches over the parent with the given margins.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Fixed size at an anchor point of the parent; pivot defaults to the same point.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Places this rectangle inside a parent rectangle given in the parent's local coordinates.</summary>
    internal void Layout(Rect parentRect, out Rect rect, out Vector2 pivotInParent)
    {
        var aMin = parentRect.PointAt(_anchorMin);
        var aMax = parentRect.PointAt(_anchorMax);
        var min = aMin + OffsetMin;
        var max = aMax + OffsetMax;
        var size = max - min;
        pivotInParent = min + size * _pivot;
        rect = new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
    }

    internal readonly record struct Resolved(Rect Rect, UISpace Space);

    internal Resolved Resolve()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            var s = canvas.Size;
            return new Resolved(new Rect(0, 0, s.X, s.Y), UISpace.Identity);
        }
        var parent = ParentRect;
        Resolved p = parent is null
            ? new Resolved(new Rect(0, 0, Screen.Width, Screen.Height), UISpace.Identity)
            : parent.Resolve();
        Layout(p.Rect, out var rect, out var pivot);
        return new Resolved(rect, p.Space.Child(pivot, LocalScale));
    }

    private Rect ParentLocalRect() => ParentRect?.Rect ?? new Rect(0, 0, Screen.Width, Screen.Height);

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    protected override void OnEnable() => UILayout.MarkDirty();

    protected override void OnDisable() => UILayout.MarkDirty();

    /// <summary>The element's rectangle, added when the object has none.</summary>
    public static RectTransform Of(SceneObject so) => so.GetComponent<RectTransform>() ?? so.AddComponent<RectTransform>();
}
