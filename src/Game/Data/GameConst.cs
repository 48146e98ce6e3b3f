using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;
using static GameLogic.Data.BuildingType;
using static GameLogic.Data.MapResType;

namespace GameLogic.Data;

/// <summary>
/// Plays the lead-in effect of a player-cast skill: takes the effect object of the path from the
/// effect pool, activates it, sets its start (and, for a falling effect, end) position, its path and
/// its callback, plays it and hands it to the effect manager. The effect calls back at its impact.
/// </summary>
public delegate void SkillEffectLauncher(string path, Vector3 startPos, Vector3? endPos, Action callBack);

/// <summary>Fixed rules the code carries instead of the configuration tables, built once.</summary>
public static class GameConst
{
    public const int WuXing_Jin = 1;
    public const int WuXing_Mu = 2;
    public const int WuXing_Shui = 3;
    public const int WuXing_Huo = 4;
    public const int WuXing_Tu = 5;

    public const int P_DAMAGE = 0;
    public const int M_DAMAGE = 1;
    public const int E_DAMAGE = 2;
    public const int Holy_DAMAGE = 3;

    /// <summary>Logic ticks per second.</summary>
    public const float FrameRate = 30.0f;

    public const int EntityState_Idel = 0;
    public const int EntityState_Walk = 1;
    public const int EntityState_Attack = 2;
    public const int EntityState_Dead = 3;
    public const int EntityState_Skill = 4;
    public const int SoldierState_teleport = 5;
    public const int SoldierState_patrol = 6;

    public const string itemIcon_Path = "assets/gamelogic/res/image/itemAtlas.asset";
    public const string towerIcon_Path = "assets/gamelogic/res/image/towerIconAtlas.asset";
    public const string soldierIcon_Path = "assets/gamelogic/res/image/soldierIconAtlas.asset";
    public const string skillIcon_Path = "assets/gamelogic/res/image/skillAtlas.asset";
    public const string heroIcon_Path = "assets/gamelogic/res/image/heroIconAtlas.asset";
    public const string monsterIcon_Path = "assets/gamelogic/res/image/monsterIconAtlas.asset";
    public const string mapPartIcon_path = "assets/gamelogic/res/image/mapPartAtlas.asset";
    public const string buildingIcon_path = "assets/gamelogic/res/image/buildingIconAtlas.asset";
    public const string resIcon_path = "assets/gamelogic/res/image/resIconAtlas.asset";

    public const string liuxingEffect_Path = "assets/gamelogic/res/prefab/effect/liuxing.prefab";
    public const string shandianEffect_Path = "assets/gamelogic/res/prefab/effect/shandian.prefab";

    /// <summary>
    /// The buff classes by id, in table order. Combat puts each class's factory into
    /// <see cref="Buffs"/> under its id; until then the id's factory refuses.
    /// </summary>
    public static readonly IReadOnlyList<(int id, string className)> BuffClasses =
    [
        (1000, "AddHealthOverTimeBuff"),
        (1001, "AddManaOverTimeBuff"),
        (1002, "AddHealthOnceBuff"),
        (1003, "AddAttackSpeedBuff"),
        (1004, "AddShieldBuff"),
        (1021, "VineTowerSkillASpeedDebuf"),
        (1006, "AddAttackSpeedDebuff"),
        (1007, "SubDefenseDebuff"),
        (1008, "CorrosionDebuff"),
        (1009, "HeroAddHpAttackBuff"),
        (10000, "FireDebuff"),
        (10001, "LightningStrikeBuff"),
        (10002, "ActiveSkillAddHPBuff"),
        (100001, "HeroAssaultBuff"),
        (1018, "JinPuppetBuff"),
    ];

    /// <summary>
    /// Buff id to a factory of a new buff object. Combat replaces each entry with its class's
    /// constructor; replacing a present key keeps the table order.
    /// </summary>
    public static readonly Dictionary<int, Func<object>> Buffs = BuffClasses.ToDictionary(
        c => c.id,
        c => (Func<object>)(() => throw new InvalidOperationException("buff " + c.id + "（" + c.className + "）的创建函数还没有注册")));

    /// <summary>What the launchers of <see cref="ActiveSkillEffectPaths"/> play their effects through; a test may stand in for it.</summary>
    public static SkillEffectLauncher? skillEffectLauncher = SkillLeadIn.Launch;

    /// <summary>Player-cast skill id to the launcher of its lead-in effect, called with the drop point.</summary>
    public static readonly IReadOnlyDictionary<int, Action<Vector3, Action>> ActiveSkillEffectPaths =
        new Dictionary<int, Action<Vector3, Action>>
        {
            // Meteor: falls from 10 units straight above the point.
            [10000] = (p, callBack) => launcher(liuxingEffect_Path, p + new Vector3(0, 10, 0), p, callBack),
            // Lightning: strikes at the point.
            [10001] = (p, callBack) => launcher(shandianEffect_Path, p, null, callBack),
        };

    /// <summary>Enemy target weight per building kind; only -1 matters: such kinds are never targets.</summary>
    public static readonly IReadOnlyDictionary<int, int> buildingToEnemyWeight = weights(
        (-1, [QiaoLiang, DaoLu, ChengZhenZhongXin]),
        (1000, [MaoCaoWu, XiaoWu, DaWu, ZhaiYuan, HaoZhai, CangKu, MaTou, ShaoTa, ShuiJingTa, MoFaTa, HuoPaoTa]),
        (2000, [NongChang, DiaoYuXiaoWu, LieRenXiaoWu, FaMuChang, CaiMeiChang, TieKuangChang, NianTuChang, TongKuangChang, BingYing]),
        (3000, [MuChang, PiGeChang, TieJiangPu, ZaoChuanChang, MuGongChang, TaoCiChang]),
        (5000, [ChengQiang, ChengMen]));

    /// <summary>The building kinds that may hold a resource kind, searched in array order.</summary>
    public static readonly IReadOnlyDictionary<MapResType, BuildingType[]> ResTypeToBuildingType =
        new Dictionary<MapResType, BuildingType[]>
        {
            [Food] = [CangKu, DiaoYuXiaoWu, LieRenXiaoWu, NongChang],
            [Wood] = [CangKu, FaMuChang],
            [Iron] = [CangKu, TieKuangChang],
            [Copper] = [CangKu, TongKuangChang],
            [Coal] = [CangKu, CaiMeiChang],
            [Clay] = [CangKu, NianTuChang],
            [Fur] = [CangKu, LieRenXiaoWu, MuChang],
            [Leather] = [CangKu, PiGeChang],
            [Steel] = [CangKu, TieJiangPu],
            [Pottery] = [CangKu, TaoCiChang],
            [Porcelain] = [CangKu, TaoCiChang],
            [LeatherArmor] = [CangKu, TieJiangPu],
            [SteelArmor] = [CangKu, TieJiangPu],
            [RoundShield] = [CangKu, TieJiangPu],
            [Spear] = [CangKu, TieJiangPu],
            [LongKnife] = [CangKu, TieJiangPu],
            [BowArrow] = [CangKu, TieJiangPu],
            [WoodenBed] = [CangKu, MuGongChang],
            [table] = [CangKu, MuGongChang],
            [Chair] = [CangKu, MuGongChang],
            [FerryBoat] = [ZaoChuanChang],
            [SeaBoat] = [ZaoChuanChang],
            [Crystal] = [CangKu, MaTou],
            [Flint] = [CangKu, MaTou],
        };

    /// <summary>The screen a tap on a finished building of each kind opens.</summary>
    public static readonly IReadOnlyDictionary<BuildingType, string> BuildingUIs =
        new Dictionary<BuildingType, string>
        {
            [MaoCaoWu] = "houseui",
            [XiaoWu] = "houseui",
            [DaWu] = "houseui",
            [ZhaiYuan] = "houseui",
            [HaoZhai] = "houseui",
            [NongChang] = "buildingui",
            [DiaoYuXiaoWu] = "buildingui",
            [LieRenXiaoWu] = "buildingui",
            [MuChang] = "pastureui",
            [PiGeChang] = "leatherui",
            [TieJiangPu] = "smithyui",
            [QiaoLiang] = "buildingui",
            [DaoLu] = "roadui",
            [ZaoChuanChang] = "shipyardui",
            [FaMuChang] = "buildingui",
            [MuGongChang] = "woodfactoryui",
            [CaiMeiChang] = "buildingui",
            [TieKuangChang] = "buildingui",
            [NianTuChang] = "buildingui",
            [TongKuangChang] = "buildingui",
            [TaoCiChang] = "ceramicfactoryui",
            [ChengZhenZhongXin] = "towncenterui",
            [BingYing] = "barracks",
            [ChengQiang] = "citywallgateui",
            [ChengMen] = "citywallgateui",
            [CangKu] = "warehouseui",
            [MaTou] = "pierui",
            [ShaoTa] = "sentrytowerui",
            [ShuiJingTa] = "crystaltowerui",
            [MoFaTa] = "crystaltowerui",
            [HuoPaoTa] = "crystaltowerui",
        };

    /// <summary>The production recipe of each product; crystal and flint have none (the trading boat brings them).</summary>
    public static readonly IReadOnlyDictionary<MapResType, MapResPCList> ProductionNeedRes = recipes(
        (Food, 2, 30, []),
        (Wood, 3, 30, []),
        (Iron, 2, 30, []),
        (Copper, 2, 30, []),
        (Coal, 2, 30, []),
        (Clay, 2, 30, []),
        (Fur, 1, 30, [(Food, 2)]),
        (Porcelain, 1, 60, [(Coal, 10), (Clay, 10)]),
        (Pottery, 1, 60, [(Coal, 10), (Clay, 10)]),
        (Steel, 1, 60, [(Coal, 10), (Iron, 10)]),
        (Leather, 1, 60, [(Fur, 2)]),
        (LeatherArmor, 1, 60, [(Leather, 10)]),
        (SteelArmor, 1, 60, [(Steel, 10), (Leather, 10)]),
        (RoundShield, 1, 60, [(Wood, 10), (Steel, 5)]),
        (Spear, 1, 60, [(Wood, 10), (Steel, 3)]),
        (LongKnife, 1, 60, [(Wood, 2), (Steel, 15)]),
        (BowArrow, 1, 60, [(Wood, 15), (Steel, 7), (Leather, 3)]),
        (WoodenBed, 1, 60, [(Wood, 20), (Steel, 1)]),
        (table, 1, 60, [(Wood, 10), (Steel, 1)]),
        (Chair, 1, 60, [(Wood, 5), (Steel, 1)]),
        (FerryBoat, 1, 60, [(Wood, 10), (Steel, 10), (Copper, 10)]),
        (SeaBoat, 1, 60, [(Wood, 10), (Steel, 10), (Copper, 10)]));

    private static void launcher(string path, Vector3 startPos, Vector3? endPos, Action callBack)
    {
        var launch = skillEffectLauncher ?? throw new InvalidOperationException("技能特效的播放函数还没有注册：" + path);
        launch(path, startPos, endPos, callBack);
    }

    private static Dictionary<int, int> weights(params (int weight, BuildingType[] kinds)[] groups)
    {
        var result = new Dictionary<int, int>();
        foreach (var (weight, kinds) in groups)
            foreach (var kind in kinds) result.Add((int)kind, weight);
        return result;
    }

    private static Dictionary<MapResType, MapResPCList> recipes(
        params (MapResType product, int resNum, int productionTime, (MapResType kind, int num)[] inputs)[] rows)
    {
        var result = new Dictionary<MapResType, MapResPCList>();
        foreach (var (product, resNum, productionTime, inputs) in rows)
        {
            var needs = new Dictionary<MapResType, int>();
            foreach (var (kind, num) in inputs) needs.Add(kind, num);
            result.Add(product, new MapResPCList(product, resNum, productionTime, needs));
        }
        return result;
    }
}
