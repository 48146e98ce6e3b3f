/*
 * Holds the string keys that tie a screen class to its template and to the calls that open and
 * close it. A class names its key in UIScreenAttribute, UIScreens registers a stub template under
 * a path made from that key, and callers pass the same constant to UIManager. The values must stay
 * compile-time constants, because attribute arguments accept nothing else.
 */
using GameLogic.UI.Menu;

namespace GameLogic.UI;

/// <summary>The screen keys by which every screen is opened and closed through the screen manager.</summary>
public static class UIName
{
    /// <summary>
    /// The value becomes part of a path: this one gives
    /// "assets/gamelogic/res/prefab/ui/adsui.prefab", so changing a value moves the screen's
    /// template path.
    /// </summary>
    public const string AdsUI = "adsui";
    public const string BarracksUI = "barracks";
    public const string BasePanel = "basepanel";
    public const string BuildingNeedResUI = "buildingneedresui";
    /// <summary>
    /// The value does not follow the member name here, so use the constant rather than a string
    /// guessed from it.
    /// </summary>
    public const string BuildingInfoUI = "buildingui";
    public const string BuildUI = "buildui";
    public const string CeramicFactoryUI = "ceramicfactoryui";
    public const string CityWallGateUI = "citywallgateui";
    public const string CrystalTowerUI = "crystaltowerui";
    public const string HouseUI = "houseui";
    public const string LeatherUI = "leatherui";
    public const string PastureUI = "pastureui";
    public const string PierUI = "pierui";
    public const string RoadUI = "roadui";
    public const string SentryTowerUI = "sentrytowerui";
    public const string ShipyardUI = "shipyardui";
    public const string SmithyUI = "smithyui";
    public const string TownCenterUI = "towncenterui";
    public const string WarehouseUI = "warehouseui";
    public const string WoodFactoryUI = "woodfactoryui";
    public const string HeroUI = "heroui";
    public const string BattleMainUI = "battlemainui";
    public const string MapChooseUI = "choosemapui";
    public const string GameRecordUI = "gamerecordui";
    public const string MainUI = "mainui";
    public const string MapEditorUI = "mapeditorui";
    public const string MonsterUI = "monsterui";
    public const string MessageBoxUI = "messagebox";
    public const string PromptUI = "promptui";
    public const string SetUI = "setui";
    public const string SeaBoatUI = "seaboatui";
    /// <summary>
    /// UIScreens compares keys by exact case and throws when two marked classes share one.
    /// </summary>
    public const string ShopUI = "shopui";
    public const string WorkerOperationUI = "workeroperationui";

    /// <summary>The technology tree; on the desktop the title menu opens it.</summary>
    public const string TechnologyUI = "technologyui";

    public const string SkillUI = "skillui";
    public const string ChooseSkillUI = "chooseskillui";
    public const string TowerUI = "towerui";
}
