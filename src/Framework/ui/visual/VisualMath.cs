namespace GameLib;

/// <summary>Small curves the visual components share.</summary>
internal static class VisualMath
{
    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, period 2 × length; 0 for no length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        var period = 2 * length;
        var r = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(r - length);
    }
}
