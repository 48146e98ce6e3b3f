namespace GameLib;

/// <summary>A gauge filled up to <see cref="total"/>; filling past it carries the excess as <see cref="remnant"/>.</summary>
public sealed class Accumulator
{
    public float current;
    public float remnant;
    public float total;

    public void Increase(float value)
    {
        if (current >= total)
        {
            current = total;
            return;
        }
        current += value;
        if (current > total)
        {
            remnant = current - total;
            current = total;
        }
    }

    public void Decrease(float value)
    {
        current -= value;
        if (current <= 0)
        {
            current = 0;
            remnant = 0;
        }
    }

    public bool IsFull() => current >= total;

    public bool IsEmpty() => total > 0 && current == remnant;

    /// <summary>Starts again from the carried excess, at most a full gauge.</summary>
    public void Reset() => current = Math.Min(remnant, total);

    public void Reset(float value) => current = value;

    public void Fill() => current = total;

    public void Deplete() => current = 0;

    public float GetAlpha() => total > 0 ? current / total : 1f;

    public int GetPercentage() =>
        total <= 0 ? 100 : (int)MathF.Round(100f * current / total, MidpointRounding.ToEven);
}
