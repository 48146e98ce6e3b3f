using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using SavedGrid = GameLogic.Data.Grid;

namespace GameLogic.Map;

// The world in the save slot: MapInfoData, written at every auto-save and on quit and read once
// when a session starts on a fresh map.
public sealed partial class MapGrid
{
    /// <summary>Where the first workers stand when a layout names no start point.</summary>
    public static readonly Point DefaultWorkerInitPoint = new() { X = 30, Y = 40 };

    private readonly EngineRandom _treeLook = new(0);

    private int treeLookSeed(int x, int y) => unchecked((x * 73_856_093) ^ (y * 19_349_663) ^ (mapInitId * 83_492_791));

    public MapInfoData writeData()
    {
        var info = new MapInfoData { MapInitId = mapInitId };
        for (var x = 0; x < grids.Count; x++)
        {
            var g = new SavedGrid();
            g.Value.AddRange(grids[x]);
            info.Grid.Add(g);
        }
        foreach (var b in buildings) info.Buildings.Add(b.toBuildSD());
        Log.Info("person:" + persons.Count);
        // A worker that died and is still listed would rise again at the next start.
        foreach (var p in persons)
        {
            if (!p.isDead) info.Workers.Add(p.toPersonSD());
        }
        foreach (var s in soldiers)
        {
            if (!s.isDead) info.Soldiers.Add(s.toSD());
        }
        info.Gold = gold;
        foreach (var d in _dropItems)
        {
            var p = d.Transform.Position;
            info.DropItems.Add(new DropItemSD { ResId = (int)d.resType, Num = d.resNum, X = p.X, Y = p.Z });
        }
        foreach (var b in boats)
        {
            if (b.IsAlive) info.Boats.Add(b.toSD());
        }
        info.MonsterTime = session.ServerTime - _enemyAttackTime;
        info.EnemySortIndex = _mapGridWaves.enemySortIndex;
        info.WaveNum = _mapGridWaves.waveNum;
        return info;
    }

    /// <summary>Rebuilds the world from a slot's record, or from the chosen island layout when the slot has none.</summary>
    public void readData(MapInfoData? info)
    {
        info ??= newWorldRecord();
        mapInitId = info.MapInitId == 0 ? 1000 : info.MapInitId;

        createIsland(info);

        skippedOnRestore = 0;
        var unknownCells = 0;
        var longColumns = 0;
        for (var x = 0; x < info.Grid.Count && x < gridWidth; x++)
        {
            var column = info.Grid[x].Value;
            if (column.Count > gridHeight) longColumns++;
            for (var y = 0; y < column.Count && y < gridHeight; y++)
            {
                var code = column[y];
                if (!isKnownCellCode(code))
                {
                    unknownCells++;
                    code = (int)MapGridType.obstacle_0;
                }
                setGridType(x, y, code, false);
            }
        }
        reportSkippedCells(unknownCells, info.Grid.Count, longColumns);
        gridTextureApply();
        _mgToNavMesh.buildNavMesh();

        buildings.Clear();
        foreach (var bsd in info.Buildings)
        {
            if (!restoreRecord(bsd, "建筑", restoreBuilding)) forgetStock(bsd);
        }

        gold = info.Gold;

        trees.Clear();
        for (var x = 0; x < gridWidth; x++)
        {
            for (var y = 0; y < gridHeight; y++)
            {
                if (grids[x][y] != (int)MapGridType.forest_2) continue;
                var t = session.CreatePrefab<MapTree>("tree", TreePrefab);
                // The look follows the cell, not the world's random stream, so the island the
                // player resumes shows the same forest it had when it was saved.
                _treeLook.Reseed(treeLookSeed(x, y));
                t.chooseVariant(_treeLook);
                t.Transform.Position = gridToPos(x, y);
                trees.Add(t);
            }
        }

        Log.Info("worker:" + info.Workers.Count);
        foreach (var w in info.Workers) restoreRecord(w, "工人", createPerson);

        createRandomAnimal();

        foreach (var sd in info.Soldiers) restoreRecord(sd, "士兵", restoreSoldier);

        _dropItems.Clear();
        foreach (var d in info.DropItems) restoreRecord(d, "掉落物", restoreDropItem);

        boats.Clear();
        foreach (var b in info.Boats) restoreRecord(b, "船", restoreBoat);

        _enemyAttackTime = session.ServerTime - info.MonsterTime;
        _mapGridWaves.enemySortIndex = info.EnemySortIndex;
        _mapGridWaves.waveNum = info.WaveNum;
        if (hasBuilding(BuildingType.BingYing, false)) _mapGridWaves.Start();
    }

    private BuildingInstance restoreBuilding(BuildingSD bsd)
    {
        // An id without a row is refused before anything is made.
        session.getBuilding(bsd.Id);
        var bi = constructBuilding(bsd.Id);
        try
        {
            bi.UID = bsd.Uid;
            bi.lv = bsd.Lv;
            bi.buildCompletionTime = bsd.BuildCompletionTime;
            bi.Transform.Position = gridToPos(bsd.GridX, bsd.GridY);
            bi.checkBuildingState();
            bi.setJob(bsd);
        }
        catch
        {
            SceneObject.Destroy(bi.SceneObject);
            throw;
        }
        buildings.Add(bi);
        if (bsd.Id == (int)BuildingType.ChengZhenZhongXin) _townCenter = bi;
        return bi;
    }

    private DropItem restoreDropItem(DropItemSD d)
    {
        if (!Enum.IsDefined((MapResType)d.ResId)) throw new ArgumentException("未知的物品类型:" + d.ResId);
        return createDropItem(new Vector3(d.X, 0, d.Y), (MapResType)d.ResId, d.Num);
    }

    private Boat restoreBoat(BoatSD b) =>
        createBoat(b) ?? throw new ArgumentException("未知的船只类型:" + b.ResId);

    private Soldier restoreSoldier(SoldierSD sd)
    {
        var s = session.CreatePrefab<Soldier>("soldier", SoldierPrefabDir + sd.Id + ".prefab");
        s.readSD(sd, this);
        soldiers.Add(s);
        return s;
    }

    /// <summary>
    /// A slot without a world: the chosen island's cells and four workers at its start point. The
    /// layout is the library's own, shared by every slot and the editor, so it is only read.
    /// </summary>
    private MapInfoData newWorldRecord()
    {
        Log.Info("地图信息为空，加载默认地图数据");
        var info = new MapInfoData { MapInitId = session.mapInitId };
        var layout = session.getMapData(info.MapInitId);
        foreach (var column in layout.Mgts)
        {
            var g = new SavedGrid();
            g.Value.AddRange(column.Value);
            info.Grid.Add(g);
        }
        var start = layout.WorkerInitPoint ?? DefaultWorkerInitPoint;
        for (var i = 0; i < 4; i++)
        {
            info.Workers.Add(new WorkerSD
            {
                Id = 1000,
                Uid = NewUid("worker", i, info.Workers.Select(w => w.Uid)),
                Lv = 0,
                X = start.X + i,
                Y = start.Y,
                JobBuildingUID = "",
            });
        }
        return info;
    }

    /// <summary>
    /// The island's scene model for <see cref="mapInitId"/>, made from its layout; a world whose
    /// layout is no longer in the library gets its model from its own saved cells.
    /// </summary>
    private void createIsland(MapInfoData info)
    {
        if (island != null) SceneObject.Destroy(island);
        MapData layout;
        try
        {
            layout = session.getMapData(mapInitId);
        }
        catch (KeyNotFoundException)
        {
            Log.Warning("没有岛屿布局:" + mapInitId + "，用存档的格子生成岛屿");
            layout = new MapData { Id = mapInitId };
            foreach (var g in info.Grid)
            {
                var column = new MapGridTypeData();
                column.Value.AddRange(g.Value);
                layout.Mgts.Add(column);
            }
        }
        island = IslandModelBuilder.Build(layout, this);
        createScenery(island);
    }
}
