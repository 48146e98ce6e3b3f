/*
 * Blends hashed lattice values into fractal noise: the indexer sums one Layer per octave, and
 * dividing by the total weight keeps the result within the range of the hash.
 */
namespace Ostrivale.ContentBuilder.Islands;

/// <summary>Smooth fractal value noise in [0, 1] over the plane.</summary>
public sealed class ValueNoise(long seed, double scale, int octaves = 3)
{
    public double this[double x, double y]
    {
        get
        {
            double sum = 0, weight = 0, amplitude = 1, frequency = 1 / scale;
            for (var o = 0; o < octaves; o++)
            {
                // A separate seed per octave keeps the layers from repeating one lattice.
                sum += amplitude * Layer(seed + o * 7919, x * frequency, y * frequency);
                weight += amplitude;
                amplitude *= 0.5;
                frequency *= 2;
            }

            return sum / weight;
        }
    }

    private static double Layer(long seed, double x, double y)
    {
        // Floor rather than a cast keeps negative coordinates continuous: -0.3 gives cell -1 and
        // offset 0.7.
        var ix = (int)Math.Floor(x);
        var iy = (int)Math.Floor(y);
        var fx = Smooth(x - ix);
        var fy = Smooth(y - iy);
        var a = SeededRandom.Hash(seed, ix, iy);
        var b = SeededRandom.Hash(seed, ix + 1, iy);
        var c = SeededRandom.Hash(seed, ix, iy + 1);
        var d = SeededRandom.Hash(seed, ix + 1, iy + 1);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static double Smooth(double t) => t * t * (3 - 2 * t);

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
