/*
 * Stores sizes set by hand, which LayoutUtility reads when a layout group measures this object. It
 * computes nothing, so both input methods are empty; changing a value, or enabling or disabling
 * the component, marks the layout dirty for the next pass.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes a layout group sees for this element (negative = not set).</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } }
    /// <summary>
    /// Zero is a real request; only negative values are skipped.
    /// </summary>
    public float MinWidth { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = -1;
    public float PreferredWidth { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = -1;
    public float FlexibleWidth { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = -1;
    public float MinHeight { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = -1;
    public float PreferredHeight { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = -1;
    public float FlexibleHeight { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = -1;
    /// <summary>
    /// The default of 1 outranks a LayoutGroup's 0 on the same object, so a size set here replaces
    /// the group's computed one.
    /// </summary>
    public int LayoutPriority { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = 1;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => UILayout.MarkDirty();

    protected override void OnDisable() => UILayout.MarkDirty();
}
