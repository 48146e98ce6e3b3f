/*
 * Names the blackboard entries through which a worker and its actions pass on what to do, and
 * ranks the worker's goals. The pick-up actions, for example, read PickUpResType, and supplying a
 * job building relies on Building and ProductResType. In Goals, recovering from a failed path
 * comes before eating, and eating before building, storing and collecting.
 */
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker;

/// <summary>The blackboard keys a worker and its actions share, and the worker's goals in priority order.</summary>
public static class WorkerKeys
{
    public const string HasTarget = "hasTarget";
    public const string MovePos = "movePos";
    /// <summary>
    /// The same string as the world state, so a write under either name reaches the same entry.
    /// </summary>
    public const string CanStoreRes = WorldStateConst.CanStoreRes;
    public const string Warehouse = "warehouse";
    public const string Building = "building";
    public const string ProductResType = "productResType";
    public const string Tree = "tree";
    public const string PickUpResType1 = "pickUpResType1";
    public const string PickUpResType2 = "pickUpResType2";
    /// <summary>
    /// Use the constant: a key retyped with another spelling finds nothing.
    /// </summary>
    public const string BuildBuilding = "buildBuiling";
    public const string IgnoreBuildingType = "ignoreBuildingType";
    public const string PickUpResType = "pickUpResType";
    public const string PickUpResNum = "pickUpResNum";
    public const string Prey = "Prey";

    /// <summary>The goals of a worker without a transport order, before "idle".</summary>
    public static readonly string[] Goals =
    [
        GoalConst.goal_workerIdlePathChange, GoalConst.goal_eatFood, GoalConst.goal_BuildBuilding, GoalConst.goal_towerSkillRes,
        GoalConst.goal_storeRes, GoalConst.goal_CollectDropItem, GoalConst.goal_CollectFood, GoalConst.goal_CollectFur,
        GoalConst.goal_CollectWood, GoalConst.goal_CollectIron, GoalConst.goal_CollectClay, GoalConst.goal_CollectCopper,
        GoalConst.goal_CollectCoal, GoalConst.goal_CollectSteel, GoalConst.goal_CollectLeather,
        GoalConst.goal_CollectPotteryPorcelain, GoalConst.goal_CollectWoodProducts, GoalConst.goal_collectBoat,
    ];
}
