namespace GameLib;

/// <summary>One source pixel of the distance-field tool.</summary>
public sealed class Pixel
{
    public bool isIn;

    public float distance;
}
