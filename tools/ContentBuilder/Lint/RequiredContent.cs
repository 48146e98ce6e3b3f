using GameLogic.Data;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>
/// The ids and keys the game asks for by name. A row missing here is a lookup error at run time
/// (or, for texts, the "没有这个key" placeholder on screen), so the lint insists on every one.
/// </summary>
public static class RequiredContent
{
    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    public static readonly int[] Buildings = Enum.GetValues<BuildingType>().Where(b => b != BuildingType.None).Select(b => (int)b).ToArray();

    /// <summary>The wave generator takes exactly these rows.</summary>
    public static readonly int[] Monsters = Range(1001, 1030).ToArray();

    /// <summary>Every worker a slot starts with or recruits is of kind 1000.</summary>
    public static readonly int[] Workers = [1000];

    /// <summary>The barracks lists 1004 to 1008, then 1001 to 1003.</summary>
    public static readonly int[] Soldiers = Range(1001, 1008).ToArray();

    /// <summary>The skill bar's player skills, then the ids the unit kinds create by number.</summary>
    public static readonly int[] Skills = new[] { 10000, 10001, 10002 }.Concat(Range(1008, 1031)).ToArray();

    /// <summary>
    /// The double-gold and double-damage bonuses read 1001 and 1002; the technology screen's layout
    /// places one item for each of 1001 to 1011.
    /// </summary>
    public static readonly int[] Technologies = Range(1001, 1011).ToArray();

    /// <summary>
    /// The tower upgrade tree (five lines of a base tower, its upgrade and three final forms), and
    /// the ids the black and white tower kinds set for themselves.
    /// </summary>
    public static readonly int[] Towers = new[] { 10010, 10020, 10030, 10040, 10050 }.SelectMany(b => Range(b + 1, b + 5)).Concat([10061, 10062]).ToArray();

    /// <summary>The hero captain (1) and the five element spirits (2 to 6).</summary>
    public static readonly int[] Heroes = Range(1, 6).ToArray();

    /// <summary>Shop rows 1001 to 1003 are the warehouse packs.</summary>
    public static readonly int[] ShopRows = [1001, 1002, 1003];

    /// <summary>Items the shop applies: resource packs, three gold bags, truce, double time.</summary>
    public static readonly int[] ShopItems = Range(1001, 1008).ToArray();

    /// <summary>The one payment row listed while in-app purchase is off.</summary>
    public const int PayRowWithoutPurchase = 4;

    public const string FreeVideoProduct = "Video_Rewards_10";

    public static readonly string[] Sounds =
    [
        "openUI", "closeUI", "upgrade", "buy", "gold1", "gold2", "dead1", "dead2",
        "shejian", "guangshufashe", "huopao", "shuipao", "sou", "gatling", "huoqiang",
        "qiangsheng", "tankepao", "feijian", "baozha", "liuxing", "leiji",
        "zhiliao", "nuhou", "huo", "haiou", "hailangsheng", "jingyujiaosheng",
    ];

    public static readonly string[] Screens =
    [
        "mainui", "gamerecordui", "choosemapui", "setui", "battlemainui", "buildui", "buildingneedresui",
        "workeroperationui", "shopui", "adsui", "messagebox", "promptui", "seaboatui",
        "barracks", "buildingui", "ceramicfactoryui", "citywallgateui", "crystaltowerui", "houseui", "leatherui",
        "pastureui", "pierui", "roadui", "sentrytowerui", "shipyardui", "smithyui", "towncenterui",
        "warehouseui", "woodfactoryui",
    ];

    /// <summary>Screen keys that exist as constants but that nothing opens: reported, not required.</summary>
    public static readonly string[] OptionalScreens = ["heroui", "monsterui", "mapeditorui", "basepanel"];

    private static IEnumerable<string> Numbered(string prefix, int from, int to) => Range(from, to).Select(i => prefix + i);

    /// <summary>Texts the screens, tooltips and notices name directly.</summary>
    public static readonly string[] Texts =
    [
        .. Numbered("gameTips", 1, 14),
        .. Numbered("wuxing_", 1, 5),
        "wuxingTooltip1", "yin", "yang",
        "MainUI_label1", "MainUI_label2", "MainUI_label3", "mainUI_label1",
        "GameRecordUI_label1", "GameRecordUI_label2", "GameRecordUI_label3",
        "mapChooseUI_title", "mapChooseUI_label1",
        "setui_lable1", "setui_lable2", "setui_lable3", "setui_lable4",
        "messageBoxTitle", "messageBoxBtn", "msg_1",
        "shipUI_title", "shopUI_BuyBtnText", "freeBtnText", "buyItemLimit", "noDiamond",
        .. Numbered("adsui_lable", 1, 7),
        "BuildUI_label1", "BuildUI_label2",
        "BuildingInfoUI_label1", "BuildingInfoUI_label2", "BuildingInfoUI_label3",
        .. Numbered("BuildingNeedResUI_label", 1, 4),
        .. Numbered("CityWallGateUI_label", 1, 4),
        "FerryboatUI_label1", "FerryboatUI_label2", "FerryboatUI_label3", "FerryboatUI_label4", "FerryboatUI_label6",
        "HouseUI_label1", "SentryTowerUI_label2", "ShipyardUI_label1",
        .. Numbered("TownCenterUI_label", 1, 5),
        .. Numbered("WorkerOperationUI_label", 1, 7),
        .. Numbered("barracksUI_lable", 1, 6),
        "demolitionBtnText", "upgradeBtnText", "recruitBtnText",
        "chooseSkillUI_label1", "chooseSkillUI_label2", "skillUI_lable1", "skillReleaseFail", "towerUI_label2",
        "technologyUI_lable1", "technologyUI_lable2",
        "heroTooltip1", "heroTooltip2", "heroTooltip4", "heroUpgradeBtnText", "heroBattleBtnText1", "heroBattleBtnText2",
        "heroBaseMultipleLabel", "heroUpgradeMultipleLabel", "heroReliveLabel",
    ];

    /// <summary>Format texts and how many values the game passes them; a placeholder past that count would throw.</summary>
    public static readonly Dictionary<string, int> FormatArguments = new()
    {
        ["wuxingTooltip1"] = 3,
        ["adsui_lable5"] = 1,
        ["adsui_lable6"] = 1,
        ["gameTips10"] = 1,
        ["gameTips13"] = 1,
    };

    /// <summary>Keys composed from the rows' ids ("monsterName_" + id and so on).</summary>
    public static readonly (string Table, string[] Prefixes)[] ComposedTexts =
    [
        ("MonsterConfigs", ["monsterName_", "monsterDesc_"]),
        ("SoldierConfigs", ["soldierName_"]),
        ("TowerConfigs", ["towerName_", "towerDesc_"]),
        ("SkillConfigs", ["skillName_", "skillDesc_"]),
        ("HeroConfigs", ["heroName", "heroDesc"]),
        ("TechnologyConfigs", ["technologyName_", "technologyDesc_"]),
        ("BuildingConfigs", ["buildingDesc_"]),
    ];

    /// <summary>Enumerator names shown as texts: building and resource names.</summary>
    public static IEnumerable<string> EnumTexts =>
        Enum.GetNames<BuildingType>().Where(n => n != nameof(BuildingType.None))
            .Concat(Enum.GetNames<MapResType>().Where(n => n != nameof(MapResType.None)));

    public static readonly string[] DefaultConfigKeys = ["cdnPath", "editorLoadCND", "InAppPurchase", "gameProVersion", "pbPath"];
}
