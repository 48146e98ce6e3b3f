using Engine;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The passage of the city gate: a 2 × 2 rectangle of cells inside the gate's footprint that is
/// walkable while the gate is open and blocked while it is shut. A gate opens once it stands: at
/// the end of its construction (after the finished footprint is written) or when it is restored
/// finished; a gate still being placed or built leaves the cells alone.
/// </summary>
public sealed class CityGate : Component
{
    public const int PassageSize = 2;

    /// <summary>The leaves' animation, with the clips "open" and "close".</summary>
    public Animator? gate;

    public BuildingInstance? _bi;

    /// <summary>The passage: x and y minimum, width and height 2.</summary>
    public (int x, int y, int width, int height) rect;

    private bool _state;

    /// <summary>Offsets of the passage's minimum cell from the building's cell for rotations 0 to 3.</summary>
    private static readonly (int dx, int dy)[] s_offsets = [(-3, -1), (-1, -3), (-3, -1), (-1, -3)];

    public bool state => _state;

    protected override void OnStart()
    {
        _bi = GetComponent<BuildingInstance>();
        if (_bi is null) return;
        _bi.buildingFinishCallBack += openOnceBuilt;
        var m = map;
        if (!_bi.isBuilding && m is not null && m.buildings.Contains(_bi)) openOnceBuilt();
    }

    protected override void OnDestroy()
    {
        if (_bi is not null) _bi.buildingFinishCallBack -= openOnceBuilt;
    }

    private void openOnceBuilt()
    {
        checkState();
        open();
    }

    private static MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    public void checkState()
    {
        if (_bi is null) return;
        var g = MapGrid.posToGrid(_bi.Transform.Position);
        rect = passageOf(g, _bi.rotation, rect);
    }

    /// <summary>The passage for a building on cell <paramref name="g"/> with the rotation; another rotation keeps the old minimum.</summary>
    public static (int x, int y, int width, int height) passageOf(Vector2Int g, int rotation, (int x, int y, int width, int height) old)
    {
        if (rotation is < 0 or > 3) return (old.x, old.y, PassageSize, PassageSize);
        var (dx, dy) = s_offsets[rotation];
        return (g.x + dx, g.y + dy, PassageSize, PassageSize);
    }

    public void open() => setPassage((int)Data.MapGridType.space_1, true, "open");

    public void close() => setPassage((int)Data.MapGridType.building_128, false, "close");

    /// <summary>Writes the passage's cells that lie on the map, rebuilds the navigation graph and plays the leaves.</summary>
    private void setPassage(int code, bool opened, string clip)
    {
        if (map is { } m)
        {
            for (var x = rect.x; x < rect.x + rect.width; x++)
            {
                for (var y = rect.y; y < rect.y + rect.height; y++)
                {
                    if ((uint)x < MapGrid.gridWidth && (uint)y < MapGrid.gridHeight) m.setGridType(x, y, code, false);
                }
            }
            m.updateNavMesh();
        }
        _state = opened;
        if (gate is not null && gate.FindClip(clip) is not null) gate.Play(clip, 0, 0f);
    }
}
