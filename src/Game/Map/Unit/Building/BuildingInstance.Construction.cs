using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

// Construction: the materials a site needs (its row's LvUpNeedRes with the amounts of
// BaseResNumber at the same places), what has been delivered, and the ten work steps.
public partial class BuildingInstance
{
    /// <summary>Delivered so far of a kind (0 when none).</summary>
    public int getNeedResNum(MapResType rt) => _needBuildRes.GetValueOrDefault(rt);

    /// <summary>The amount of a kind the building needs, or −1 when it needs none of it.</summary>
    public int getInfoNeedResNum(MapResType rt)
    {
        if (info is null) return -1;
        var i = info.LvUpNeedRes.IndexOf((int)rt);
        return i < 0 ? -1 : RequiredAt(i);
    }

    public bool checkResTypeIsNeedRes(MapResType rt) => info is not null && info.LvUpNeedRes.Contains((int)rt);

    /// <summary>A delivery; nothing bounds it here, the workers stop at the amount needed.</summary>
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

    /// <summary>A required kind delivered in full; false for a kind not required.</summary>
    public bool NeedOneResIsEnough(MapResType rt)
    {
        var need = getInfoNeedResNum(rt);
        return need >= 0 && getNeedResNum(rt) >= need;
    }

    /// <summary>Some required kind is still short and can be had: food, wood and fur always, others while the player owns one.</summary>
    public virtual bool checkNeedResIsAvailable()
    {
        if (info is null) return false;
        for (var i = 0; i < info.LvUpNeedRes.Count; i++)
        {
            if (isShortAndAvailable(i)) return true;
        }
        return false;
    }

    /// <summary>
    /// The kind a builder should fetch next: the first short one that can be had; when none can,
    /// the last kind of the list (0 for a building that needs nothing).
    /// </summary>
    public MapResType getNeedResForBuild()
    {
        if (info is null || info.LvUpNeedRes.Count == 0) return MapResType.None;
        for (var i = 0; i < info.LvUpNeedRes.Count; i++)
        {
            if (isShortAndAvailable(i)) return (MapResType)info.LvUpNeedRes[i];
        }
        return (MapResType)info.LvUpNeedRes[^1];
    }

    private bool isShortAndAvailable(int i)
    {
        var rt = (MapResType)info!.LvUpNeedRes[i];
        if (getNeedResNum(rt) >= RequiredAt(i)) return false;
        return rt is MapResType.Food or MapResType.Wood or MapResType.Fur || WorldSession.Current.hasResNum(rt, 1);
    }

    private int RequiredAt(int i) => info is not null && i < info.BaseResNumber.Count ? info.BaseResNumber[i] : 0;

    /// <summary>
    /// One work step of a builder: a step fewer to do, the model risen by a tenth, and on the last
    /// step the building is finished. A finished building takes no more steps.
    /// </summary>
    public void workerBuildBuilding()
    {
        if (!isBuilding) return;
        var before = buildCompletionTime;
        buildCompletionTime = Math.Max(buildCompletionTime - 1, 0);
        if (before <= 1) buildFinish();
        applyConstructionLook();
    }

    /// <summary>
    /// The building stands: the model alone shows, the delivered materials are used up, and every
    /// kind but bridges and roads blocks its cells (the navigation graph is rebuilt); a barracks
    /// starts the waves.
    /// </summary>
    public virtual void buildFinish()
    {
        _isPauseBuild = false;
        grid?.SetActive(false);
        building?.SetActive(true);
        ground?.SetActive(false);
        _needBuildRes.Clear();
        if (buildingType is not (BuildingType.QiaoLiang or BuildingType.DaoLu) && map is { } m)
        {
            var anchor = MapGrid.posToGrid(Transform.Position);
            var size = getBuildingSize();
            m.modifyBuildingGrid(anchor.x, anchor.y, size.x, size.y, (int)MapGridType.building_128);
            if (buildingType == BuildingType.BingYing) m.startEnemyWave();
        }
        buildingFinishCallBack?.Invoke();
    }
}
