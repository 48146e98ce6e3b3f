using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The component of every building: its configuration row, place and rotation, construction
/// progress, delivered materials, stock and assigned workers. Its template gives three parts: the
/// model (<see cref="building"/>, which rises out of its site while it is built and takes taps once
/// finished), the placement overlay (<see cref="grid"/>) and the plate under a site
/// (<see cref="ground"/>). Placement, construction, stores and workers are in the other parts of
/// this class.
/// </summary>
public partial class BuildingInstance : GameEntity, ITemplateChecks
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

    /// <summary>Called when construction finishes; nothing in the game sets it.</summary>
    public Action? buildingFinishCallBack;

    /// <summary>Called whenever the construction state is shown; nothing in the game sets it.</summary>
    public Action? confirmToBuildCallBack;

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
        if (grid?.GetComponent<MeshRenderer>() is { } overlay)
        {
            overlay.Material = overlay.Material.Clone();
            _overlayFits = overlay.Material.Color;
        }
    }

    protected override void OnStart()
    {
        // A building never enters a unit state, so no state handler is registered.
        Init();
        updateAttr();
    }

    /// <summary>
    /// Right after the map set <see cref="GameEntity.id"/>: the row, the orientation, ten steps to
    /// build. The model takes no taps until it is finished, so a building being placed never opens a panel.
    /// </summary>
    public virtual void init()
    {
        info = WorldSession.Current.getBuilding(id);
        updateBuildingDir();
        buildCompletionTime = maxBuildCompletionTime;
        if (_mc != null) _mc.Enabled = false;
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
            // The overlay keeps its template height just above the ground.
            grid.Transform.LocalPosition = offset with { Y = grid.Transform.LocalPosition.Y };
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

    /// <summary>
    /// A hit raises the alarm, then costs the building one unit of its stock when it holds any
    /// (the enemy steals it, and a "-1" label rises) and hit points only when it holds nothing. A
    /// building already gone, like any entity, ignores hits.
    /// </summary>
    public override void SetDamage(GameEntity? attacker, double damage, int damageType, int minusDefense)
    {
        if (isDead || isDestory) return;
        EventCenter.dispatchEvent(GameLogicEventConst.BeingAttacked, alarmPosition());
        var stolen = stealAnyStoreRes();
        if (stolen == MapResType.None)
        {
            base.SetDamage(attacker, damage, damageType, minusDefense);
            return;
        }
        Log.Info(stolenLine(stolen));
        FloatRes.rise(Transform.Position, stolen, "-1", 0);
    }

    // The alarm's payload, boxed once for where the building stands: every hit of a siege raises it.
    private object? _alarm;

    private object alarmPosition()
    {
        var p = Transform.Position;
        if (_alarm is not Vector3 boxed || boxed != p) _alarm = p;
        return _alarm;
    }

    // The theft line of each kind, made once: a siege logs one at every hit on a stocked building.
    private static readonly Dictionary<MapResType, string> s_stolenLines = new();

    private static string stolenLine(MapResType kind)
    {
        if (!s_stolenLines.TryGetValue(kind, out var line)) s_stolenLines[kind] = line = "敌人偷取了资源:" + kind + "*1";
        return line;
    }

    /// <summary>Destroyed (by damage or otherwise): removed from the map at once, its stock lost.</summary>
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
        confirmToBuildCallBack?.Invoke();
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
            r.Static = finished && !isMovingPart(r);
        }
        if (_mc != null) _mc.Enabled = finished;
    }

    /// <summary>
    /// A part of the model that moves once the building stands (under an animator, or a part the
    /// building turns itself) stays a dynamic renderer while the rest of the model is batched.
    /// </summary>
    protected virtual bool isMovingPart(MeshRenderer r) => isUnder(r, null);

    /// <summary>Whether the renderer's object is <paramref name="part"/> or lies below it; with no part, whether an animator sits on it or on a parent within the building.</summary>
    protected bool isUnder(MeshRenderer r, SceneObject? part)
    {
        for (var t = r.Transform; t is not null && t != Transform; t = t.Parent)
        {
            if (part is null ? t.SceneObject.GetComponent<Animator>() is not null : t.SceneObject == part) return true;
        }
        return false;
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
        else if (!copy.Below<Collider>(ground).Any()) yield return "the site's plate has no collider to tap";
    }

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

    /// <summary>
    /// Cell <paramref name="i"/> of footprint line <paramref name="line"/> for the anchor cell: lines
    /// are rows (from the anchor row downward) or columns (from the anchor column downward), and each
    /// runs from the footprint's low edge to the anchor.
    /// </summary>
    protected static Vector2Int footprintCell(Vector2Int anchor, Vector2Int size, bool lineIsRow, int line, int i) =>
        lineIsRow ? new Vector2Int(anchor.x - size.x + 1 + i, anchor.y - line) : new Vector2Int(anchor.x - line, anchor.y - size.y + 1 + i);

    /// <summary>Writes the pattern's terrain back over the footprint, each pixel uploaded, then rebuilds the navigation graph.</summary>
    public virtual void resetMapGrid()
    {
        var m = map;
        if (m is null) return;
        var anchor = MapGrid.posToGrid(Transform.Position);
        var size = getBuildingSize();
        var codes = footprintLineCodes(out var lineIsRow);
        var cells = lineIsRow ? size.x : size.y;
        for (var line = 0; line < codes.Length; line++)
        {
            for (var i = 0; i < cells; i++)
            {
                var c = footprintCell(anchor, size, lineIsRow, line, i);
                if ((uint)c.x < MapGrid.gridWidth && (uint)c.y < MapGrid.gridHeight) m.setGridType(c.x, c.y, codes[line], true);
            }
        }
        m.updateNavMesh();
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
        GetComponent<Smithy>()?.toSmithyJobSD(sd.Smithys);
        GetComponent<WoodFactory>()?.toWoodFactoryJobSD(sd.WoodFactorys);
        GetComponent<Shipyard>()?.toShipyardJobSD(sd.Shipyards);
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
        switch (buildingType)
        {
            case BuildingType.TieJiangPu: GetComponent<Smithy>()?.updateSmithyJobSD(bsd.Smithys); break;
            case BuildingType.ZaoChuanChang: GetComponent<Shipyard>()?.updateShipyardJobSD(bsd.Shipyards); break;
            case BuildingType.MuGongChang: GetComponent<WoodFactory>()?.updateWoodFactoryJobSD(bsd.WoodFactorys); break;
        }
    }
}
