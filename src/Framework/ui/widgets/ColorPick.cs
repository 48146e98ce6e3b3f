using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// A colour picker: a hue strip and a saturation square drawn into textures at run time, two
/// markers, and a swatch showing the picked colour. The square runs from white (left) to the pure
/// hue (right) and darkens downwards.
/// </summary>
public class ColorPick : Component
{
    public Image? Saturation;

    public Image? Hue;

    public Image? Paint;

    public RectTransform? Point_Stauration;

    public RectTransform? Point_Hue;

    public Sprite? Saturation_Sprite;

    public Sprite? Hue_Sprite;

    public Color currentHue = Color.Red;

    public float sWidth = 200;

    public float sHeight = 200;

    public Vector2 clickPoint;

    /// <summary>The channel that varies in each sixth of the hue strip: 0 red, 1 green, 2 blue.</summary>
    private static readonly int[] hues = [2, 0, 1, 2, 0, 1];

    /// <summary>The base colour of each sixth.</summary>
    private static readonly Color[] colors = [Color.Red, Color.Blue, Color.Blue, Color.Green, Color.Green, Color.Red];

    private const float c = 1f / 6f;

    private const int HueSize = 50;

    protected override void OnStart()
    {
        if (Saturation?.GetComponent<ColorPickClick>() is { } sat) sat.Click.AddListener(OnStaurationClick);
        if (Hue?.GetComponent<ColorPickClick>() is { } hue) hue.Click.AddListener(OnHueClick);
        UpdateStauration();
        UpdateHue();
    }

    protected override void OnDestroy()
    {
        if (Saturation?.GetComponent<ColorPickClick>() is { } sat) sat.Click.RemoveListener(OnStaurationClick);
        if (Hue?.GetComponent<ColorPickClick>() is { } hue) hue.Click.RemoveListener(OnHueClick);
    }

    /// <summary>The colour at height <paramref name="y"/> (0 top … 1 bottom) of the strip: red, magenta, blue, cyan, green, yellow, red.</summary>
    public static Color GetHue(float y)
    {
        y = Math.Clamp(float.IsFinite(y) ? y : 0, 0f, 0.99f);
        var s = Math.Min(5, (int)(y / c));
        var f = (y - s * c) / c;
        var v = s % 2 == 1 ? 1 - f : f;
        var color = colors[s];
        return hues[s] switch
        {
            0 => color with { R = v },
            1 => color with { G = v },
            _ => color with { B = v },
        };
    }

    /// <summary>The square's colour at (x, y): x 0 white … 1 pure hue, y 0 bright … 1 black.</summary>
    public static Color GetSaturation(Color hue, float x, float y)
    {
        static float Channel(float ch, float x) => ch == 1 ? 1 : ch + (1 - x) * (1 - ch);
        var dark = 1 - y;
        return new Color(Channel(hue.R, x) * dark, Channel(hue.G, x) * dark, Channel(hue.B, x) * dark, 1);
    }

    public void UpdateHue()
    {
        var texture = new Texture2D(HueSize, HueSize, "Hue");
        // Row i counted from the top edge at HueSize: row 0 falls just outside, so the top row
        // holds the hue at 1/HueSize and the bottom row the hue at the strip's end.
        for (var i = 1; i <= HueSize; i++)
        {
            var color = GetHue(i / (float)HueSize).ToColor32();
            for (var j = 0; j < HueSize; j++) texture.SetPixel(j, HueSize - i, color);
        }
        texture.Apply();
        Hue_Sprite = new Sprite("Hue", texture);
        if (Hue is not null) Hue.Sprite = Hue_Sprite;
    }

    public void UpdateStauration()
    {
        var width = (int)sWidth;
        var height = (int)sHeight;
        if (width < 1 || height < 1)
        {
            Log.Error("取色器的尺寸必须大于0");
            return;
        }
        var texture = new Texture2D(width, height, "Saturation");
        var pixels = texture.PixelsForWrite;
        // As the strip: row r lands at height - r, so r = 0 falls just outside the top.
        for (var r = 1; r <= height; r++)
        {
            var row = (height - r) * width;
            for (var i = 0; i < width; i++)
                pixels[row + i] = GetSaturation(currentHue, i / sWidth, r / sHeight).ToColor32();
        }
        texture.Apply();
        Saturation_Sprite = new Sprite("Saturation", texture);
        if (Saturation is not null) Saturation.Sprite = Saturation_Sprite;
    }

    public void OnStaurationClick(ColorPickClick click)
    {
        if (Saturation is null) return;
        var half = Saturation.RectTransform.Rect.Size / 2;
        clickPoint = Vector2.Clamp(new Vector2(click.ClickPoint.X, click.ClickPoint.Y), -half, half);
        if (Point_Stauration is not null) Point_Stauration.AnchoredPosition = clickPoint;
        UpdateColor();
    }

    public void OnHueClick(ColorPickClick click)
    {
        if (Hue is null) return;
        var height = Hue.RectTransform.Rect.Height;
        var half = height / 2;
        var y = Math.Clamp(click.ClickPoint.Y, -half, half);
        if (Point_Hue is not null) Point_Hue.AnchoredPosition = new Vector2(0, y);
        currentHue = GetHue(height > 0 ? 1 - (half + y) / height : 0);
        UpdateStauration();
        UpdateColor();
    }

    public void UpdateColor()
    {
        if (Paint is null || Saturation is null) return;
        var size = Saturation.RectTransform.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        Paint.Color = GetSaturation(currentHue, (clickPoint.X + size.X / 2) / size.X, 1 - (clickPoint.Y + size.Y / 2) / size.Y);
    }
}
