using System.Numerics;

namespace Engine;

/// <summary>
/// A line of text drawn over the scene, for start-up and diagnostic read-outs that come before
/// the interface toolkit.
/// </summary>
public sealed class OverlayText : RenderComponent
{

    public string Text { get; set; } = "";

    /// <summary>Where the text's baseline-left (after <see cref="AlignX"/>) sits, in viewport units (0..1, y up).</summary>
    public Vector2 Anchor { get; set; }

    public float Size { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    /// <summary>0 left, 0.5 centred, 1 right of <see cref="Anchor"/>.</summary>
    public float AlignX { get; set; }

    /// <summary>Optional backing plate behind the text.</summary>
    public Color? Background { get; set; }
}
