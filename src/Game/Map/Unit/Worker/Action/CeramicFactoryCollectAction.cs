using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// The potter fires coal and clay at the pottery works; a batch comes out as porcelain three
/// times in ten and as pottery otherwise, all of it one kind.
/// </summary>
public sealed class CeramicFactoryCollectAction : BuildingJobAction<CeramicFactory>
{
    public const float PorcelainChance = 0.3f;

    public CeramicFactoryCollectAction()
        : base(WorldStateConst.CanProduce, GoalConst.goal_ConsumeCoal, GoalConst.goal_ConsumeClay, GoalConst.goal_CollectPotteryPorcelain) =>
        addEffect(WorldStateConst.CanProduce, false);

    protected override int step(CeramicFactory producer) => producer.produce();

    protected override bool canWork(CeramicFactory producer) => producer.canProduce();

    // Drawn only for a batch that came out, so an empty step leaves the world's random sequence alone.
    protected override MapResType productOf(int n) =>
        WorldSession.Random.Value < PorcelainChance ? MapResType.Porcelain : MapResType.Pottery;
}
