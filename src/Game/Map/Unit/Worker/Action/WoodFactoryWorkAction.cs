using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The carpenter makes the furniture ordered at the wood factory.</summary>
public sealed class WoodFactoryWorkAction : QueueJobAction<WoodFactory>
{
    public WoodFactoryWorkAction() : base(GoalConst.goal_ConsumeWood, GoalConst.goal_CollectWoodProducts) { }
}
