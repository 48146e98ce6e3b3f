/*
 * Each completed work step calls the farm's growing(), and the first result above 0 becomes that
 * much Food in hand and ends the action.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The farmer brings in the farm's harvest.</summary>
public sealed class FarmerCollectFarmlandAction : BuildingJobAction<Farm>
{
    public FarmerCollectFarmlandAction() : base(WorldStateConst.CanCollectFarmland, GoalConst.goal_CollectFood) { }

    protected override int step(Farm producer) => producer.growing();

    protected override MapResType productOf(int n) => MapResType.Food;
}
