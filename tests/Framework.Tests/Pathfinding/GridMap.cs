using GameLib.Utils.FindPath;

namespace Ostrivale.Tests.Framework.Pathfinding;

/// <summary>
/// A grid drawn as text, one string per y, one character per x: '#' blocked, anything else walkable;
/// 'S' and 'E' mark the start and the end, '*' a cell the path must pass.
/// </summary>
internal sealed class GridMap
{
    public GridMap(params string[] rows)
    {
        Width = rows[0].Length;
        Height = rows.Length;
        for (var x = 0; x < Width; x++)
        {
            var column = new List<Node>();
            for (var y = 0; y < Height; y++)
            {
                var c = rows[y][x];
                column.Add(new Node(x, y) { type = c == '#' ? NodeType.None : NodeType.Walk });
                if (c == 'S') Start = (x, y);
                if (c == 'E') End = (x, y);
                if (c == '*') Required.Add((x, y));
            }
            Grid.nodes.Add(column);
        }
    }

    public Grid Grid { get; } = new();

    public int Width { get; }

    public int Height { get; }

    public (int x, int y) Start { get; }

    public (int x, int y) End { get; }

    public List<(int x, int y)> Required { get; } = new();

    public Node this[int x, int y] => Grid.getNode(x, y);
}
