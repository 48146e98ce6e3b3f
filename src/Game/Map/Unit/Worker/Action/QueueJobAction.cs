using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// The job action at a building that works to order (<see cref="JobQueue"/>): one work step every
/// 30 ticks; the plan ends when the product being made lacks an input. The building hands its
/// pieces over itself, so the action only ends once one is done.
/// </summary>
public abstract class QueueJobAction<T> : BuildingJobAction<T> where T : JobQueue
{
    protected QueueJobAction(params string[] effects) : base(WorldStateConst.CanProduce, effects) =>
        addEffect(WorldStateConst.CanProduce, false);

    protected override int step(T producer) => producer.work(_person!);

    protected override bool canWork(T producer)
    {
        var job = producer.getCurrentJob();
        return job == MapResType.None || producer.canProduct(job);
    }

    protected override MapResType productOf(int n) => MapResType.None;

    protected override void handOver(Person p, int n) { }
}
