/*
 * The miner keeps stepping the mine's mining() until it returns more than 0, then holds that many
 * Copper and the action is done.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The copper miner digs at the copper mine.</summary>
public sealed class MiningCopperOreAction : BuildingJobAction<CopperOre>
{
    public MiningCopperOreAction() : base(WorldStateConst.CanCollectCopper, GoalConst.goal_CollectCopper) { }

    protected override int step(CopperOre producer) => producer.mining();

    protected override MapResType productOf(int n) => MapResType.Copper;
}
