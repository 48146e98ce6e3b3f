using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Combat;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.MainUI;

namespace Ostrivale.Bench;

/// <summary>
/// A model-level player for the balance runs. Once a second of game time it does what a person would
/// do at the build menu and the panels: it places one building at a time through the game's
/// placement (the workers then fetch the materials and build it), staffs producers, recruits at the
/// barracks and the town centre when the gold is there, casts the player skills on monsters come
/// ashore near the town and uses a battle item once a wave. It only places what the build
/// menu offers (the build limits) and waits for goods it cannot fetch from the trees itself.
/// </summary>
internal sealed class BalancePlayer
{
    /// <summary>Cells between two lattice points where buildings may stand: paths stay open between them.</summary>
    private const int Spacing = 6;

    /// <summary>Frames a site may take before the player opens a second one beside it.</summary>
    private const int PatientFrames = 4500;

    /// <summary>How near the town centre monsters must be before a skill is spent on them.</summary>
    private const float SkillRange = 35;

    private static readonly int[] BarItems = [1001, 1002, 1003, 1004];

    private readonly MapGrid _map;
    private readonly bool _sensible;
    private readonly Vector2Int _origin;
    private readonly Vector3 _toShore;
    private BuildingInstance? _townCentre;
    private BuildingInstance? _site;
    private int _siteFrames;
    private int _fightWave;
    private int _itemIndex;

    public BalancePlayer(MapGrid map, bool sensible)
    {
        _map = map;
        _sensible = sensible;
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        _origin = MapGrid.posToGrid(new Vector3(start.X, 0, start.Y));
        var (_, dest) = EnemyBoat.routesOf(map.mapInitId);
        var sum = Vector3.Zero;
        foreach (var d in dest) sum += d;
        var toShore = sum / dest.Count - MapGrid.gridToPos(_origin.x, _origin.y);
        toShore.Y = 0;
        _toShore = toShore.LengthSquared() > 0 ? Vector3.Normalize(toShore) : Vector3.UnitX;
    }

    public BuildingInstance? TownCentre => _townCentre;

    public int SkillsCast { get; private set; }

    public int ItemsUsed { get; private set; }

    /// <summary>One decision, called once a second of game time.</summary>
    public void Act(int frames)
    {
        if (_sensible) Fight();
        if (_site != null && _site.IsAlive && _site.isBuilding && _siteFrames < PatientFrames)
        {
            _siteFrames += frames;
            return;
        }
        _site = null;
        _siteFrames = 0;
        Staff();
        if (_sensible) Recruit();
        // What opening the build menu does first.
        _map.getAllBuildingNum();
        _map.updateBuildingLimitNum();
        var next = _sensible ? NextSensible() : NextHouses();
        if (next is { } kind && Affordable(kind)) _site = Place(kind);
    }

    // The houses player: the least that brings the waves (a centre, a camp, a warehouse and a lodge for the barracks' goods, the barracks), then houses only.
    private BuildingType? NextHouses()
    {
        if (Count(BuildingType.ChengZhenZhongXin) == 0) return BuildingType.ChengZhenZhongXin;
        if (Count(BuildingType.FaMuChang) == 0) return BuildingType.FaMuChang;
        // The barracks asks for food: a lodge brings it, a warehouse keeps it from the hungry.
        if (Count(BuildingType.CangKu) == 0) return BuildingType.CangKu;
        if (Count(BuildingType.LieRenXiaoWu) == 0) return BuildingType.LieRenXiaoWu;
        if (Count(BuildingType.BingYing) == 0) return BuildingType.BingYing;
        foreach (var house in Houses)
        {
            if (Offered(house)) return house;
        }
        return null;
    }

    private static readonly BuildingType[] Houses =
        [BuildingType.MaoCaoWu, BuildingType.XiaoWu, BuildingType.DaWu, BuildingType.ZhaiYuan, BuildingType.HaoZhai];

    // The sensible player: an economy first, then the barracks with towers to stand behind it.
    private BuildingType? NextSensible()
    {
        if (Count(BuildingType.ChengZhenZhongXin) == 0) return BuildingType.ChengZhenZhongXin;
        if (Count(BuildingType.FaMuChang) == 0) return BuildingType.FaMuChang;
        if (Count(BuildingType.CangKu) == 0) return BuildingType.CangKu;
        if (Count(BuildingType.LieRenXiaoWu) == 0) return BuildingType.LieRenXiaoWu;
        if (Count(BuildingType.MaoCaoWu) < 2) return BuildingType.MaoCaoWu;
        if (Count(BuildingType.DiaoYuXiaoWu) == 0 && !_noRoom.Contains(BuildingType.DiaoYuXiaoWu)) return BuildingType.DiaoYuXiaoWu;
        // The goods for the barracks and its first two towers wait in store before the barracks calls the first wave.
        if (Count(BuildingType.BingYing) == 0)
            return InStore(BuildingType.BingYing, 1) && InStore(BuildingType.ShaoTa, FirstTowers) ? BuildingType.BingYing : null;
        if (Count(BuildingType.ShaoTa) < FirstTowers) return BuildingType.ShaoTa;
        if (Count(BuildingType.NongChang) == 0) return BuildingType.NongChang;
        if (PopulationFull())
        {
            foreach (var house in Houses)
            {
                if (Offered(house) && Affordable(house)) return house;
            }
        }
        if (Offered(BuildingType.ShaoTa)) return BuildingType.ShaoTa;
        if (Offered(BuildingType.HuoPaoTa)) return BuildingType.HuoPaoTa;
        foreach (var house in Houses)
        {
            if (Offered(house) && Affordable(house)) return house;
        }
        return null;
    }

    private const int FirstTowers = 2;

    /// <summary>Whether the store holds the goods of <paramref name="n"/> more of the kind on top of what the barracks needs.</summary>
    private static bool InStore(BuildingType kind, int n)
    {
        var barracks = Pb.getBuilding((int)BuildingType.BingYing);
        var c = Pb.getBuilding((int)kind);
        for (var i = 0; i < c.LvUpNeedRes.Count; i++)
        {
            var need = c.BaseResNumber[i] * n;
            if (kind != BuildingType.BingYing)
            {
                for (var j = 0; j < barracks.LvUpNeedRes.Count; j++)
                {
                    if (barracks.LvUpNeedRes[j] == c.LvUpNeedRes[i]) need += barracks.BaseResNumber[j];
                }
            }
            if (!GameGlobalData.hasResNum((MapResType)c.LvUpNeedRes[i], need)) return false;
        }
        return true;
    }

    private bool PopulationFull() => _map.getPersonNum() + _map.getSoldierNum() >= _map.getPersonLimitNum();

    private int Count(BuildingType kind)
    {
        var n = 0;
        foreach (var b in _map.getAllBuilding())
        {
            if (b != null && !b.isDead && b.id == (int)kind) n++;
        }
        return n;
    }

    /// <summary>Whether the build menu lists the kind now: under its limit (a negative limit is none).</summary>
    private bool Offered(BuildingType kind)
    {
        var limit = _map.getBuildingLimitNum((int)kind);
        return limit < 0 || Count(kind) < limit;
    }

    /// <summary>Wood the workers fell for a site themselves; every other good must already be in store.</summary>
    private static bool Affordable(BuildingType kind)
    {
        var c = Pb.getBuilding((int)kind);
        for (var i = 0; i < c.LvUpNeedRes.Count; i++)
        {
            var rt = (MapResType)c.LvUpNeedRes[i];
            if (rt != MapResType.Wood && !GameGlobalData.hasResNum(rt, c.BaseResNumber[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Places a site through the game's placement: the nearest free lattice point to the kind's spot
    /// (towers on the side the boats come from, the rest round the centre). Null when none fits.
    /// </summary>
    private BuildingInstance? Place(BuildingType kind)
    {
        if (!Offered(kind)) return null;
        var b = _map.constructBuilding((int)kind);
        var tower = kind is BuildingType.ShaoTa or BuildingType.HuoPaoTa or BuildingType.MoFaTa or BuildingType.ShuiJingTa;
        var centre = _townCentre is null ? _origin : MapGrid.posToGrid(_townCentre.Transform.Position);
        var aim = tower ? MapGrid.posToGrid(MapGrid.gridToPos(centre.x, centre.y) + _toShore * 10) : centre;
        Vector2Int? best = null;
        var bestD = float.MaxValue;
        for (var gx = -8; gx <= 8; gx++)
        {
            for (var gy = -8; gy <= 8; gy++)
            {
                var x = _origin.x + 3 + gx * Spacing;
                var y = _origin.y + 3 + gy * Spacing;
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(aim.x, aim.y));
                if (d >= bestD || !b.canBuildOfMapType(x, y)) continue;
                (best, bestD) = (new Vector2Int(x, y), d);
            }
        }
        if (best is { } at)
        {
            b.clickPos(MapGrid.gridToPos(at.x, at.y));
            if (b.ConfirmPlacement())
            {
                if (kind == BuildingType.ChengZhenZhongXin) _townCentre = b;
                return b;
            }
        }
        SceneObject.Destroy(b.SceneObject);
        _noRoom.Add(kind);
        return null;
    }

    /// <summary>Kinds that found no place near the town; the player stops trying them.</summary>
    private readonly HashSet<BuildingType> _noRoom = new();

    /// <summary>One worker at the camp, the lodge, the fishing hut and the farm, as their panels' steppers would.</summary>
    private void Staff()
    {
        foreach (var b in _map.getAllBuilding())
        {
            if (b == null || b.isDead || b.isBuilding || b.getPersonNum() > 0) continue;
            if (b.buildingType is not (BuildingType.FaMuChang or BuildingType.LieRenXiaoWu or BuildingType.DiaoYuXiaoWu or BuildingType.NongChang)) continue;
            // Two settlers stay free to carry and build.
            if (_map.getIdlePersonNum() <= 2) return;
            if (_map.getIdlePerson() is { } p) b.addPerson(p);
        }
    }

    /// <summary>Warriors at the barracks while the gold and the population allow; a worker when too few are free.</summary>
    private void Recruit()
    {
        if (_townCentre is { isBuilding: false } tc && _map.getIdlePersonNum() < 2 && _map.gold >= 100 + WarriorGold() && !PopulationFull())
        {
            _map.MinusGold(100);
            _map.RecruitPerson(_map.getBuildingNearPos(tc));
        }
        BuildingInstance? barracks = null;
        foreach (var b in _map.getAllBuilding())
        {
            if (b != null && !b.isDead && !b.isBuilding && b.buildingType == BuildingType.BingYing) barracks = b;
        }
        if (barracks?.GetComponent<Barrack>() is not { } camp) return;
        var row = Pb.getSoldierConfig(1004);
        while (Barrack.canRecruit(row) == Barrack.RecruitResult.Recruited) camp.recruit(row, out _);
    }

    private static int WarriorGold() => Pb.getSoldierConfig(1004).Gold;

    /// <summary>
    /// Skills dragged onto the thickest group ashore near the town: every skill as soon as it is
    /// ready, or with <see cref="OneSkillAWave"/> the first ready one once a wave on a group of
    /// <see cref="GroupSize"/>. The next battle item of the bar once a wave, when the first skill goes.
    /// </summary>
    private void Fight()
    {
        if (_townCentre is null) return;
        var wave = _map.getWaveNum();
        if (OneSkillAWave && _fightWave == wave) return;
        var home = _townCentre.Transform.Position;
        var (target, most) = ThickestGroup(home, SkillRange);
        // Stragglers far from the town: the player goes after them too, unless saving the one skill for the town.
        if (target is null && !OneSkillAWave) (target, most) = ThickestGroup(home, float.MaxValue);
        if (target is not { } point || (OneSkillAWave && most < GroupSize)) return;
        foreach (var id in OneSkillAWave ? OneSkillOrder : ActiveSkillIds)
        {
            if (GameGlobalData.getActiveSkill(id) is not ActiveSkill { isCooling: false } skill) continue;
            skill.ActiveReleaseSkill(point);
            SkillsCast++;
            if (OneSkillAWave) break;
        }
        if (_fightWave == wave) return;
        for (var k = 0; k < BarItems.Length; k++)
        {
            var id = BarItems[(_itemIndex + k) % BarItems.Length];
            if (!ItemInfoBtn.uses.TryGetValue(id, out var use) || !GameGlobalData.itemBarStock.use(id, _ => use())) continue;
            _itemIndex = (_itemIndex + k + 1) % BarItems.Length;
            ItemsUsed++;
            break;
        }
        _fightWave = wave;
    }

    /// <summary>The landed monster within <paramref name="range"/> of <paramref name="home"/> with the most others within 5, and that count.</summary>
    private (Vector3? At, int Count) ThickestGroup(Vector3 home, float range)
    {
        Vector3? at = null;
        var most = 0;
        foreach (var e in _map.GetEnemies())
        {
            if (e == null || e.isDead || !e.isJoinTheBattle || Vector3.Distance(e.Transform.Position, home) > range) continue;
            var n = 0;
            foreach (var o in _map.GetEnemies())
            {
                if (o != null && !o.isDead && Vector3.Distance(o.Transform.Position, e.Transform.Position) < 5) n++;
            }
            if (n > most) (most, at) = (n, e.Transform.Position);
        }
        return (at, most);
    }

    /// <summary>One skill a wave instead of every skill as it comes ready.</summary>
    public bool OneSkillAWave { get; init; }

    /// <summary>Monsters within 5 of each other that are worth a skill.</summary>
    private const int GroupSize = 3;

    private static readonly int[] ActiveSkillIds = [10000, 10001, 10002];

    /// <summary>With one skill a wave the guards go first: five fighters for 20 s are worth more than one strike.</summary>
    private static readonly int[] OneSkillOrder = [10002, 10000, 10001];

    private static PBData Pb => GameControl._pb ?? throw new InvalidOperationException("the configuration is not loaded");
}
