using System.Buffers.Binary;
using System.Text.Json;
using SkiaSharp;

namespace Ostrivale.ContentBuilder.Icons;

/// <summary>
/// Packs equal-sized icons into one PNG on a grid, in the given order, with a transparent gutter so
/// that filtering never bleeds a neighbour in, and stores it in the atlas form the game reads: "OATL",
/// format byte 1, a little-endian int32 length, the sprite table as JSON
/// ({ "sprites": [ { "name", "x", "y", "w", "h" } ] }, rectangles in PNG pixels from the top-left), then the PNG.
/// </summary>
public static class AtlasPacker
{
    public const int Gutter = 2;

    public sealed record Packed(byte[] Bytes, int Width, int Height, IReadOnlyList<(string Name, int X, int Y, int W, int H)> Sprites);

    public static Packed Pack(IReadOnlyList<(string Name, SKBitmap Bitmap)> icons, int size)
    {
        var n = icons.Count;
        var columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(n)));
        var rows = Math.Max(1, (n + columns - 1) / columns);
        var cell = size + 2 * Gutter;
        // An empty atlas still needs a picture to be one.
        var width = n == 0 ? 1 : columns * cell;
        var height = n == 0 ? 1 : rows * cell;
        var sprites = new List<(string, int, int, int, int)>();
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < n; i++)
            {
                var x = i % columns * cell + Gutter;
                var y = i / columns * cell + Gutter;
                using var icon = SKImage.FromBitmap(icons[i].Bitmap);
                canvas.DrawImage(icon, x, y, SKSamplingOptions.Default, null);
                sprites.Add((icons[i].Name, x, y, size, size));
            }
            canvas.Flush();
        }
        using var image = SKImage.FromBitmap(sheet);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return new Packed(Write(sprites, png.ToArray()), width, height, sprites);
    }

    public static byte[] Write(IEnumerable<(string Name, int X, int Y, int W, int H)> sprites, byte[] png)
    {
        var table = new { sprites = sprites.Select(s => new { name = s.Name, x = s.X, y = s.Y, w = s.W, h = s.H }) };
        var json = JsonSerializer.SerializeToUtf8Bytes(table);
        var bytes = new byte[9 + json.Length + png.Length];
        "OATL"u8.CopyTo(bytes);
        bytes[4] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5, 4), json.Length);
        json.CopyTo(bytes, 9);
        png.CopyTo(bytes, 9 + json.Length);
        return bytes;
    }
}
