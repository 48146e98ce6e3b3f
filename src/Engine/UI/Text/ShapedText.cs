namespace Engine.UI;

/// <summary>
/// One glyph of shaped text: which face and glyph, where its origin sits from the start of the line
/// (in ems, y up) and which UTF-16 unit of the source text it came from.
/// </summary>
public readonly record struct ShapedGlyph(int Face, uint Glyph, float X, float Y, float Advance, int Cluster);

/// <summary>A line of text shaped for drawing: glyphs in drawing order, left to right, and its width in ems.</summary>
public sealed class ShapedText
{
    public static readonly ShapedText Empty = new([], 0, false);

    public ShapedText(ShapedGlyph[] glyphs, float width, bool rightToLeft)
    {
        Glyphs = glyphs;
        Width = width;
        RightToLeft = rightToLeft;
    }

    public ShapedGlyph[] Glyphs { get; }

    public float Width { get; }

    /// <summary>The paragraph reads from the right (its first strong letter is Arabic or Hebrew).</summary>
    public bool RightToLeft { get; }
}
