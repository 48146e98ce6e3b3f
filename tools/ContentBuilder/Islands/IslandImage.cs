/*
 * Decodes PNG bytes into a CellGrid and encodes a grid back, with CellPalette translating between
 * colours and cell codes in both directions. Read and Write visit the pixels row by row and share
 * CellOfPixel, so the vertical flip is the same both ways. An undecodable image, a wrong size or a
 * bad pixel comes back from Read as Problem entries, and a grid is returned only when there are
 * none.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// Reads and writes an island as a PNG: one pixel per cell, cell x to the right, cell y upward
/// (pixel row 0 is cell y 199), so the picture is the island seen from above with north at the top.
/// </summary>
public static class IslandImage
{
    public sealed record Problem(string Message);

    /// <summary>
    /// Grid is null whenever Problems has entries, so check it before use.
    /// </summary>
    public sealed record ReadResult(CellGrid? Grid, IReadOnlyList<Problem> Problems);

    /// <summary>At most this many wrong pixels are reported one by one; the rest are counted.</summary>
    private const int MaxPixelReports = 10;

    public static ReadResult Read(byte[] png)
    {
        ImageResult image;
        try
        {
            // Asking for four components makes the decoder deliver RGBA whatever the PNG stores,
            // which the four-byte stride below relies on.
            image = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            return new ReadResult(null, [new Problem("not a readable PNG image: " + e.Message)]);
        }

        if (image.Width != CellGrid.Size || image.Height != CellGrid.Size)
            return new ReadResult(null, [new Problem($"image is {image.Width} × {image.Height} pixels, a layout must be exactly {CellGrid.Size} × {CellGrid.Size}")]);

        var grid = new CellGrid();
        var problems = new List<Problem>();
        var unknown = 0;
        for (var py = 0; py < CellGrid.Size; py++)
        {
            for (var px = 0; px < CellGrid.Size; px++)
            {
                // Four bytes per pixel, row by row: pixel (5, 2) starts at byte (2 * 200 + 5) * 4
                // = 1620.
                var i = (py * CellGrid.Size + px) * 4;
                var rgb = ((uint)image.Data[i] << 16) | ((uint)image.Data[i + 1] << 8) | image.Data[i + 2];
                var (x, y) = CellOfPixel(px, py);
                if (CellPalette.TryCodeOf(rgb, out var code) && image.Data[i + 3] == 255)
                {
                    grid[x, y] = code;
                    continue;
                }

                unknown++;
                if (unknown <= MaxPixelReports)
                {
                    var what = image.Data[i + 3] == 255 ? "colour " + CellPalette.Hex(rgb) + " is no cell code" : "pixel is not opaque";
                    problems.Add(new Problem($"pixel ({px}, {py}) = cell ({x}, {y}): {what}"));
                }
            }
        }

        // With 14 wrong pixels, ten are listed and this adds one entry for the other 4.
        if (unknown > MaxPixelReports)
            problems.Add(new Problem($"{unknown - MaxPixelReports} more pixels with no cell code"));
        return new ReadResult(problems.Count == 0 ? grid : null, problems);
    }

    public static byte[] Write(CellGrid grid)
    {
        var data = new byte[CellGrid.Size * CellGrid.Size * 4];
        for (var py = 0; py < CellGrid.Size; py++)
        {
            for (var px = 0; px < CellGrid.Size; px++)
            {
                var (x, y) = CellOfPixel(px, py);
                var rgb = CellPalette.ColourOf(grid[x, y]);
                var i = (py * CellGrid.Size + px) * 4;
                data[i] = (byte)(rgb >> 16);
                data[i + 1] = (byte)(rgb >> 8);
                data[i + 2] = (byte)rgb;
                // Alpha must be 255, since Read rejects a pixel with any other value.
                data[i + 3] = 255;
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, CellGrid.Size, CellGrid.Size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The flip is its own inverse: row 0 gives y 199 and row 199 gives y 0. The range is not
    /// checked.
    /// </summary>
    public static (int X, int Y) CellOfPixel(int px, int py) => (px, CellGrid.Size - 1 - py);

    public static (int Px, int Py) PixelOfCell(int x, int y) => (x, CellGrid.Size - 1 - y);
}
