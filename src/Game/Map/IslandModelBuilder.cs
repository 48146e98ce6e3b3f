using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>
/// Builds the scene model of an island from its layout: land at the ground plane y = 0 above a
/// sea plane, sand along the coast, shallows fading into the open sea, river water in its bed,
/// forest floor, deposits with their rocks, and the grid overlay that shows the map's cell
/// texture. The same layout always gives the same model. The ground is cut into chunks of
/// <see cref="ChunkCells"/> cells, static, so each is merged with the trees and buildings on it
/// (the trees are copies of their template, made by the world or by <see cref="PlantTrees"/>);
/// <see cref="IslandTerrain"/> remakes a chunk when its cells change.
/// </summary>
public static class IslandModelBuilder
{
    public const int ChunkCells = 25;

    /// <summary>Height of the sea surface; the land stands at 0, where units walk and taps land.</summary>
    public const float SeaLevel = -0.55f;

    public const float RiverLevel = -0.3f;

    public const float SeaFloor = -2.2f;

    public const float SeaSize = 1400f;

    public static readonly Color SeaColor = new(0.13f, 0.36f, 0.62f);
    public static readonly Color ShallowColor = new(0.26f, 0.66f, 0.74f);
    public static readonly Color GrassColor = new(0.42f, 0.66f, 0.28f);
    public static readonly Color ForestFloorColor = new(0.27f, 0.48f, 0.2f);
    public static readonly Color CanopyColor = new(0.12f, 0.39f, 0.16f);
    public static readonly Color SandColor = new(0.89f, 0.82f, 0.6f);
    public static readonly Color CliffColor = new(0.72f, 0.62f, 0.44f);
    public static readonly Color BankColor = new(0.5f, 0.4f, 0.27f);
    public static readonly Color RiverColor = new(0.27f, 0.6f, 0.86f);

    private static readonly Dictionary<int, (Color Ground, Color Rock)> s_deposits = new()
    {
        [(int)MapGridType.colliery_8] = (new Color(0.36f, 0.38f, 0.34f), new Color(0.16f, 0.16f, 0.18f)),
        [(int)MapGridType.ironOre_16] = (new Color(0.55f, 0.42f, 0.33f), new Color(0.58f, 0.24f, 0.2f)),
        [(int)MapGridType.clayOre_32] = (new Color(0.78f, 0.58f, 0.36f), new Color(0.84f, 0.6f, 0.36f)),
        [(int)MapGridType.copperOre_64] = (new Color(0.42f, 0.6f, 0.44f), new Color(0.24f, 0.7f, 0.62f)),
    };

    private static readonly Dictionary<int, Color> s_worked = new()
    {
        [(int)MapGridType.building_127] = new Color(0.76f, 0.68f, 0.44f),
        [(int)MapGridType.building_128] = new Color(0.62f, 0.55f, 0.42f),
        [(int)MapGridType.road_256] = new Color(0.6f, 0.58f, 0.55f),
        [(int)MapGridType.bridge_512] = new Color(0.55f, 0.39f, 0.2f),
    };

    /// <summary>The codes of a layout as [x, y]; columns or cells it lacks read as sea.</summary>
    public static int[,] CellsOf(MapData layout)
    {
        var cells = new int[MapGrid.gridWidth, MapGrid.gridHeight];
        for (var x = 0; x < layout.Mgts.Count && x < MapGrid.gridWidth; x++)
        {
            var col = layout.Mgts[x].Value;
            for (var y = 0; y < col.Count && y < MapGrid.gridHeight; y++) cells[x, y] = col[y];
        }
        return cells;
    }

    /// <summary>Builds "island" + id at the origin; with a map, its grid overlay shows that map's cell texture (hidden until asked for).</summary>
    public static SceneObject Build(MapData layout, MapGrid? map = null) => Build(layout.Id, CellsOf(layout), map);

    public static SceneObject Build(int id, int[,] cells, MapGrid? map = null)
    {
        var root = new SceneObject("island" + id);
        var coast = CoastDistance(cells);

        var sea = new SceneObject("sea", root.Transform);
        sea.Transform.LocalPosition = new Vector3(0, SeaLevel, 0);
        sea.AddComponent<MeshRenderer>().Mesh = SeaMesh();
        sea.GetComponent<MeshRenderer>()!.Material = new Material(SeaColor, "sea");

        var floor = new SceneObject("seaFloor", root.Transform);
        floor.AddComponent<MeshRenderer>().Mesh = FloorMesh();
        floor.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.1f, 0.26f, 0.45f), "seaFloor");

        var terrain = root.AddComponent<IslandTerrain>();
        terrain.setup(cells, coast, ColourTexture(cells, coast), map);

        var grid = new SceneObject("grid", root.Transform);
        grid.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var gr = grid.AddComponent<MeshRenderer>();
        gr.Mesh = MeshBuilder.Grid(MapGrid.gridWidth, MapGrid.gridHeight, 1, 1);
        gr.Material = new Material(new Color(1, 1, 1, 0.45f), "grid") { Unlit = true };
        grid.SetActive(false);
        var view = grid.AddComponent<GridView>();
        if (map is not null) view.apply(map);
        return root;
    }

    /// <summary>
    /// A copy of the tree template on every forest cell, under <paramref name="parent"/>, each with a
    /// variant drawn from <paramref name="random"/>: the island preview's trees, where no world makes them.
    /// </summary>
    public static List<MapTree> PlantTrees(int[,] cells, Transform parent, Template tree, EngineRandom random)
    {
        var trees = new List<MapTree>();
        int At(int x, int y) => (uint)x < cells.GetLength(0) && (uint)y < cells.GetLength(1) ? cells[x, y] : 0;
        for (var x = 0; x < cells.GetLength(0); x++)
        {
            for (var y = 0; y < cells.GetLength(1); y++)
            {
                if (cells[x, y] != (int)MapGridType.forest_2) continue;
                var copy = tree.Instantiate(parent);
                copy.Transform.Position = MapGrid.gridToPos(x, y);
                var t = copy.GetComponent<MapTree>() ?? throw new TemplateException("树的模板上没有 MapTree：" + tree.Path);
                t.chooseVariant(random);
                t.settle(At);
                trees.Add(t);
            }
        }
        return trees;
    }

    /// <summary>Distance in cells (chessboard, capped) from each cell to the nearest sea cell, or to the nearest land for sea cells.</summary>
    public static int[,] CoastDistance(int[,] cells, int cap = 8)
    {
        var w = cells.GetLength(0);
        var h = cells.GetLength(1);
        var d = new int[w, h];
        var queue = new Queue<(int, int)>();
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                d[x, y] = cap;
                var sea = IsSea(cells[x, y]);
                // A cell touching the other side seeds the distance on both sides of the coast.
                for (var k = 0; k < 8 && d[x, y] == cap; k++)
                {
                    var nx = x + s_dx[k];
                    var ny = y + s_dy[k];
                    var nSea = (uint)nx >= w || (uint)ny >= h ? sea : IsSea(cells[nx, ny]);
                    if (nSea != sea) d[x, y] = 1;
                }
                if (d[x, y] == 1) queue.Enqueue((x, y));
            }
        }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            var sea = IsSea(cells[x, y]);
            for (var k = 0; k < 8; k++)
            {
                var nx = x + s_dx[k];
                var ny = y + s_dy[k];
                if ((uint)nx >= w || (uint)ny >= h || IsSea(cells[nx, ny]) != sea) continue;
                if (d[nx, ny] <= d[x, y] + 1) continue;
                d[nx, ny] = d[x, y] + 1;
                queue.Enqueue((nx, ny));
            }
        }
        return d;
    }

    private static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_dy = { 0, 0, 1, -1, 1, -1, 1, -1 };

    public static bool IsSea(int code) => code == (int)MapGridType.obstacle_0;

    /// <summary>The colour of a cell's top face; the model's look, also what a test reads back.</summary>
    public static Color TopColor(int code, int coastDistance, int x, int y)
    {
        var n = Noise(x, y);
        Color c;
        if (IsSea(code))
        {
            var t = Math.Clamp((coastDistance - 1) / 5f, 0, 1);
            return Color.Lerp(ShallowColor, SeaColor, t * t * (3 - 2 * t));
        }
        if (code == (int)MapGridType.river_4) return Shade(RiverColor, 0.97f + 0.06f * n);
        if (code == (int)MapGridType.forest_2) c = ForestFloorColor;
        else if (s_deposits.TryGetValue(code, out var dep)) c = dep.Ground;
        else if (s_worked.TryGetValue(code, out var worked)) c = worked;
        else c = GrassColor;
        // Open ground near the sea turns to beach.
        if (code == (int)MapGridType.space_1)
        {
            if (coastDistance <= 2) c = SandColor;
            else if (coastDistance == 3) c = Color.Lerp(SandColor, GrassColor, 0.55f);
        }
        return Shade(c, 0.94f + 0.1f * n);
    }

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    /// <summary>A stable value in [0, 1) per cell and salt.</summary>
    public static float Noise(int x, int y, int salt = 0)
    {
        unchecked
        {
            var h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(salt * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static Mesh SeaMesh()
    {
        var m = MeshBuilder.Grid(SeaSize, SeaSize, 1, 1);
        m.Name = "sea";
        return m;
    }

    private static Mesh FloorMesh()
    {
        var m = MeshBuilder.Grid(MapGrid.gridWidth + 40, MapGrid.gridHeight + 40, 1, 1);
        m.Vertices = m.Vertices.Select(v => v + new Vector3(0, SeaFloor, 0)).ToArray();
        m.Name = "seaFloor";
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// The colour of every cell's top, one texel a cell (x across, y up), and a white row above
    /// them that the sides and rocks read, since they carry their colour in their vertices.
    /// Nearest filtering keeps each cell one flat colour.
    /// </summary>
    public static Texture2D ColourTexture(int[,] cells, int[,] coast)
    {
        var t = new Texture2D(MapGrid.gridWidth, MapGrid.gridHeight + 1, "islandColours") { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++) PaintCell(t, cells, coast, x, y);
            t.SetPixel(x, MapGrid.gridHeight, new Color32(255, 255, 255, 255));
        }
        t.Apply();
        return t;
    }

    /// <summary>Writes one cell's top colour into the colour texture (without uploading it).</summary>
    public static void PaintCell(Texture2D colours, int[,] cells, int[,] coast, int x, int y) =>
        colours.SetPixel(x, y, TopColor(cells[x, y], coast[x, y], x, y));

    /// <summary>Where a world point lies in the colour texture.</summary>
    private static Vector2 UvOf(float worldX, float worldZ) =>
        new((worldX + 100) / MapGrid.gridWidth, (worldZ + 100) / (MapGrid.gridHeight + 1));

    private static readonly Vector2 s_whiteUv = new(0.5f / MapGrid.gridWidth, (MapGrid.gridHeight + 0.5f) / (MapGrid.gridHeight + 1));

    /// <summary>Tops of neighbouring rectangles overlap by this much, so no pixel falls between them.</summary>
    private const float Overlap = 0.02f;

    /// <summary>
    /// The ground of the chunk whose first cell is (cx, cy), textured with <see cref="ColourTexture"/>;
    /// null when it is all open sea. Cells at one level are merged into as few rectangles as the
    /// chunk allows, so a flat meadow costs two triangles instead of two a cell.
    /// </summary>
    public static Mesh? ChunkMesh(int[,] cells, int[,] coast, int cx, int cy)
    {
        var b = new FlatMeshBuilder { DefaultUv = s_whiteUv };
        var x1 = Math.Min(cx + ChunkCells, MapGrid.gridWidth);
        var y1 = Math.Min(cy + ChunkCells, MapGrid.gridHeight);
        AddTops(b, cells, coast, cx, cy, x1, y1);
        for (var x = cx; x < x1; x++)
        {
            for (var y = cy; y < y1; y++) AddCell(b, cells, coast, x, y);
        }
        return b.TriangleCount == 0 ? null : b.ToMesh($"island_{cx}_{cy}");
    }

    private static float Level(int code) =>
        IsSea(code) ? SeaLevel + 0.02f : code == (int)MapGridType.river_4 ? RiverLevel : 0f;

    /// <summary>Open sea is the sea plane itself; only land, river and the shallows have a top of their own.</summary>
    private static bool HasTop(int code, int coastDistance) => !IsSea(code) || coastDistance <= 6;

    /// <summary>Greedy rectangles of the cells at each level: as wide as a row allows, then as tall as every row keeps up.</summary>
    private static void AddTops(FlatMeshBuilder b, int[,] cells, int[,] coast, int cx, int cy, int x1, int y1)
    {
        var w = x1 - cx;
        var h = y1 - cy;
        var done = new bool[w, h];
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var code = cells[cx + i, cy + j];
                if (done[i, j] || !HasTop(code, coast[cx + i, cy + j])) continue;
                var level = Level(code);
                bool Joins(int ii, int jj) =>
                    !done[ii, jj] && HasTop(cells[cx + ii, cy + jj], coast[cx + ii, cy + jj]) && Level(cells[cx + ii, cy + jj]) == level;
                var rw = 1;
                while (i + rw < w && Joins(i + rw, j)) rw++;
                var rh = 1;
                while (j + rh < h && Enumerable.Range(i, rw).All(ii => Joins(ii, j + rh))) rh++;
                for (var jj = j; jj < j + rh; jj++)
                {
                    for (var ii = i; ii < i + rw; ii++) done[ii, jj] = true;
                }
                AddTop(b, cx + i, cy + j, rw, rh, level);
            }
        }
    }

    private static void AddTop(FlatMeshBuilder b, int x, int y, int w, int h, float level)
    {
        // The overlap reads the rectangle's own edge texels, so it never shows a neighbour's colour.
        float x0 = x - 100f - Overlap, z0 = y - 100f - Overlap, x1 = x - 100f + w + Overlap, z1 = y - 100f + h + Overlap;
        var u0 = UvOf(x - 100f, y - 100f);
        var u1 = UvOf(x - 100f + w, y - 100f + h);
        b.Quad(new Vector3(x0, level, z0), new Vector3(x0, level, z1), new Vector3(x1, level, z1), new Vector3(x1, level, z0), Vector3.UnitY, Color.White,
            u0, new Vector2(u0.X, u1.Y), u1, new Vector2(u1.X, u0.Y));
    }

    private static void AddCell(FlatMeshBuilder b, int[,] cells, int[,] coast, int x, int y)
    {
        var code = cells[x, y];
        if (IsSea(code)) return;
        var x0 = x - 100f;
        var z0 = y - 100f;
        var level = Level(code);

        // Sides down to whatever is lower next door: cliffs to the sea, banks to the river.
        for (var k = 0; k < 4; k++)
        {
            var nx = x + s_dx[k];
            var ny = y + s_dy[k];
            var nCode = (uint)nx < MapGrid.gridWidth && (uint)ny < MapGrid.gridHeight ? cells[nx, ny] : 0;
            var low = IsSea(nCode) ? SeaFloor : Level(nCode);
            if (low >= level - 1e-4f) continue;
            var wall = IsSea(nCode) ? Shade(CliffColor, 0.9f + 0.1f * Noise(x, y, k)) : BankColor;
            AddWall(b, x0, z0, k, level, low, wall);
        }

        if (s_deposits.TryGetValue(code, out var dep)) AddRock(b, x, y, x0, z0, dep.Rock);
    }

    private static void AddWall(FlatMeshBuilder b, float x0, float z0, int side, float top, float bottom, Color c)
    {
        Vector3 a, e, n;
        switch (side)
        {
            case 0: a = new(x0 + 1, 0, z0); e = new(x0 + 1, 0, z0 + 1); n = Vector3.UnitX; break;
            case 1: a = new(x0, 0, z0); e = new(x0, 0, z0 + 1); n = -Vector3.UnitX; break;
            case 2: a = new(x0, 0, z0 + 1); e = new(x0 + 1, 0, z0 + 1); n = Vector3.UnitZ; break;
            default: a = new(x0, 0, z0); e = new(x0 + 1, 0, z0); n = -Vector3.UnitZ; break;
        }
        var up = new Vector3(0, top, 0);
        var down = new Vector3(0, bottom, 0);
        b.Quad(a + up, e + up, e + down, a + down, n, c);
    }

    private static void AddRock(FlatMeshBuilder b, int x, int y, float x0, float z0, Color rock)
    {
        var count = 1 + (int)(Noise(x, y, 8) * 2);
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(x0 + 0.2f + 0.6f * Noise(x, y, 10 + i), 0, z0 + 0.2f + 0.6f * Noise(x, y, 20 + i));
            var r = 0.18f + 0.16f * Noise(x, y, 30 + i);
            b.Pyramid(p, r, r * 1.4f, Shade(rock, 0.85f + 0.3f * Noise(x, y, 40 + i)), 4, Noise(x, y, 50 + i) * MathF.Tau);
        }
    }
}
