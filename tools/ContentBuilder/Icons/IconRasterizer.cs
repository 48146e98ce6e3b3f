/*
 * Parses the SVG text into a picture and draws it through a transform into a new bitmap, leaving
 * the uncovered part transparent. The caller owns the bitmap and has to dispose it.
 */
using SkiaSharp;
using Svg.Skia;

namespace Ostrivale.ContentBuilder.Icons;

/// <summary>Draws one SVG icon into a square of pixels, scaled to fit and centred.</summary>
public static class IconRasterizer
{
    /// <exception cref="InvalidDataException">The text is not an SVG picture with a size.</exception>
    public static SKBitmap Render(string svgText, int size, string name)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(svgText);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // IconBuild.Run catches only InvalidDataException, so this wrapping lets one bad icon
            // fail its atlas while the others are still built.
            throw new InvalidDataException($"{name}: not a readable SVG ({e.Message})", e);
        }
        var bounds = picture?.CullRect ?? SKRect.Empty;
        if (picture is null || bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidDataException($"{name}: the SVG has no size");

        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The transforms act on the picture in reverse order: its corner moves to the origin, then
        // it is scaled, then centred. A 100 × 50 picture at size 64 gets scale 0.64, becomes 64 ×
        // 32 and is moved down by 16.
        var scale = Math.Min(size / bounds.Width, size / bounds.Height);
        canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
