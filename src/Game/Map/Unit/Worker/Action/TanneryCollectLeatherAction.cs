/*
 * Tanning runs while canProduce() holds and ends with the first growing() result above 0, taken as
 * Leather; the planner then counts CanProduce as false, so another round needs fur supplied again.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The tanner turns the tannery's fur into leather.</summary>
public sealed class TanneryCollectLeatherAction : BuildingJobAction<Leather>
{
    public TanneryCollectLeatherAction() : base(WorldStateConst.CanProduce, GoalConst.goal_ConsumeFur, GoalConst.goal_CollectLeather) =>
        addEffect(WorldStateConst.CanProduce, false);

    protected override int step(Leather producer) => producer.growing();

    protected override bool canWork(Leather producer) => producer.canProduce();

    protected override MapResType productOf(int n) => MapResType.Leather;
}
