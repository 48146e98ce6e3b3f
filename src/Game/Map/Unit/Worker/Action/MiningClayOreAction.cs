/*
 * The pit's canProduce() is tested on every tick and ends the plan when false; a mining() result
 * above 0 is carried off as Clay.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The clay digger works the clay pit.</summary>
public sealed class MiningClayOreAction : BuildingJobAction<ClayOre>
{
    public MiningClayOreAction() : base(WorldStateConst.CanCollectClay, GoalConst.goal_CollectClay) { }

    protected override int step(ClayOre producer) => producer.mining();

    protected override bool canWork(ClayOre producer) => producer.canProduce();

    protected override MapResType productOf(int n) => MapResType.Clay;
}
