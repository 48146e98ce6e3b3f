using System.Numerics;
using Engine;
using GameLib;
using GameLib.Utils.FindPath;
using GameLogic.Data;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map;

/// <summary>
/// The session's world: the 200 × 200 cell codes of the island, every list of world entities, the
/// settlement's gold, the build limits, the queries units use to find their targets, and the world
/// tick. The session creates one per session, restores it with <see cref="readData"/> and ticks it
/// with <see cref="OnFrameUpdate"/> once per logic tick.
/// </summary>
public sealed partial class MapGrid
{
    public const int gridWidth = 200;
    public const int gridHeight = 200;

    public const string GoldChangeEvent = "goldChange";

    public int gold;

    /// <summary>While true the world tick does nothing.</summary>
    public bool isFinish;

    /// <summary>The kind and the object of the building the player is placing.</summary>
    public int nextBuildingId;
    public BuildingInstance? nextBuilding;

    public readonly Texture2D gridTypeTexture;

    public readonly Dictionary<int, Color> colors = cellColours();

    /// <summary>A new table of the colour each cell code shows in the cell texture.</summary>
    public static Dictionary<int, Color> cellColours() => new()
    {
        [(int)MapGridType.obstacle_0] = new Color(1, 0, 0, 1),
        [(int)MapGridType.space_1] = new Color(1, 1, 1, 1),
        [(int)MapGridType.forest_2] = new Color(0, 1, 0, 1),
        [(int)MapGridType.river_4] = new Color(0, 0, 1, 1),
        [(int)MapGridType.colliery_8] = new Color(0, 1, 1, 1),
        [(int)MapGridType.ironOre_16] = new Color(0, 0, 0, 1),
        [(int)MapGridType.clayOre_32] = new Color(1, 0, 1, 1),
        [(int)MapGridType.copperOre_64] = new Color(1, 0.92156863f, 0.015686275f, 1),
        [(int)MapGridType.building_127] = new Color(1, 0.39f, 0, 1),
        [(int)MapGridType.building_128] = new Color(1, 0.39f, 0, 1),
        [(int)MapGridType.road_256] = new Color(1, 0.39f, 0, 1),
        [(int)MapGridType.bridge_512] = new Color(1, 0.39f, 0, 1),
    };

    /// <summary>Cell codes, x outer, y inner.</summary>
    public readonly List<List<int>> grids;

    public readonly List<BuildingInstance> buildings = new();
    public readonly List<Person> persons = new();
    public readonly TreeList trees = new();
    public readonly List<Animal> animals = new();
    public readonly List<Boat> boats = new();
    public readonly List<DropItem> _dropItems = new();
    public readonly List<Soldier> soldiers = new();
    public readonly List<Enemy> enemies = new();

    public long _enemyAttackTime;

    /// <summary>World ticks run; the unit indexes fill again when it changes.</summary>
    public int worldTick;

    /// <summary>Where the enemies and the soldiers stand, for target searches.</summary>
    public readonly UnitIndex<Enemy> enemyIndex;
    public readonly UnitIndex<Soldier> soldierIndex;
    public readonly MapGridWaves _mapGridWaves;
    public BuildingInstance? _townCenter;

    /// <summary>One grid path node per cell, its type kept in step with <see cref="grids"/>.</summary>
    public readonly List<List<Node>> _astartNodes;

    private readonly MapGridToNavMesh _mgToNavMesh;

    public readonly Dictionary<int, int> _allBuildingBuildFinishNum = new();
    public readonly Dictionary<int, int> _allBuildingNum = new();
    public readonly Dictionary<int, int> _buildingLimitNum = new();

    private readonly List<BuildingInstance> temp = new();
    private readonly List<BuildingInstance> _randomRoadList = new();

    /// <summary>Workers housed by a finished house 1001 to 1005.</summary>
    public readonly int[] personNums = { 2, 3, 4, 6, 10 };

    /// <summary>The island layout this world was made from.</summary>
    public int mapInitId = 1000;

    public int _animalCounter;

    /// <summary>The island's scene model, made when the world is restored.</summary>
    public SceneObject? island;

    /// <summary>The world's own random source: every random draw of the world and its units.</summary>
    public readonly EngineRandom Random;

    /// <param name="seed">Seed of <see cref="Random"/>; the same seed and input replay the same world.</param>
    public MapGrid(int seed = 0)
    {
        Random = new EngineRandom(seed);
        _mapGridWaves = new MapGridWaves(this);
        enemyIndex = new UnitIndex<Enemy>(enemies, () => worldTick);
        soldierIndex = new UnitIndex<Soldier>(soldiers, () => worldTick);
        gridTypeTexture = new Texture2D(gridWidth, gridHeight, "gridTypeTexture")
        {
            Filter = FilterMode.Point,
            Wrap = WrapMode.Clamp,
        };
        grids = new List<List<int>>(gridWidth);
        _astartNodes = new List<List<Node>>(gridWidth);
        for (var x = 0; x < gridWidth; x++)
        {
            var codes = new List<int>(gridHeight);
            var nodes = new List<Node>(gridHeight);
            for (var y = 0; y < gridHeight; y++)
            {
                codes.Add(0);
                nodes.Add(new Node(x, y) { type = NodeType.None });
            }
            grids.Add(codes);
            _astartNodes.Add(nodes);
        }
        gridTypeTexture.Fill(new Color32(0, 0, 0, 255));
        gridTypeTexture.Apply();
        var view = FindGridView();
        view?.apply(this);
        _mgToNavMesh = new MapGridToNavMesh(this);
    }

    private static GridView? FindGridView()
    {
        foreach (var root in Scene.Active.RootTransforms)
        {
            var v = root.SceneObject.GetComponentInChildren<GridView>(includeInactive: true);
            if (v is not null) return v;
        }
        return null;
    }

    private static IWorldSession session => WorldSession.Current;

    // Coordinates. Cell x spans world X from x − 100 to x − 99, cell y likewise on Z.

    public static Vector2Int posToGrid(Vector3 pos) => new((int)(pos.X + 100), (int)(pos.Z + 100));

    public static Vector2Int astarPosToGrid(Vector3 pos) => posToGrid(pos);

    /// <summary>The anchor of a building on cell (x, y): its footprint's corner with the largest x and y.</summary>
    public static Vector3 gridToPos(int x, int y) => new(x - 100 + 0.99f, 0, y - 100 + 0.99f);

    public static Vector3 astarPosGridToPos(int x, int y) => new(x - 100 + 0.5f, 0, y - 100 + 0.5f);

    public static Vector3 navMeshGridToPos(int x, int y) => new(x - 100, 0, y - 100);

    public static bool isRanage(Vector3 pos)
    {
        var c = posToGrid(pos);
        return (uint)c.x < gridWidth && (uint)c.y < gridHeight;
    }

    // Grid and texture.

    public void setGridType(int x, int y, int value, bool autoTextureApply)
    {
        grids[x][y] = value;
        _astartNodes[x][y].type = isWalkableCode(value) ? NodeType.Walk : NodeType.None;
        gridTypeTexture.SetPixel(x, y, colors[value]);
        if (autoTextureApply) gridTypeTexture.Apply();
    }

    /// <summary>The code of a cell; 0 off the map.</summary>
    public int getGridType(int x, int y)
    {
        if ((uint)x >= gridWidth || (uint)y >= gridHeight) return 0;
        return grids[x][y];
    }

    public static bool isWalkableCode(int code) => TerrainRules.IsWalkable(code);

    public bool canMove(int x, int y) => isWalkableCode(getGridType(x, y));

    public bool canMove(Vector3 pos)
    {
        var c = posToGrid(pos);
        return canMove(c.x, c.y);
    }

    /// <summary>Writes a footprint x − width + 1..x by y − height + 1..y, uploads once and rebuilds the navigation graph.</summary>
    public void modifyBuildingGrid(int x, int y, int width, int height, int mapType)
    {
        modifyBuildingGridNotNavMesh(x, y, width, height, mapType);
        gridTextureApply();
        _mgToNavMesh.buildNavMesh();
    }

    public void modifyBuildingGridNotNavMesh(int x, int y, int width, int height, int mapType)
    {
        for (var i = x - width + 1; i <= x; i++)
        {
            for (var j = y - height + 1; j <= y; j++) setGridType(i, j, mapType, false);
        }
    }

    public void updateNavMesh()
    {
        gridTextureApply();
        _mgToNavMesh.buildNavMesh();
    }

    public void gridTextureApply() => gridTypeTexture.Apply();

    public MapGridToNavMesh getNavMesh() => _mgToNavMesh;

    public List<List<Node>> astarNodes => _astartNodes;

    // Gold.

    public void AddGold(int value)
    {
        var end = session.GetStatusTime(BuffType.DoubleGoldDuration);
        if (end > 0 && session.ServerTime < end) value *= 2;
        gold += value;
        EventCenter.dispatchEvent(GoldChangeEvent, null);
    }

    public void MinusGold(int value)
    {
        gold = Math.Max(gold - value, 0);
        EventCenter.dispatchEvent(GoldChangeEvent, null);
    }

    public bool hasGold(int value) => gold >= value;

    // Waves: thin forwards to the scheduler.

    public void startEnemyWave() => _mapGridWaves.Start();

    public bool enemyAttackIsOpen() => _mapGridWaves.isRunning;

    public int getWaveNum() => _mapGridWaves.waveNum;

    public void setEnemyAttackTime() => _enemyAttackTime = session.ServerTime;

    public void setEnemyAttackTimeLess295() => _enemyAttackTime = session.ServerTime - 295;

    public long getEnemyAttackTime() => _enemyAttackTime;

    public MapGridWaves getMapGridWaves() => _mapGridWaves;

    /// <summary>When the map goes away: its lists and cells are emptied and the texture is dropped.</summary>
    public void OnDestroy()
    {
        buildings.Clear();
        grids.Clear();
        _astartNodes.Clear();
        _mgToNavMesh.destroy();
        if (island != null) SceneObject.Destroy(island);
        island = null;
    }
}
