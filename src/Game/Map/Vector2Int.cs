namespace GameLogic.Map;

/// <summary>A cell of the island grid, or any pair of whole numbers.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}
