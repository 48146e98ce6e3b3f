using System.Numerics;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: left/bottom for straight fills, top for radial ones.</summary>
public enum FillOrigin { Start, End }

/// <summary>What an image without a sprite draws.</summary>
public enum ImageShape { Rectangle, Circle, ArrowDown, ArrowUp, ArrowLeft, ArrowRight, Check, Cross }

/// <summary>
/// A picture or a plain shape. Without a sprite it draws a (rounded) rectangle or one of the
/// <see cref="ImageShape"/>s in its colour, which is how panels, buttons and marks are drawn
/// without art; with <see cref="ImageType.Filled"/> only <see cref="FillAmount"/> of it shows.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    /// <summary>The picture; its size is the image's preferred size in a layout.</summary>
    public Sprite? Sprite { get; set { if (field == value) return; field = value; SetVerticesDirty(); UILayout.MarkDirty(); } }

    public override Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>The quad of the rectangle, showing the sprite's part of its texture.</summary>
    protected override void PopulateMesh(UIMeshData data, Rect rect)
    {
        data.Clear();
        var uv = new Rect(0, 0, 1, 1);
        if (Sprite is { } s && s.Texture.Width > 0 && s.Texture.Height > 0)
        {
            var r = s.Rect;
            uv = new Rect(r.X / s.Texture.Width, r.Y / s.Texture.Height, r.Width / s.Texture.Width, r.Height / s.Texture.Height);
        }
        UIMeshData.AddQuad(data, rect, Color.ToColor32(), uv);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Fraction shown, 0 to 1, when the type is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for rectangles without a sprite.</summary>
    public float CornerRadius { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;

    public float BorderWidth { get; set; }

    /// <summary>A soft drop shadow under the shape; clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    /// <summary>How far the shadow spreads, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 10;

    /// <summary>Line thickness of the stroked shapes (check mark, cross), as a fraction of the size.</summary>
    public float StrokeFraction { get; set; } = 0.16f;

    /// <summary>Applies a panel or button look by its preset name (see the style guide).</summary>
    public string? Style
    {
        get => null;
        set { if (value is not null) UIStyle.ApplyImage(this, value); }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, Sprite.Rect.Height);
    }

    public override bool HitTest(Vector2 local, Rect rect)
    {
        if (Shape != ImageShape.Circle) return true;
        var c = rect.Center;
        var rx = rect.Width / 2;
        var ry = rect.Height / 2;
        if (rx <= 0 || ry <= 0) return false;
        var dx = (local.X - c.X) / rx;
        var dy = (local.Y - c.Y) / ry;
        return dx * dx + dy * dy <= 1;
    }

    public float MinWidth => 0;
    public float PreferredWidth => Sprite?.Rect.Width ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Sprite?.Rect.Height ?? 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }
}
