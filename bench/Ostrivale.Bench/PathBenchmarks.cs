using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using GameLib.Utils.FindPath;

namespace Ostrivale.Bench;

/// <summary>
/// Grid A* on an island-sized 200 × 200 grid with one cell in five blocked at random (fixed seed).
/// Op/s is paths per second.
/// </summary>
[Config(typeof(PathConfig))]
[MemoryDiagnoser]
public class PathBenchmarks
{
    private const int Size = 200;
    private const int Pairs = 32;

    private readonly AStar _astar = new();
    private readonly Grid _grid = new();
    private readonly List<(int sx, int sy, int ex, int ey)> _pairs = new();

    private sealed class PathConfig : ManualConfig
    {
        public PathConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(20260101);
        for (var x = 0; x < Size; x++)
        {
            var column = new List<Node>(Size);
            for (var y = 0; y < Size; y++)
            {
                column.Add(new Node(x, y) { type = random.NextDouble() < 0.2 ? NodeType.None : NodeType.Walk });
            }
            _grid.nodes.Add(column);
        }
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, Size - 1), (0, Size - 1), (Size - 1, 0) })
        {
            _grid.getNode(x, y).type = NodeType.Walk;
        }

        // Random pairs at least half the island apart that do have a path, so each op is one search
        // that ends at its target rather than one that floods a walled-in pocket.
        while (_pairs.Count < Pairs)
        {
            var (sx, sy, ex, ey) = (random.Next(Size), random.Next(Size), random.Next(Size), random.Next(Size));
            if (Math.Abs(sx - ex) + Math.Abs(sy - ey) < Size) continue;
            if (_grid.getNode(sx, sy).type == NodeType.None || _grid.getNode(ex, ey).type == NodeType.None) continue;
            if (_astar.findPath(_grid, sx, sy, ex, ey)) _pairs.Add((sx, sy, ex, ey));
        }
        if (!_astar.findPath(_grid, 0, 0, Size - 1, Size - 1)) throw new InvalidOperationException("corner-to-corner path is blocked");
    }

    [Benchmark(Description = "grid A* corner to corner")]
    public bool PathCornerToCorner() => _astar.findPath(_grid, 0, 0, Size - 1, Size - 1);

    [Benchmark(Description = "grid A* random far pairs", OperationsPerInvoke = Pairs)]
    public int PathRandomPairs()
    {
        var found = 0;
        foreach (var (sx, sy, ex, ey) in _pairs)
        {
            if (_astar.findPath(_grid, sx, sy, ex, ey)) found++;
        }
        return found;
    }
}
