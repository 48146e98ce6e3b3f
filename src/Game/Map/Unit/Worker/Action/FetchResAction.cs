using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>A worker with empty hands, while its building cannot produce, fetches what the building lacks.</summary>
public abstract class FetchResAction : TakeResAction
{
    protected FetchResAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.CanProduce, false);
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
    }
}
