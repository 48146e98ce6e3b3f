namespace GameLogic.Map.Navigation;

/// <summary>
/// The shared border of two rectangles seen from the one being left: <see cref="a"/> is the end on
/// the left of the direction of travel, <see cref="b"/> the end on the right, both cell corners.
/// </summary>
public readonly record struct GraphLine(Vector2Int a, Vector2Int b);
