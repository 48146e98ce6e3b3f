/*
 * Work goes on only while the hut's canProduce() holds, tested on every tick; a step whose
 * fishing() returns above 0 yields that much Food.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The fisher lands the fishing hut's catch.</summary>
public sealed class HunterFishingAction : BuildingJobAction<FishingSpot>
{
    public HunterFishingAction() : base(WorldStateConst.CanFishing, GoalConst.goal_CollectFood) { }

    protected override int step(FishingSpot producer) => producer.fishing();

    protected override bool canWork(FishingSpot producer) => producer.canProduce();

    protected override MapResType productOf(int n) => MapResType.Food;
}
