using GameLib;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The two actions at the construction site the worker was given ("buildBuiling").</summary>
public abstract class ConstructionAction : WorkerAction
{
    protected BuildingInstance? _bi;

    protected override void resetOwn() => _bi = null;

    /// <summary>The site from the blackboard while it stands, unpaused and unfinished; it becomes the target.</summary>
    protected bool takeSite(BlackBoard bb)
    {
        var site = liveBuilding(bb.GetData(WorkerKeys.BuildBuilding));
        if (site is null || site.isPauseBuild || site.buildCompletionTime <= 0) return false;
        _bi = site;
        target = site.SceneObject;
        return true;
    }

    protected BuildingInstance? site => liveBuilding(_bi == null ? null : _bi.SceneObject);
}
