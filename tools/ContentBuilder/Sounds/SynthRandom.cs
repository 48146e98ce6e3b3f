namespace Ostrivale.ContentBuilder.Sounds;

/// <summary>xorshift32 seeded from the sound's key, so every build writes the same bytes.</summary>
internal sealed class SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public static uint Hash(string text)
    {
        // FNV-1a: string.GetHashCode differs from run to run.
        var h = 2166136261u;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }

    public uint Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Value() => (Next() >> 8) / (double)(1 << 24);

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => Value() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * Value();
}
