/*
 * Names the planner's goals as string constants, so code that sets a goal and code that looks it
 * up can share one spelling. The values differ from one another but follow no single casing, so
 * take the constant and don't type the text by hand: ordinary string comparison is case-sensitive.
 * As const values they are copied into an assembly that uses them when it is compiled, so a
 * changed text needs those assemblies rebuilt.
 */
namespace GameLogic.Data;

/// <summary>Goal names of the planner for workers, soldiers and heroes.</summary>
public static class GoalConst
{
    /// <summary>
    /// The text differs from WorldStateConst.isSentry ("isSentry"), so the goal and the state key
    /// can't be swapped.
    /// </summary>
    public const string goal_isSentry = "soldierIsSentry";
    public const string goal_KillEnemy = "killEnemy";
    public const string goal_Patrol = "patrol";
    public const string goal_RallyPointOnStandby = "RallyPointOnStandby";
    public const string goal_IDLE = "idle";
    public const string goal_CollectWood = "CollectWood";
    public const string goal_BuildBuilding = "BuildBuilding";
    public const string goal_MoveToPos = "moveToPos";
    public const string goal_ConsumeWood = "ConsumeWood";
    public const string goal_ConsumeClay = "ConsumeClay";
    public const string goal_ConsumeFur = "ConsumeFur";
    public const string goal_ConsumeCoal = "ConsumeCoal";
    public const string goal_ConsumeIron = "ConsumeIron";
    public const string goal_ConsumeFood = "ConsumeFood";
    public const string goal_CollectFood = "CollectFood";
    /// <summary>
    /// Lower-case c here, unlike "CollectFood" above; "CollectFur" would not match it.
    /// </summary>
    public const string goal_CollectFur = "collectFur";
    public const string goal_FindPrey = "findPrey";
    public const string goal_CollectIron = "CollectIron";
    public const string goal_CollectClay = "CollectClay";
    public const string goal_CollectCopper = "CollectCopper";
    public const string goal_CollectCoal = "CollectCoal";
    public const string goal_CollectSteel = "CollectSteel";
    public const string goal_CollectLeather = "CollectLeather";
    public const string goal_CollectPotteryPorcelain = "CollectPotteryPorcelain";
    public const string goal_CollectWoodProducts = "CollectWoodProducts";
    public const string goal_storeRes = "storeRes";
    /// <summary>
    /// The value carries the goal_ prefix, which the other values leave out.
    /// </summary>
    public const string goal_CollectDropItem = "goal_CollectDropItem";
    public const string goal_eatFood = "eatFood";
    public const string goal_collectBoat = "collectBoat";
    public const string goal_pickupResFromFactory = "pickupResFromFactory";
    public const string goal_pickupResFromWarehouse = "pickupResFromWarehouse";
    public const string goal_pickupResFromPier = "pickupResFromPier";
    public const string goal_dropOffResToPier = "dropOffResToPier";
    public const string goal_workerIdlePathChange = "workerIdlePathChange";
    public const string goal_towerSkillRes = "towerSkillRes";
}
