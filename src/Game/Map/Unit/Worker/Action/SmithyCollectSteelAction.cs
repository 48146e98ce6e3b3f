using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The smith makes the pieces ordered at the smithy, or Steel from coal and iron while nothing is ordered.</summary>
public sealed class SmithyCollectSteelAction : QueueJobAction<Smithy>
{
    public SmithyCollectSteelAction() : base(GoalConst.goal_ConsumeCoal, GoalConst.goal_ConsumeIron, GoalConst.goal_CollectSteel) { }
}
