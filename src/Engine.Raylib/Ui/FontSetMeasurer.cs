using Engine.UI;

namespace Engine.Raylib.Ui;

/// <summary>Measures with the window's fonts, so labels wrap exactly where the drawn glyphs run out.</summary>
public sealed class FontSetMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;

    public FontSetMeasurer(FontSet fonts) => _fonts = fonts;

    public float MeasureWidth(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? 0 : _fonts.Measure(text, fontSize).X;
}
