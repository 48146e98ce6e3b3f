/*
 * A completed work step calls the mine's mining(); 0 keeps the miner working, more ends the action
 * with that much Coal in hand.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The coal miner digs at the coal mine.</summary>
public sealed class MiningCoalOreAction : BuildingJobAction<CoalOre>
{
    public MiningCoalOreAction() : base(WorldStateConst.CanCollectCoal, GoalConst.goal_CollectCoal) { }

    protected override int step(CoalOre producer) => producer.mining();

    protected override MapResType productOf(int n) => MapResType.Coal;
}
