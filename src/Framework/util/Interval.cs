namespace GameLib;

/// <summary>A number range from <see cref="a"/> to <see cref="b"/>.</summary>
public sealed class Interval
{
    public float a;
    public float b;

    public Interval() { }

    public Interval(float a, float b)
    {
        this.a = a;
        this.b = b;
    }

    /// <summary>Between the ends for t in [0, 1]; outside it the plain values 0 and 1, not the ends.</summary>
    public float Lerp(float t)
    {
        if (t < 0) return 0;
        if (t > 1) return 1;
        return a + (b - a) * t;
    }

    public float GetFactor(float value) => (value - a) / (b - a);

    public bool NonZero() => a != 0 || b != 0;
}
