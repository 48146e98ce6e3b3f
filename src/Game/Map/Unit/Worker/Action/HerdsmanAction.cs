using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The herdsman tends the pasture's animals on their feed and brings in the fur.</summary>
public sealed class HerdsmanAction : BuildingJobAction<Pasture>
{
    public HerdsmanAction() : base(WorldStateConst.CanProduce, GoalConst.goal_ConsumeFood, GoalConst.goal_CollectFur) =>
        addEffect(WorldStateConst.CanProduce, false);

    protected override int step(Pasture producer) => producer.growing();

    protected override bool canWork(Pasture producer) => producer.canProduce();

    protected override MapResType productOf(int n) => MapResType.Fur;
}
