namespace Engine.UI;

/// <summary>
/// Clips the children to this element's rectangle, both when drawing and for the pointer: a row
/// scrolled out of a list's viewport can neither be seen nor clicked.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Extra margin, in canvas units, added around the clipping rectangle.</summary>
    public float Padding { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } }
}
