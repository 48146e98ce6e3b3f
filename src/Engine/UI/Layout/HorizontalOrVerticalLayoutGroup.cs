/*
 * Measures and places children for both a row and a column, with one pair of methods told by
 * isVertical which axis is the main one. CalcAlongAxis adds up the children's sizes and stores the
 * group's totals in the base class; SetChildrenAlongAxis later reads those totals back and turns
 * the real size into positions. The totals of an axis must therefore be calculated before that
 * axis is set, and the child list must be collected before either. GetChildSizes serves both
 * steps, so they agree on each child's min, preferred and flexible size. The two sealed classes
 * only choose the direction.
 */
namespace Engine.UI;

/// <summary>
/// Children in one row or one column with <see cref="Spacing"/> between them. By default the
/// children keep their own sizes and are only placed; with the control flags their sizes follow
/// their layout elements (min, preferred, flexible), and force-expand shares out spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    /// <summary>
    /// Counted between neighbours on the main axis only, so n children take n - 1 gaps. Assigning
    /// the same value leaves the layout clean.
    /// </summary>
    public float Spacing { get => _spacing; set { if (value == _spacing) return; _spacing = value; SetDirty(); } }

    /// <summary>
    /// When off, a child's current width stands in for its min and preferred width, and the group
    /// changes only its position.
    /// </summary>
    public bool ChildControlWidth { get; set { if (field == value) return; field = value; SetDirty(); } }

    public bool ChildControlHeight { get; set { if (field == value) return; field = value; SetDirty(); } }

    /// <summary>
    /// Gives each child a flexible width of at least 1. Without ChildControlWidth only the child's
    /// cell grows, and the child is aligned inside it at its own width.
    /// </summary>
    public bool ChildForceExpandWidth { get; set { if (field == value) return; field = value; SetDirty(); } }

    public bool ChildForceExpandHeight { get; set { if (field == value) return; field = value; SetDirty(); } }

    /// <summary>Arranges the last child first.</summary>
    public bool ReverseArrangement { get; set { if (field == value) return; field = value; SetDirty(); } }

    /// <summary>
    /// Totals include the padding. Along the main axis the children add up; across it the largest
    /// child decides. With no children both sizes are just the padding.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = PaddingOnAxis(axis);
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var totalMin = (float)padding;
        var totalPreferred = (float)padding;
        var totalFlexible = 0f;
        // True when the axis runs across the stacking direction: a column (isVertical) on axis 0,
        // or a row on axis 1.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            // The loop adds a gap after every child, so the last one is taken off: padding 20,
            // children of 50 and 70 and spacing 10 give 20 + 60 + 80 - 10 = 150.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Get(RectTransform.Rect.Size, axis);
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = RectChildren.Count;
        if (alongOtherAxis)
        {
            var inner = size - PaddingOnAxis(axis);
            for (var i = 0; i < count; i++)
            {
                // Reversal has no visible effect across the axis, where each child is placed
                // without regard to the others.
                var child = RectChildren[ReverseArrangement ? count - 1 - i : i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is shifted within its cell: a child of 40 in a
                    // cell of 100 with alignment 0.5 moves by 30. Without force-expand the cell
                    // equals the child and the shift is 0.
                    var offsetInCell = (required - CurrentSize(child, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nothing flexible the whole block is aligned in the spare room; the padding is
            // subtracted because GetStartOffset adds it again. Otherwise the room is shared by
            // weight: a surplus of 90 over a total flexible size of 3 gives 30 per unit.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - PaddingOnAxis(axis));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // How far the group has got from its min to its preferred size: min 100, preferred 200
            // and size 150 give 0.5, so each child sits halfway too. Below the min it stays 0 and
            // the children overflow. The check above avoids dividing by zero.
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }
        for (var i = 0; i < count; i++)
        {
            var child = RectChildren[ReverseArrangement ? count - 1 - i : i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - CurrentSize(child, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the cell, not by the child's own size, so an expanded cell keeps its
            // room even when the child does not fill it.
            pos += childSize + _spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports min equal to preferred, which makes the interpolation between
    /// them a no-op. Force-expand is applied after both branches and so affects uncontrolled
    /// children as well.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = CurrentSize(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren and has to come first; the other three passes reuse
        // that list.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
