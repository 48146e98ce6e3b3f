/*
 * Steps that return 0 from mining() leave the action running; the first larger result goes into
 * the miner's hands as Iron.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The iron miner digs at the iron mine.</summary>
public sealed class MiningIronOreAction : BuildingJobAction<IronOre>
{
    public MiningIronOreAction() : base(WorldStateConst.CanCollectIron, GoalConst.goal_CollectIron) { }

    protected override int step(IronOre producer) => producer.mining();

    protected override MapResType productOf(int n) => MapResType.Iron;
}
