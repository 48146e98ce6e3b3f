/*
 * Decodes a screenshot to RGB bytes and sorts pixels into sea, open land, forest or other by fixed
 * colour thresholds. One check samples the whole picture and asserts minimum shares; the other
 * measures forest in a box and leaves the limit to its caller. Both go through Classify, so moving
 * a threshold changes the outcome of both.
 */
using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>Checks a screenshot of an island for enough sea, open land and forest.</summary>
internal static class IslandColours
{
    private enum Kind { Other, Sea, Land, Forest }

    /// <summary>
    /// Green above 120 can only be land and 41 to 120 only forest. For example (120, 180, 80) is
    /// land, while (60, 100, 50) is forest because 100 exceeds 60 + 25 and 50 + 15.
    /// </summary>
    private static Kind Classify(byte r, byte g, byte b)
    {
        if (b > 100 && b > r + 60 && b > g + 10) return Kind.Sea;
        if (g > 120 && g > r + 35 && g > b + 60) return Kind.Land;
        if (g is > 40 and <= 120 && g > r + 25 && g > b + 15) return Kind.Forest;
        return Kind.Other;
    }

    /// <param name="needSea">False for a close view inland, where the sea may lie under the heads-up display.</param>
    public static void AssertLandSeaAndForest(string png, bool needSea = true)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var counts = new Dictionary<Kind, int>();
        var samples = 0;
        // Three bytes a pixel times seven: every seventh pixel is sampled, which is enough for
        // shares.
        for (var i = 0; i + 2 < img.Data.Length; i += 3 * 7)
        {
            var k = Classify(img.Data[i], img.Data[i + 1], img.Data[i + 2]);
            counts[k] = counts.GetValueOrDefault(k) + 1;
            samples++;
        }
        string Share(Kind k) => $"{k} {100.0 * counts.GetValueOrDefault(k) / samples:0.0}%";
        var summary = string.Join(", ", new[] { Kind.Sea, Kind.Land, Kind.Forest, Kind.Other }.Select(Share));
        // The divisors set the minimum shares at 1% sea, 10% land and 5% forest: of 10,000
        // samples, more than 100, 1,000 and 500.
        if (needSea) Assert.True(counts.GetValueOrDefault(Kind.Sea) > samples / 100, "too little sea: " + summary);
        Assert.True(counts.GetValueOrDefault(Kind.Land) > samples / 10, "too little open land: " + summary);
        Assert.True(counts.GetValueOrDefault(Kind.Forest) > samples / 20, "too little forest: " + summary);
    }

    /// <summary>The share of forest among the pixels of a box of a screenshot.</summary>
    public static double ForestShare(string png, int x0, int y0, int x1, int y1)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var forest = 0;
        var all = 0;
        // The right and bottom edges are exclusive and clamped to the picture; x0 and y0 are used
        // as given and must not be negative.
        for (var y = y0; y < Math.Min(y1, img.Height); y++)
        {
            for (var x = x0; x < Math.Min(x1, img.Width); x++)
            {
                var i = (y * img.Width + x) * 3;
                if (Classify(img.Data[i], img.Data[i + 1], img.Data[i + 2]) == Kind.Forest) forest++;
                all++;
            }
        }
        // A box wholly outside the picture counts no pixels and gives 0 instead of NaN.
        return all == 0 ? 0 : forest / (double)all;
    }
}
