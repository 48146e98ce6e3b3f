using Engine;

namespace GameLogic.Map;

/// <summary>
/// The island's ground, one static piece per chunk of <see cref="IslandModelBuilder.ChunkCells"/>
/// cells, kept in step with the map's cells: once the map's cell texture changes (a felled tree,
/// a building site, a finished building, a road), the cells are compared and only the pieces they
/// touch are made again, which re-merges those chunks' static batches and no others.
/// </summary>
public sealed class IslandTerrain : Component
{
    private const int Chunks = (MapGrid.gridWidth + IslandModelBuilder.ChunkCells - 1) / IslandModelBuilder.ChunkCells;

    private readonly MeshRenderer?[,] _pieces = new MeshRenderer?[Chunks, Chunks];
    private readonly bool[,] _stale = new bool[Chunks, Chunks];
    private int[,] _cells = new int[MapGrid.gridWidth, MapGrid.gridHeight];
    private int[,] _coast = new int[MapGrid.gridWidth, MapGrid.gridHeight];
    private Material _material = new(Color.White, "island");
    private Texture2D? _colours;
    private MapGrid? _map;
    private int _seenVersion;

    /// <summary>Chunk pieces made again since the island was built.</summary>
    public int rebuiltChunks { get; private set; }

    /// <summary>The top colour of every cell, which the ground pieces read.</summary>
    public Texture2D? colours => _colours;

    /// <summary>The ground piece of chunk (cx, cy), or none where the chunk is open sea.</summary>
    public MeshRenderer? piece(int cx, int cy) => _pieces[cx, cy];

    /// <summary>Builds every piece from <paramref name="cells"/>; with a map, follows its cells from then on.</summary>
    public void setup(int[,] cells, int[,] coast, Texture2D colours, MapGrid? map)
    {
        _cells = (int[,])cells.Clone();
        _coast = coast;
        _colours = colours;
        _material = new Material(Color.White, "island") { Texture = colours };
        _map = map;
        _seenVersion = map?.gridTypeTexture.Version ?? 0;
        for (var cx = 0; cx < Chunks; cx++)
        {
            for (var cy = 0; cy < Chunks; cy++) Remake(cx, cy);
        }
    }

    protected override void OnLateUpdate()
    {
        if (_map is null || _map.gridTypeTexture.Version == _seenVersion) return;
        follow();
    }

    /// <summary>Takes the map's cells now; returns the number of pieces made again.</summary>
    public int follow()
    {
        if (_map is null) return 0;
        _seenVersion = _map.gridTypeTexture.Version;
        var seaChanged = false;
        var changed = new List<(int X, int Y)>();
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            var column = _map.grids[x];
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                var code = column[y];
                if (code == _cells[x, y]) continue;
                seaChanged |= IslandModelBuilder.IsSea(code) != IslandModelBuilder.IsSea(_cells[x, y]);
                _cells[x, y] = code;
                changed.Add((x, y));
            }
        }
        if (seaChanged)
        {
            // New land or sea moves the beach around it: every cell whose distance changed counts.
            var coast = IslandModelBuilder.CoastDistance(_cells);
            for (var x = 0; x < MapGrid.gridWidth; x++)
            {
                for (var y = 0; y < MapGrid.gridHeight; y++)
                {
                    if (coast[x, y] != _coast[x, y]) changed.Add((x, y));
                }
            }
            _coast = coast;
        }
        // A cell's walls face its neighbours, so a change at a chunk's edge reaches the next chunk.
        foreach (var (x, y) in changed)
        {
            IslandModelBuilder.PaintCell(_colours!, _cells, _coast, x, y);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var nx = x + dx;
                    var ny = y + dy;
                    if ((uint)nx >= MapGrid.gridWidth || (uint)ny >= MapGrid.gridHeight) continue;
                    _stale[nx / IslandModelBuilder.ChunkCells, ny / IslandModelBuilder.ChunkCells] = true;
                }
            }
        }
        if (changed.Count > 0) _colours!.Apply();
        var made = 0;
        for (var cx = 0; cx < Chunks; cx++)
        {
            for (var cy = 0; cy < Chunks; cy++)
            {
                if (!_stale[cx, cy]) continue;
                _stale[cx, cy] = false;
                Remake(cx, cy);
                made++;
            }
        }
        rebuiltChunks += made;
        return made;
    }

    private void Remake(int cx, int cy)
    {
        var mesh = IslandModelBuilder.ChunkMesh(_cells, _coast, cx * IslandModelBuilder.ChunkCells, cy * IslandModelBuilder.ChunkCells);
        var piece = _pieces[cx, cy];
        if (piece is null)
        {
            if (mesh is null) return;
            var chunk = new SceneObject($"chunk_{cx}_{cy}", Transform);
            piece = chunk.AddComponent<MeshRenderer>();
            piece.Material = _material;
            piece.Static = true;
            _pieces[cx, cy] = piece;
        }
        piece.Mesh = mesh;
    }
}
