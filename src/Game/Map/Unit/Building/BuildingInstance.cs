using System.Numerics;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The component of every building: its configuration row, place and rotation, construction
/// progress, delivered materials, stock and assigned workers. This base holds what the world's
/// queries, the save and the camera read; placement visuals, construction steps and the production
/// inputs come with the building rules.
/// </summary>
public class BuildingInstance : GameEntity
{
    public const int maxBuildCompletionTime = 10;

    public BuildingConfig? info;
    public int lv;

    /// <summary>Construction steps still to do; 0 once finished.</summary>
    public int buildCompletionTime;

    protected bool _isPauseBuild;
    protected readonly List<Person> _persons = new();
    protected readonly Dictionary<MapResType, int> _needBuildRes = new();
    protected readonly Dictionary<MapResType, int> _storeRes = new();
    protected readonly Dictionary<MapResType, int> _consumablesRes = new();
    public int rotation;
    protected Vector2Int _size;
    public Vector2Int roadStartGrid;
    public Vector2Int roadEndGrid;

    public bool isBuilding => buildCompletionTime > 0;

    public bool isPauseBuild => _isPauseBuild;

    public BuildingType buildingType => (BuildingType)id;

    protected static MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    protected override void OnStart()
    {
        // A building never enters a unit state, so no state handler is registered.
        Init();
        updateAttr();
    }

    /// <summary>Right after the map set <see cref="GameEntity.id"/>: the row, the orientation, ten steps to build.</summary>
    public virtual void init()
    {
        info = WorldSession.Current.getBuilding(id);
        updateBuildingDir();
        buildCompletionTime = maxBuildCompletionTime;
    }

    public virtual void updateAttr()
    {
        minAttack = maxAttack = 0;
        attackTime = attackDodgeTime = attackInterval = 0;
        attackRange = findTargetRange = 0;
        WuXingID = 0;
        var sum = 0;
        if (info is not null)
        {
            foreach (var n in info.BaseResNumber) sum += n;
        }
        hp = 5 * sum + 100;
        maxHp = hp;
    }

    /// <summary>Places the model, overlay and ground plate for the rotation; the template's children come with the building models.</summary>
    public virtual void updateBuildingDir() => getBuildingSize();

    /// <summary>Plain buildings do nothing per tick.</summary>
    public override void OnFrameUpdate() { }

    public override void DestroySelf()
    {
        if (isDestory) return;
        buffs?.Clear();
        skills?.Clear();
        isDestory = true;
        isDead = true;
        var m = map;
        if (m is not null) m.demolitionBuilding(this);
        else Engine.SceneObject.Destroy(SceneObject);
    }

    /// <summary>Footprint (w, h) after rotation: the row's size, swapped on odd rotations.</summary>
    public Vector2Int getBuildingSize()
    {
        var w = info?.GridSizeX ?? 1;
        var h = info?.GridSizeY ?? 1;
        _size = rotation % 2 == 1 ? new Vector2Int(h, w) : new Vector2Int(w, h);
        return _size;
    }

    public int buildingRotation() => rotation;

    public void setPauseBuild(bool v) => _isPauseBuild = v;

    // Placement. The overlay and the terrain verdict come with the building rules.
    public virtual void clickPos(Vector3 pos)
    {
        var anchor = MapGrid.posToGrid(pos);
        Transform.Position = MapGrid.gridToPos(anchor.x, anchor.y);
        if (buildingType == BuildingType.DaoLu)
        {
            roadStartGrid = anchor;
            roadEndGrid = anchor;
        }
    }

    public virtual void movePos(Vector3 pos)
    {
        var cell = MapGrid.posToGrid(pos);
        if (buildingType == BuildingType.DaoLu)
        {
            roadEndGrid = cell;
            return;
        }
        Transform.Position = MapGrid.gridToPos(cell.x, cell.y);
    }

    /// <summary>Applies the construction state to the model; the visuals come with the building models.</summary>
    public virtual void checkBuildingState() { }

    // Construction materials.
    public int getNeedResNum(MapResType rt) => _needBuildRes.GetValueOrDefault(rt);

    public void addNeedRes(MapResType rt, int num) => _needBuildRes[rt] = getNeedResNum(rt) + num;

    /// <summary>Every required kind delivered in full (true for an empty list).</summary>
    public virtual bool NeedResIsEnough()
    {
        if (info is null) return true;
        for (var i = 0; i < info.LvUpNeedRes.Count; i++)
        {
            if (getNeedResNum((MapResType)info.LvUpNeedRes[i]) < RequiredAt(i)) return false;
        }
        return true;
    }

    /// <summary>Some required kind is still short and can be had: food, wood and fur always, others while the player owns one.</summary>
    public virtual bool checkNeedResIsAvailable()
    {
        if (info is null) return false;
        for (var i = 0; i < info.LvUpNeedRes.Count; i++)
        {
            var rt = (MapResType)info.LvUpNeedRes[i];
            if (getNeedResNum(rt) >= RequiredAt(i)) continue;
            if (rt is MapResType.Food or MapResType.Wood or MapResType.Fur) return true;
            if (WorldSession.Current.hasResNum(rt, 1)) return true;
        }
        return false;
    }

    private int RequiredAt(int i) => info is not null && i < info.BaseResNumber.Count ? info.BaseResNumber[i] : 0;

    // Stock; every change reaches the player's global totals.
    public bool hasStoreRes(MapResType rt, int value) => getStoreResNum(rt) >= value;

    public int getStoreResNum(MapResType rt) => _storeRes.GetValueOrDefault(rt);

    public void addStoreRes(MapResType rt, int num)
    {
        _storeRes[rt] = getStoreResNum(rt) + num;
        WorldSession.Current.addResNum(rt, num);
    }

    public void removeStoreRes(MapResType rt, int num)
    {
        if (getStoreResNum(rt) < num) return;
        _storeRes[rt] = getStoreResNum(rt) - num;
        WorldSession.Current.subtractResNum(rt, num);
    }

    // Workers.
    public void addPerson(Person p)
    {
        if (_persons.Contains(p)) return;
        p.building = this;
        p.changeJobId(info?.BuildingID ?? id);
        _persons.Add(p);
    }

    public void removePerson(Person p)
    {
        _persons.Remove(p);
        p.building = null;
        p.changeJobId(0);
    }

    public void clearPerson()
    {
        foreach (var p in _persons)
        {
            p.building = null;
            p.changeJobId(0);
        }
        _persons.Clear();
    }

    public bool hasPerson(Person p) => _persons.Contains(p);

    public int getPersonNum() => _persons.Count;

    /// <summary>
    /// The code each line of the footprint carries, line 0 first, read from the row's terrain pattern
    /// (<see cref="TerrainRules.LineCodes"/>). A row whose pattern cannot cover the footprint, which
    /// the content lint refuses, gives open land, so that a building never leaves blocked cells behind.
    /// </summary>
    protected int[] footprintLineCodes(out bool lineIsRow)
    {
        var size = getBuildingSize();
        lineIsRow = TerrainRules.LinesAreRows(rotation);
        var lines = lineIsRow ? size.y : size.x;
        var codes = info is null ? null : TerrainRules.LineCodes(info.MapGridTypes, info.MapGridTypeNums, rotation, lines);
        if (codes is not null) return codes;
        codes = new int[lines];
        Array.Fill(codes, (int)MapGridType.space_1);
        return codes;
    }

    /// <summary>Writes the pattern's terrain back over the footprint, each pixel uploaded, then rebuilds the navigation graph.</summary>
    public virtual void resetMapGrid()
    {
        var m = map;
        if (m is null) return;
        var anchor = MapGrid.posToGrid(Transform.Position);
        var size = getBuildingSize();
        var codes = footprintLineCodes(out var lineIsRow);
        for (var line = 0; line < codes.Length; line++)
        {
            if (lineIsRow)
            {
                var y = anchor.y - line;
                for (var x = anchor.x - size.x + 1; x <= anchor.x; x++) SetOnMap(m, x, y, codes[line]);
            }
            else
            {
                var x = anchor.x - line;
                for (var y = anchor.y - size.y + 1; y <= anchor.y; y++) SetOnMap(m, x, y, codes[line]);
            }
        }
        m.updateNavMesh();
    }

    private static void SetOnMap(MapGrid m, int x, int y, int code)
    {
        if ((uint)x < MapGrid.gridWidth && (uint)y < MapGrid.gridHeight) m.setGridType(x, y, code, true);
    }

    public virtual BuildingSD toBuildSD()
    {
        var cell = MapGrid.posToGrid(Transform.Position);
        var sd = new BuildingSD
        {
            Id = info?.BuildingID ?? id,
            Uid = UID,
            Lv = lv,
            GridX = cell.x,
            GridY = cell.y,
            BuildCompletionTime = buildCompletionTime,
            Rotation = rotation,
            IsPauseBuild = _isPauseBuild ? 1 : 0,
        };
        foreach (var (k, v) in _needBuildRes) sd.NeedBuildRes[(int)k] = v;
        foreach (var (k, v) in _storeRes) sd.StoreRes[(int)k] = v;
        foreach (var (k, v) in _consumablesRes) sd.ConsumablesRes[(int)k] = v;
        return sd;
    }

    public virtual void setJob(BuildingSD bsd)
    {
        rotation = bsd.Rotation;
        _isPauseBuild = bsd.IsPauseBuild == 1;
        updateBuildingDir();
        _needBuildRes.Clear();
        _storeRes.Clear();
        _consumablesRes.Clear();
        foreach (var (k, v) in bsd.NeedBuildRes) _needBuildRes[(MapResType)k] = v;
        foreach (var (k, v) in bsd.StoreRes) _storeRes[(MapResType)k] = v;
        foreach (var (k, v) in bsd.ConsumablesRes) _consumablesRes[(MapResType)k] = v;
    }
}
