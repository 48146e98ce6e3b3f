using System.Globalization;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Stacks its active children along one axis at their own sizes, from the start margin (or from the
/// far edge when reversed); when they do not fit they overlap evenly instead of spilling out. It
/// asks its parent for no size of its own.
/// </summary>
public class HorizontalOrVerticalLayout : LayoutGroup
{
    public bool isVertical;

    public bool m_reversal;

    public float m_Spacing;

    public override void CalculateLayoutInputVertical() { }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    private void Place(int axis)
    {
        var main = isVertical ? 1 : 0;
        if (axis != main)
        {
            foreach (var child in RectChildren) SetChildAlongAxis(child, axis, GetStartOffset(axis, CurrentSize(child, axis)));
            return;
        }
        var count = RectChildren.Count;
        if (count == 0) return;
        var rect = RectTransform.Rect;
        var length = axis == 0 ? rect.Width : rect.Height;
        var sum = 0f;
        foreach (var child in RectChildren) sum += CurrentSize(child, axis);
        sum += m_Spacing * (count - 1);
        var inner = length - PaddingOnAxis(axis);
        var overlap = 0f;
        if (sum > inner)
        {
            overlap = (sum - inner) / count;
            Log.Info("childSumSize:" + sum.ToString(CultureInfo.InvariantCulture));
            Log.Info("posOffset:" + overlap.ToString(CultureInfo.InvariantCulture));
        }
        var startMargin = axis == 0 ? Padding.Left : Padding.Top;
        var endMargin = axis == 0 ? Padding.Right : Padding.Bottom;
        var pos = 0f;
        foreach (var child in RectChildren)
        {
            var size = CurrentSize(child, axis);
            SetChildAlongAxis(child, axis, m_reversal ? length - endMargin - pos - size : startMargin + pos);
            pos += size + m_Spacing - overlap;
        }
    }
}
