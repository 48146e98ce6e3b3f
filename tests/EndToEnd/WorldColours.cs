using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>Counts, in a box of a screenshot, the pixels of the colours the world's objects wear as the window lights them.</summary>
internal static class WorldColours
{
    /// <summary>The settlers' orange tunic.</summary>
    public static bool Tunic(byte r, byte g, byte b) => r >= 170 && g is >= 60 and <= 135 && b <= 75 && r - g >= 80;

    /// <summary>The settlers' straw hat.</summary>
    public static bool Straw(byte r, byte g, byte b) => r >= 190 && g >= 160 && b is >= 90 and <= 175 && r - b >= 60;

    /// <summary>A deer's coat, lit or in shade; tree trunks are darker.</summary>
    public static bool Coat(byte r, byte g, byte b) => r >= 130 && g >= 70 && r - g >= 40 && g - b >= 25 && b <= 90;

    public static int Count(string png, int centreX, int centreY, int half, Func<byte, byte, byte, bool> kind)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var n = 0;
        for (var y = Math.Max(0, centreY - half); y < Math.Min(img.Height, centreY + half); y++)
        {
            for (var x = Math.Max(0, centreX - half); x < Math.Min(img.Width, centreX + half); x++)
            {
                var i = (y * img.Width + x) * 3;
                if (kind(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        }
        return n;
    }
}
