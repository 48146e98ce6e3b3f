using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the active child rectangles inside its own, within the inner
/// margins <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. Positions along an axis
/// are measured from the left edge (x) or the top edge (y) of the rectangle. The layout pass calls,
/// in this order, <see cref="CalculateLayoutInputHorizontal"/>, <see cref="SetLayoutHorizontal"/>,
/// <see cref="CalculateLayoutInputVertical"/>, <see cref="SetLayoutVertical"/>.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }

    public TextAnchor ChildAlignment { get => _childAlignment; set { if (value == _childAlignment) return; _childAlignment = value; SetDirty(); } }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The children being arranged, in sibling order, collected by the horizontal input pass.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual float MinWidth => _totalMin.X;
    public virtual float PreferredWidth => _totalPreferred.X;
    public virtual float FlexibleWidth => _totalFlexible.X;
    public virtual float MinHeight => _totalMin.Y;
    public virtual float PreferredHeight => _totalPreferred.Y;
    public virtual float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        // Index loops here and in the layout pass: a foreach over a read-only list boxes its enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.SceneObject.ActiveInHierarchy) continue;
            var r = t.SceneObject.GetComponent<RectTransform>();
            if (r is null || LayoutUtility.IgnoresLayout(r)) continue;
            _rectChildren.Add(r);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = RectTransform.With(_totalMin, axis, totalMin);
        _totalPreferred = RectTransform.With(_totalPreferred, axis, totalPreferred);
        _totalFlexible = RectTransform.With(_totalFlexible, axis, totalFlexible);
    }

    protected float PaddingOnAxis(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;

    /// <summary>0 at the left/top, 1 at the right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? _childAlignment.Horizontal() : _childAlignment.FromTop();

    /// <summary>Where content of the given size starts so that it is aligned inside the margins.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + PaddingOnAxis(axis);
        var available = RectTransform.Get(RectTransform.Rect.Size, axis);
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>The child's current size on the axis, whatever its anchors.</summary>
    protected static float CurrentSize(RectTransform child, int axis) => RectTransform.Get(child.Rect.Size, axis);

    /// <summary>Places a child at <paramref name="pos"/> from the left/top; keeps its size when <paramref name="size"/> is null.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var s = size ?? CurrentSize(child, axis);
        var edge = axis == 0 ? 0f : 1f;
        child.AnchorMin = RectTransform.With(child.AnchorMin, axis, edge);
        child.AnchorMax = RectTransform.With(child.AnchorMax, axis, edge);
        child.SizeDelta = RectTransform.With(child.SizeDelta, axis, s);
        var p = RectTransform.Get(child.Pivot, axis);
        var scale = RectTransform.Get(child.LocalScale, axis);
        child.AnchoredPosition = RectTransform.With(child.AnchoredPosition, axis,
            axis == 0 ? pos + s * p * scale : -pos - s * (1 - p) * scale);
    }

    public void SetDirty() => UILayout.MarkDirty();

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();
}
