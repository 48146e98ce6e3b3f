using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Puts the whole carried stack into the target building's stock; the player's total rises.</summary>
public abstract class StoreResToBuildingAction : WorkerAction
{
    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var p = _person;
        var b = targetBuilding;
        if (p == null || b is null) return false;
        b.addStoreRes(p.resType, p.resNum);
        p.dropOffRes();
        _isDone = true;
        return true;
    }
}
