namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// A small random source of our own (SplitMix64), so that a seed gives the same island on every
/// runtime and platform.
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(long seed) => _state = (ulong)seed ^ 0x9E3779B97F4A7C15UL;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Next(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];

    /// <summary>A hash of lattice coordinates, for noise that does not depend on drawing order.</summary>
    public static double Hash(long seed, int x, int y)
    {
        var r = new SeededRandom(unchecked(seed * 0x632BE59BD9B4E019L + x * 0x2F3D8DD7L + (long)y * 0x4C957F2DL * 0x10001L));
        return r.NextDouble();
    }
}
