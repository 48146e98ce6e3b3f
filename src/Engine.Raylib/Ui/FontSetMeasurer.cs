using Engine.UI;

namespace Engine.Raylib.Ui;

/// <summary>Measures with the window's shaped fonts, so labels wrap exactly where the drawn glyphs run out.</summary>
public sealed class FontSetMeasurer : ITextMeasurer
{
    private readonly ShapingTextMeasurer _shaped;

    public FontSetMeasurer(FontSet fonts) => _shaped = new ShapingTextMeasurer(fonts.Shaper);

    public float MeasureWidth(string text, float fontSize) => _shaped.MeasureWidth(text, fontSize);
}
