/*
 * Checks the colour picker's two colour functions by themselves, then the textures it paints from
 * them and its answer to a click. The texture test builds the picker from three plain images,
 * steps the host once and compares pixels with what GetHue and GetSaturation return for the same
 * row. Texture row 0 is the bottom, so rows are counted down from the height.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class ColorPickTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The strip goes from red through magenta, blue, cyan, green and yellow back towards red. For
    /// y = 0.25, 0.25 × 6 = 1.5 sixths, halfway from magenta to blue, hence (0.5, 0, 1). An input
    /// of 1.5 must give the same colour as 0.99.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.99f, 1f, 0.06f, 0f)]
    [InlineData(1.5f, 1f, 0.06f, 0f)]
    [InlineData(0.25f, 0.5f, 0f, 1f)]
    [InlineData(0.75f, 0.5f, 1f, 0f)]
    public void HueStripRunsThroughTheSixths(float y, float r, float g, float b)
    {
        var c = ColorPick.GetHue(y);
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
    }

    [Fact]
    public void SaturationGoesFromWhiteToTheHueAndDarkensDownwards()
    {
        Assert.Equal(new Color(1, 1, 1), ColorPick.GetSaturation(Color.Red, 0, 0));
        Assert.Equal(new Color(1, 0, 0), ColorPick.GetSaturation(Color.Red, 1, 0));
        Assert.Equal(new Color(0, 0, 0), ColorPick.GetSaturation(Color.Red, 1, 1));
    }

    [Fact]
    public void EveryRowOfBothTexturesIsPainted()
    {
        var canvas = UIFactory.Canvas();
        var root = UIFactory.Node("Picker", canvas.Transform);
        var sat = UIFactory.Image(root.Transform, "Saturation", Color.White);
        sat.RectTransform.SizeDelta = new Vector2(200, 200);
        var hue = UIFactory.Image(root.Transform, "Hue", Color.White);
        var paint = UIFactory.Image(root.Transform, "Paint", Color.White);
        var pick = root.AddComponent<ColorPick>();
        pick.Saturation = sat;
        pick.Hue = hue;
        pick.Paint = paint;
        // The three images have to be assigned before this step, because the painted sprites are
        // read right after it.
        _host.Step();

        var h = pick.Hue_Sprite!.Texture;
        // Row i of the strip lands at height - i: the top row holds the hue one row in, the bottom
        // row the end of the strip, and no row is left unpainted.
        Assert.Equal(ColorPick.GetHue(1 / 50f).ToColor32(), h.GetPixel(0, h.Height - 1));
        // Row 10 of 50, read at x = 7 instead of 0 to show that the colour spans the strip's
        // width.
        Assert.Equal(ColorPick.GetHue(10 / 50f).ToColor32(), h.GetPixel(7, h.Height - 10));
        Assert.Equal(ColorPick.GetHue(1f).ToColor32(), h.GetPixel(0, 0));
        Assert.All(Enumerable.Range(0, h.Height), y => Assert.Equal(255, h.GetPixel(0, y).A));
        var s = pick.Saturation_Sprite!.Texture;
        Assert.Equal(ColorPick.GetSaturation(Color.Red, 0, 1 / 200f).ToColor32(), s.GetPixel(0, s.Height - 1));
        Assert.Equal(ColorPick.GetSaturation(Color.Red, 0.5f, 1f).ToColor32(), s.GetPixel(100, 0));
        Assert.All(Enumerable.Range(0, s.Height), y => Assert.Equal(255, s.GetPixel(s.Width - 1, y).A));
        // Full saturation at the bottom row is fully darkened, so even the red channel is almost
        // 0.
        Assert.True(s.GetPixel(s.Width - 1, 0).R < 5);

        var click = sat.SceneObject.AddComponent<ColorPickClick>();
        // Far outside the 200 × 200 square, so the point is held to half its size, (100, 100).
        // That is the top-right corner, with full saturation and no darkening, so the paint
        // becomes pure red.
        click.ClickPoint = new Vector3(500, 500, 0);
        pick.OnStaurationClick(click);
        Assert.Equal(new Vector2(100, 100), pick.clickPoint);
        Assert.Equal(Color.Red, paint.Color);
    }
}
