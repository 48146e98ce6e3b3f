/*
 * Names the facts of the planner's world state as string constants, so the code that writes a fact
 * and the code that reads it meet on the same key. No value here repeats a goal text from
 * GoalConst, which keeps the two vocabularies apart even where member names look alike.
 */
namespace GameLogic.Data;

/// <summary>World-state keys of the planner.</summary>
public static class WorldStateConst
{
    public const string CanCollectWood = "CanCollectWood";
    public const string CanBuildBuilding = "CanBuildBuilding";
    public const string CanCollectFarmland = "CanCollectFarmland";
    /// <summary>
    /// The value starts with a small c, as do the next two, while the member name has a capital;
    /// "CanFishing" would be a different key.
    /// </summary>
    public const string CanFishing = "canFishing";
    public const string CanHunt = "canHunt";
    public const string CanGrazing = "canGrazing";
    public const string CanCollectIron = "CanCollectIron";
    public const string CanCollectClay = "CanCollectClay";
    public const string CanCollectCopper = "CanCollectCopper";
    public const string CanCollectCoal = "CanCollectCoal";
    public const string CanCollectSteel = "CanCollectSteel";
    public const string CanCollectLeather = "CanCollectLeather";
    public const string CanCollectPotteryPorcelain = "CanCollectPotteryPorcelain";
    public const string CanCollectWoodFactory = "CanCollectWoodFactory";
    public const string CanStoreRes = "CanStoreRes";
    public const string CanStoreResToPier = "CanStoreResToPier";
    public const string WorkerHasRes = "WorkerHasRes";
    public const string WorkerBuildingGetNeedRes = "WorkerBuildingGetNeedRes";
    public const string CanCollectDropItem = "CanCollectDropItem";
    public const string CanProduce = "CanProduce";
    public const string Hunger = "hunger";
    public const string FindTarget = "findTarget";
    public const string UseSkill = "useSkill";
    public const string soldierStandby = "soldierStandby";
    public const string isSentry = "isSentry";
    /// <summary>
    /// The world prefix keeps this key apart from the goal text "moveToPos" in GoalConst.
    /// </summary>
    public const string moveToPos = "worldMoveToPos";
    public const string findPathFalse = "findPathFalse";
}
