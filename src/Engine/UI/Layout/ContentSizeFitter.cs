/*
 * Resizes the element it sits on to the minimum or preferred size measured on it, one axis per
 * layout callback, both going through the same routine. Changing a mode, enabling or disabling
 * only marks the layout dirty; the size itself is written in the callbacks.
 */
namespace Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its layout elements ask for: a list's content grows with its rows.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } }

    public FitMode VerticalFit { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis returns before any write, so it keeps the size given to it
        // elsewhere.
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform.Of(SceneObject);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((Axis)axis, size);
    }

    protected override void OnEnable() => UILayout.MarkDirty();

    protected override void OnDisable() => UILayout.MarkDirty();
}
