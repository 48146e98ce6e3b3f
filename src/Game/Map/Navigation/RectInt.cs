namespace GameLogic.Map.Navigation;

/// <summary>A rectangle of cells: xMin..xMax − 1 by yMin..yMax − 1.</summary>
public readonly record struct RectInt(int xMin, int yMin, int width, int height)
{
    public int xMax => xMin + width;

    public int yMax => yMin + height;

    public bool Contains(int x, int y) => x >= xMin && x < xMax && y >= yMin && y < yMax;
}
