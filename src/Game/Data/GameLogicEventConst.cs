namespace GameLogic.Data;

/// <summary>Names of the game's own events on the event centre.</summary>
public static class GameLogicEventConst
{
    public const string readGameProgressComplete = "readGameProgressComplete";
    public const string gold_change = "goldChange";
    public const string diamond_change = "diamondChange";
    public const string level_change = "levelChange";
    public const string towerMaxLevel_change = "towerMaxLevelChange";
    public const string towerNum_change = "towerNum_change";

    /// <summary>Payload: the boxed <see cref="BuffType"/>.</summary>
    public const string status_change = "statusChange";

    public const string castleHP_change = "castleHP_change";

    /// <summary>Payload: the boxed int32 technology id.</summary>
    public const string technology_change = "technology_change";

    /// <summary>Payload: the reward key.</summary>
    public const string googleAdsRewardEvent = "googleAdsRewardEvent";

    public const string cameraScale = "cameraScale";
    public const string heroInBattleChange = "heroInBattleChange";
    public const string monsterDebrisNumChange = "monsterDebrisNumChange";

    /// <summary>Payload: the boxed int32 hero id.</summary>
    public const string heroUpgradeStar = "heroUpgradeStar";

    /// <summary>Payload: the boxed int32 hero id.</summary>
    public const string selectedHero = "selectedHero";

    public const string towerSkillChange = "towerSkillChange";
    public const string gameSceneClick = "gameSceneClick";
    public const string showTowerMenu = "showTowerMenu";
    public const string showTowerUpgrader = "showTowerUpgrader";
    public const string showTowerSkill = "showTowerSkill";
    public const string showSelectEntityInfo = "showSelectEntityInfo";
    public const string waveChange = "waveChange";
    public const string life_change = "life_change";
    public const string star_change = "star_change";

    /// <summary>Payload: the boxed int32 monster id.</summary>
    public const string monster_create = "monster_create";

    public const string waveBtn_Destroy = "waveBtn_Destroy";

    /// <summary>Payload: the boxed <see cref="MapResType"/>.</summary>
    public const string resNum_change = "resNumChange";

    public const string buildBuiling = "buildBuiling";

    /// <summary>Payload: the boxed 3D point of the building hit.</summary>
    public const string BeingAttacked = "beingAttacked";
}
