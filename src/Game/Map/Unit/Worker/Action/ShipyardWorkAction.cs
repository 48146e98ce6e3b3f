using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The shipwright builds the boats ordered at the shipyard; a finished boat is launched by the yard.</summary>
public sealed class ShipyardWorkAction : QueueJobAction<Shipyard>
{
    public ShipyardWorkAction() : base(GoalConst.goal_ConsumeWood, GoalConst.goal_collectBoat) { }
}
