namespace Engine.UI;

/// <summary>Widths from the shaped glyphs of the real fonts, so layout wraps where the drawn text runs out.</summary>
public sealed class ShapingTextMeasurer : ITextMeasurer
{
    /// <summary>
    /// A label's size is the height of its line of letters, ascenders to descenders; the em is this
    /// share of it, the same for every face, so a face with tall line metrics does not shrink its letters.
    /// </summary>
    public const float EmPerSize = 0.86f;

    public ShapingTextMeasurer(TextShaper shaper) => Shaper = shaper;

    public TextShaper Shaper { get; }

    public float MeasureWidth(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? 0 : Shaper.Shape(text).Width * fontSize * EmPerSize;
}
