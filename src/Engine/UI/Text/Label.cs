using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text label: size and colour, alignment in its rectangle (a wrapped Arabic paragraph reads left
/// and right as start and end, so its lines start at the right), word wrapping, colour tags, every
/// script the fonts cover. With <see cref="AutoShrink"/> the size steps down (to <see cref="MinFontSize"/>)
/// until the text fits, so a long translation still fits its button.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    // Text draws glyph by glyph; a modifier that knows text (a glow) is read by the painter instead.
    public override bool DrawsMesh => false;

    private string _text = "";
    private float _fontSize = UIStyle.BodySize;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private bool _autoShrink;
    private float _minFontSize = 12f;
    private TextLayout? _cached;
    private (string Text, float Size, float Width, bool Rich, float Spacing, int Version) _cacheKey;
    private TextLayout? _shrunk;
    private (string Text, float Size, float MinSize, float Width, float Height, bool Wrap, bool Rich, float Spacing, int Version) _shrunkKey;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set { var v = value ?? ""; if (v != _text) { _text = v; UILayout.MarkDirty(); } }
    }

    public float FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = MathF.Max(1, value); UILayout.MarkDirty(); } } }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;

    public bool Wrap { get => _wrap; set { if (value != _wrap) { _wrap = value; UILayout.MarkDirty(); } } }

    public bool RichText { get => _richText; set { if (value != _richText) { _richText = value; UILayout.MarkDirty(); } } }

    public float LineSpacing { get => _lineSpacing; set { if (value != _lineSpacing) { _lineSpacing = MathF.Max(0.1f, value); UILayout.MarkDirty(); } } }

    public bool AutoShrink { get => _autoShrink; set { if (value == _autoShrink) return; _autoShrink = value; UILayout.MarkDirty(); } }

    public float MinFontSize { get => _minFontSize; set { var v = MathF.Max(1, value); if (v == _minFontSize) return; _minFontSize = v; UILayout.MarkDirty(); } }

    /// <summary>A thin drop shadow behind the glyphs, for text over busy backgrounds; clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(1.5f, -1.5f);

    /// <summary>Draws the glyphs a second time slightly offset, for headings.</summary>
    public bool Bold { get; set; }

    /// <summary>Applies a type preset by name (see the style guide).</summary>
    public string? Style
    {
        get => null;
        set { if (value is not null) UIStyle.ApplyLabel(this, value); }
    }

    /// <summary>The layout as drawn in the current rectangle (after any shrinking).</summary>
    public TextLayout CurrentLayout()
    {
        var rect = RectTransform.Rect;
        var width = _wrap ? rect.Width : float.PositiveInfinity;
        if (!_autoShrink) return GetLayout(_fontSize, width);
        // The steps down pass through several sizes, so the one cached layout would be built anew
        // each frame: the size that fits is kept apart for as long as the text and rectangle stay.
        var key = (_text, _fontSize, _minFontSize, rect.Width, rect.Height, _wrap, _richText, _lineSpacing, TextMeasurer.Version);
        if (_shrunk is not null && key == _shrunkKey) return _shrunk;
        var layout = GetLayout(_fontSize, width);
        for (var size = _fontSize; size > _minFontSize && !Fits(layout, rect);)
        {
            size = MathF.Max(_minFontSize, size - 1);
            layout = GetLayout(size, width);
        }
        _shrunk = layout;
        _shrunkKey = key;
        return layout;
    }

    private static bool Fits(TextLayout l, Rect r) => l.Width <= r.Width + 0.5f && l.Height <= r.Height + 0.5f;

    /// <summary>The layout at a size and width; the latest one is kept, as labels rarely change.</summary>
    public TextLayout GetLayout(float fontSize, float width)
    {
        var key = (_text, fontSize, width, _richText, _lineSpacing, TextMeasurer.Version);
        if (_cached is not null && key == _cacheKey) return _cached;
        _cached = TextLayout.Build(_text, fontSize, width, _richText, _lineSpacing);
        _cacheKey = key;
        return _cached;
    }

    /// <summary>Top-left of a line's box in local coordinates, for the given layout and rectangle.</summary>
    public Vector2 LineOrigin(TextLayout layout, int line, Rect rect)
    {
        // A wrapped right-to-left paragraph starts its lines at the right edge (left and right read as
        // start and end). A single line keeps the side the layout put it on: it sits beside a box, an
        // icon or a column the layout does not mirror.
        var h = layout.RightToLeft && layout.Lines.Count > 1 ? 1 - Alignment.Horizontal() : Alignment.Horizontal();
        var v = Alignment.FromTop();
        var top = rect.YMax - (rect.Height - layout.Height) * v;
        var l = layout.Lines[line];
        var x = rect.X + (rect.Width - l.Width) * h;
        return new Vector2(x, top - line * layout.LineHeight);
    }

    public float MinWidth => 0;

    public float PreferredWidth => GetLayout(_fontSize, float.PositiveInfinity).Width;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => GetLayout(_fontSize, _wrap ? RectTransform.Rect.Width : float.PositiveInfinity).Height;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }
}
