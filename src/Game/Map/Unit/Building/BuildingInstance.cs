using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The component of every building: its configuration row, place and rotation, construction
/// progress, delivered materials, stock and assigned workers. Its template gives three parts: the
/// model (<see cref="building"/>, which rises out of its site while it is built and takes taps once
/// finished), the placement overlay (<see cref="grid"/>) and the plate under a site
/// (<see cref="ground"/>). Construction steps and the production inputs come with the building rules.
/// </summary>
public class BuildingInstance : GameEntity, ITemplateChecks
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

    /// <summary>The model; its yaw follows <see cref="rotation"/>.</summary>
    public SceneObject? building;

    /// <summary>The placement overlay, showing the map's cell texture over the footprint.</summary>
    public SceneObject? grid;

    /// <summary>The plate under a site, shown while under construction.</summary>
    public SceneObject? ground;

    protected Collider? _mc;
    protected readonly List<MeshRenderer> _mr = new();

    /// <summary>The model's full height: its drawn bounds' height + 0.1.</summary>
    public float alphaClip;

    protected Bounds _bounds;
    protected Vector2Int _size;
    public Vector2Int roadStartGrid;
    public Vector2Int roadEndGrid;

    public bool isBuilding => buildCompletionTime > 0;

    public bool isPauseBuild => _isPauseBuild;

    public BuildingType buildingType => (BuildingType)id;

    protected static MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    /// <summary>The model's collider, enabled once the building is finished.</summary>
    public Collider? modelCollider => _mc;

    public Bounds getBounds() => _bounds;

    protected override void OnCreate()
    {
        base.OnCreate();
        grid?.SetActive(false);
        ground?.SetActive(false);
        if (building is null) return;
        _mc = building.GetComponentInChildren<Collider>(includeInactive: true);
        _bounds = RenderBounds.Of(building);
        alphaClip = _bounds.IsEmpty ? 0 : _bounds.Size.Y + 0.1f;
        // Each building rises on its own, so each takes its own copy of the model's materials.
        foreach (var r in building.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Material = r.Material.Clone();
            HeightClip.Set(r.Material, Transform.Position.Y, alphaClip);
            _mr.Add(r);
        }
        if (grid?.GetComponent<MeshRenderer>() is { } overlay) overlay.Material = overlay.Material.Clone();
    }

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

    /// <summary>Places the model, the overlay and the plate over the footprint for the rotation.</summary>
    public virtual void updateBuildingDir()
    {
        var size = getBuildingSize();
        float c = size.x, d = size.y;
        var offset = new Vector3(-c / 2, 0, -d / 2);
        if (ground is not null)
        {
            ground.Transform.LocalScale = new Vector3(c, 0.1f, d);
            ground.Transform.LocalPosition = offset;
        }
        if (building is not null)
        {
            building.Transform.LocalPosition = offset;
            var e = building.Transform.LocalEulerAngles;
            building.Transform.LocalEulerAngles = new Vector3(e.X, rotation * 90, e.Z);
            // A finished model is drawn with its chunk where it stood; this moves it there too.
            foreach (var r in _mr)
            {
                if (r.Static) r.RefreshStatic();
            }
        }
        if (grid is not null)
        {
            grid.Transform.LocalPosition = offset;
            grid.Transform.LocalScale = new Vector3(c, d, 1);
            if (grid.GetComponent<MeshRenderer>() is { } overlay)
            {
                if (map is { } m) overlay.Material.SetTexture("mask", m.gridTypeTexture);
                overlay.Material.SetVector("gridSize", new Vector4(c, d, 0, 0));
            }
        }
    }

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

    /// <summary>
    /// Shows the construction state: no overlay, the plate while building, the model risen to the
    /// share of the work done, and taps only on a finished building, whose model then stands still
    /// and is drawn with its chunk of ground.
    /// </summary>
    public virtual void checkBuildingState()
    {
        grid?.SetActive(false);
        ground?.SetActive(buildCompletionTime > 0);
        applyConstructionLook();
    }

    /// <summary>How much of the model shows: all of it once finished, nothing on a new site.</summary>
    public float shownHeight => (1 - buildCompletionTime / (float)maxBuildCompletionTime) * alphaClip;

    protected void applyConstructionLook()
    {
        var shown = shownHeight;
        var finished = buildCompletionTime == 0;
        foreach (var r in _mr)
        {
            HeightClip.Set(r.Material, Transform.Position.Y, shown);
            r.Static = finished;
        }
        if (_mc != null) _mc.Enabled = finished;
    }

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (building is null) yield return "no building (the model)";
        else
        {
            if (!copy.Below<MeshRenderer>(building).Any()) yield return "the model draws nothing";
            if (!copy.Below<Collider>(building).Any()) yield return "the model has no collider to tap";
        }
        if (grid is null) yield return "no grid (the placement overlay)";
        if (ground is null) yield return "no ground (the plate under a site)";
    }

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
