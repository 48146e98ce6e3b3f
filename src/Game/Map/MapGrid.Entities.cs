using System.Globalization;
using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map;

public sealed partial class MapGrid
{
    public const string BuildingPrefabDir = "assets/gamelogic/res/prefab/map/building/";
    public const string WorkerPrefabDir = "assets/gamelogic/res/prefab/map/worker/";
    public const string SoldierPrefabDir = "assets/gamelogic/res/prefab/soldier/";
    public const string DropItemPrefab = "assets/gamelogic/res/prefab/map/box/res.prefab";
    public const string DeerPrefab = "assets/gamelogic/res/prefab/map/animals/deer.prefab";
    public const string TreePrefab = "assets/gamelogic/res/prefab/map/building/tree.prefab";
    public const string SeaBoatPrefab = "assets/gamelogic/res/prefab/map/boat/seaBoat.prefab";
    public const string FerryBoatPrefab = "assets/gamelogic/res/prefab/map/boat/ferryBoat.prefab";
    public const string BarPrefab = "assets/gamelogic/res/prefab/map/bar.prefab";
    public const string FloatResPrefab = "assets/gamelogic/res/prefab/map/box/floatRes.prefab";

    public void addBuilding(BuildingInstance bi) => buildings.Add(bi);

    public void AddEnemy(Enemy e) => enemies.Add(e);

    public List<BuildingInstance> getAllBuilding() => buildings;

    public List<Person> getPersons() => persons;

    public List<Soldier> GetSoldiers() => soldiers;

    public List<Enemy> GetEnemies() => enemies;

    /// <summary>
    /// A new building of kind <paramref name="id"/>, not yet in any list: the caller places it and
    /// adds it. Its uid is "building" + the game-clock second, with a suffix when that is taken,
    /// because every piece of a road is made within one second.
    /// </summary>
    public BuildingInstance constructBuilding(int id)
    {
        var bi = session.CreatePrefab<BuildingInstance>("building" + id, BuildingPrefabDir + id + ".prefab");
        bi.id = id;
        bi.UID = nextBuildingUid("building" + session.ServerTime);
        bi.init();
        return bi;
    }

    private string nextBuildingUid(string stem)
    {
        var uid = stem;
        for (var n = 1; uidTaken(uid); n++) uid = stem + "_" + n;
        return uid;
    }

    private bool uidTaken(string uid) =>
        getBuilding(uid) is not null || (nextBuilding != null && nextBuilding.UID == uid);

    public Person createPerson(WorkerSD w)
    {
        var p = session.CreatePrefab<Person>("worker", WorkerPrefabDir + w.Id + ".prefab");
        p.id = w.Id;
        p.UID = w.Uid;
        p.lv = w.Lv;
        p._workerSD = w;
        if (!string.IsNullOrEmpty(w.JobBuildingUID)) p.building = getBuilding(w.JobBuildingUID);
        p.Transform.Position = new Vector3(w.X, 0, w.Y);
        persons.Add(p);
        return p;
    }

    public Person RecruitPerson(Vector3 pos)
    {
        var w = new WorkerSD
        {
            Id = 1000,
            Uid = NewUid("worker"),
            Lv = 0,
            X = pos.X,
            Y = pos.Z,
            JobBuildingUID = "",
        };
        return createPerson(w);
    }

    /// <summary>
    /// <paramref name="prefix"/> + game-clock seconds + a random integer in 0..99,999,999 (+ <paramref name="index"/>
    /// when not negative), the id format the save keeps. Drawn again while a worker, boat or building of
    /// the world, or one of <paramref name="pending"/>, holds it: a pinned clock and a seeded source repeat
    /// their draws in every session of a slot.
    /// </summary>
    public string NewUid(string prefix, int index = -1, IEnumerable<string>? pending = null)
    {
        while (true)
        {
            var uid = prefix + session.ServerTime + Random.Range(0, 100_000_000) + (index < 0 ? "" : index.ToString(CultureInfo.InvariantCulture));
            if (!IsUidTaken(uid) && (pending is null || !pending.Contains(uid))) return uid;
        }
    }

    private bool IsUidTaken(string uid)
    {
        foreach (var p in persons)
        {
            if (p.UID == uid) return true;
        }
        foreach (var b in boats)
        {
            if (b.uid == uid) return true;
        }
        foreach (var b in buildings)
        {
            if (b.UID == uid) return true;
        }
        return false;
    }

    public Soldier createSoldier(int id, Vector3 pos)
    {
        var s = session.CreatePrefab<Soldier>("soldier", SoldierPrefabDir + id + ".prefab");
        s.id = id;
        s.Transform.Position = new Vector3(pos.X, 0, pos.Z);
        soldiers.Add(s);
        return s;
    }

    public DropItem createDropItem(Vector3 pos, MapResType rt, int num)
    {
        var d = session.CreatePrefab<DropItem>("dropItem", DropItemPrefab);
        d.setItem(rt, num);
        d.Transform.Position = pos;
        _dropItems.Add(d);
        return d;
    }

    /// <summary>Five deer at random places on the walkable ground; none on an island without any.</summary>
    public void createRandomAnimal()
    {
        // An edited island may have no ground to stand on: no herd then, rather than no session.
        if (_mgToNavMesh.getRects().Count == 0)
        {
            Log.Warning("地图上没有可以行走的格子，不放鹿群：" + mapInitId);
            return;
        }
        for (var i = 0; i < 5; i++)
        {
            var a = session.CreatePrefab<Animal>("animal", DeerPrefab);
            var p = getRandomPosByMap();
            a.Transform.Position = new Vector3(p.X, 0, p.Z);
            animals.Add(a);
        }
    }

    /// <summary>A saved boat; a kind other than the two boat kinds has no template and is skipped.</summary>
    public Boat? createBoat(BoatSD b)
    {
        string path, name;
        switch ((MapResType)b.ResId)
        {
            case MapResType.SeaBoat: path = SeaBoatPrefab; name = "seaBoat"; break;
            case MapResType.FerryBoat: path = FerryBoatPrefab; name = "ferryBoat"; break;
            default:
                Log.Warning("未知的船只类型:" + b.ResId);
                return null;
        }
        var boat = session.CreatePrefab<Boat>(name, path);
        boat.readSD(b);
        boat.Transform.Position = new Vector3(b.X, 0, b.Y);
        boats.Add(boat);
        return boat;
    }

    public bool hasDropItem() => _dropItems.Count > 0;

    public void removeDropItem(DropItem item)
    {
        _dropItems.Remove(item);
        SceneObject.Destroy(item.SceneObject);
    }

    /// <summary>Fells a tree for good, but never one of the last ten.</summary>
    public void removeTree(MapTree t)
    {
        if (trees.Count <= 10) return;
        var c = posToGrid(t.Transform.Position);
        setGridType(c.x, c.y, (int)MapGridType.space_1, true);
        trees.Remove(t);
        SceneObject.Destroy(t.SceneObject);
        _mgToNavMesh.buildNavMesh();
    }

    /// <summary>
    /// Removes a building without refund: its stock is lost, and the player's totals with it; the
    /// waves pause when no finished barracks remains.
    /// </summary>
    public void demolitionBuilding(BuildingInstance bi)
    {
        bi.clearPerson();
        buildings.Remove(bi);
        bi.LoseStore();
        bi.resetMapGrid();
        SceneObject.Destroy(bi.SceneObject);
        if (!hasBuilding(BuildingType.BingYing, false)) _mapGridWaves.Pause();
    }

    // Workers and soldiers.

    public int getPersonNum() => persons.Count;

    public Person? getIdlePerson()
    {
        foreach (var p in persons)
        {
            if (p.building == null) return p;
        }
        return null;
    }

    public int getIdlePersonNum()
    {
        var n = 0;
        foreach (var p in persons)
        {
            if (p.building == null) n++;
        }
        return n;
    }

    /// <summary>Worker capacity: 4 for a town centre, built or not; finished houses by their size.</summary>
    public int getPersonLimitNum()
    {
        var sum = 0;
        foreach (var b in buildings)
        {
            if (b.id == (int)BuildingType.ChengZhenZhongXin) sum += 4;
            else if (!b.isBuilding && b.id >= 1001 && b.id <= 1005) sum += personNums[b.id - 1001];
        }
        return sum;
    }

    public int getPersonLimintById(int id) => id >= 1001 && id <= 1005 ? personNums[id - 1001] : 0;

    public int getSoldierNum() => soldiers.Count;

    public int getSoldierNum(int id)
    {
        var n = 0;
        foreach (var s in soldiers)
        {
            if (s.id == id) n++;
        }
        return n;
    }

    public Soldier? getIdleSoldier()
    {
        foreach (var s in soldiers)
        {
            if (s.building == null) return s;
        }
        return null;
    }

    public Soldier? getIdleSoldierById(int id)
    {
        foreach (var s in soldiers)
        {
            if (s.building == null && s.id == id) return s;
        }
        return null;
    }

    public int getIdleSoldierNum()
    {
        var n = 0;
        foreach (var s in soldiers)
        {
            if (s.building == null) n++;
        }
        return n;
    }

    // Buildings, counts and limits.

    public BuildingInstance? getBuilding(string uid)
    {
        foreach (var b in buildings)
        {
            if (b.UID == uid) return b;
        }
        return null;
    }

    public BuildingInstance? getBuilding(BuildingType bt, bool isBuilding)
    {
        foreach (var b in buildings)
        {
            if (b.id == (int)bt && b.isBuilding == isBuilding) return b;
        }
        return null;
    }

    public bool hasBuilding(BuildingType bt, bool isBuilding) => getBuilding(bt, isBuilding) is not null;

    public Dictionary<int, int> getAllBuildingNum()
    {
        _allBuildingNum.Clear();
        _allBuildingBuildFinishNum.Clear();
        foreach (var b in buildings)
        {
            _allBuildingNum[b.id] = _allBuildingNum.GetValueOrDefault(b.id) + 1;
            if (!b.isBuilding) _allBuildingBuildFinishNum[b.id] = _allBuildingBuildFinishNum.GetValueOrDefault(b.id) + 1;
        }
        return _allBuildingNum;
    }

    public int getBuildingNum(int id) => _allBuildingNum.GetValueOrDefault(id);

    public int getBuildingBuildFinishNum(int id) => _allBuildingBuildFinishNum.GetValueOrDefault(id);

    // Each finished kind raises limits; later rows overwrite earlier values, and none is ever cleared.
    private static readonly (BuildingType When, (BuildingType Kind, int Limit)[] Sets)[] s_limitRules =
    {
        (BuildingType.ChengZhenZhongXin, new[] { (BuildingType.FaMuChang, 1), (BuildingType.MaoCaoWu, 1) }),
        (BuildingType.FaMuChang, new[]
        {
            (BuildingType.MaoCaoWu, 2), (BuildingType.LieRenXiaoWu, 1), (BuildingType.DiaoYuXiaoWu, 1),
            (BuildingType.BingYing, 1), (BuildingType.CangKu, -1),
        }),
        (BuildingType.BingYing, new[]
        {
            (BuildingType.XiaoWu, 2), (BuildingType.NongChang, 2), (BuildingType.DaoLu, -1),
            (BuildingType.ChengQiang, -1), (BuildingType.ChengMen, 4), (BuildingType.ShaoTa, 4),
        }),
        (BuildingType.NongChang, new[]
        {
            (BuildingType.HuoPaoTa, 3), (BuildingType.MuChang, 2), (BuildingType.DaWu, 2), (BuildingType.PiGeChang, 2),
        }),
        (BuildingType.MuChang, new[]
        {
            (BuildingType.MoFaTa, 2), (BuildingType.TongKuangChang, 2), (BuildingType.TieJiangPu, 2),
            (BuildingType.CaiMeiChang, 2), (BuildingType.TieKuangChang, 2), (BuildingType.ZhaiYuan, 2),
            (BuildingType.BingYing, 2),
        }),
        (BuildingType.CaiMeiChang, new[]
        {
            (BuildingType.ShuiJingTa, 1), (BuildingType.MuGongChang, 2), (BuildingType.NianTuChang, 2),
            (BuildingType.TaoCiChang, 2), (BuildingType.HaoZhai, 2), (BuildingType.ZaoChuanChang, 1),
            (BuildingType.MaTou, 1),
        }),
    };

    public void updateBuildingLimitNum()
    {
        foreach (var (when, sets) in s_limitRules)
        {
            if (getBuildingBuildFinishNum((int)when) <= 0) continue;
            foreach (var (kind, limit) in sets) _buildingLimitNum[(int)kind] = limit;
        }
    }

    public void modifyBuildingLimitNum(BuildingType kind, int num) => _buildingLimitNum[(int)kind] = num;

    public void modifyBuildingLimitNum(int kind, int num) => _buildingLimitNum[kind] = num;

    /// <summary>The town centre's limit is always 1; a negative limit means none.</summary>
    public int getBuildingLimitNum(int id) =>
        id == (int)BuildingType.ChengZhenZhongXin ? 1 : _buildingLimitNum.GetValueOrDefault(id);

    public void findBuildingSubtractRes(MapResType rt, int num)
    {
        foreach (var b in buildings)
        {
            if (!b.hasStoreRes(rt, num)) continue;
            b.removeStoreRes(rt, num);
            return;
        }
        Log.Error("没有找到有资源的建筑一定是资源数目出问题了");
    }
}
