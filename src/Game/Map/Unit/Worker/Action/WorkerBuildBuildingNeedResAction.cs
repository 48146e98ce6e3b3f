/*
 * Hands the carried stack to the construction site, splitting it when the site needs less. The
 * planning check claims the site through takeSite and screens the carried kind; perform looks the
 * site up afresh and repeats the tests, since it can be paused, finished or supplied while the
 * worker walks. A successful delivery leaves the hands empty.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Delivers the carried material to the site; what exceeds the need is put down beside the worker.</summary>
public sealed class WorkerBuildBuildingNeedResAction : ConstructionAction
{
    public WorkerBuildBuildingNeedResAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.WorkerHasRes, true);
        addEffect(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerBuildingGetNeedRes, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (_person == null || !takeSite(bb)) return false;
        if (!_person.hasRes()) return true;
        return _bi!.checkResTypeIsNeedRes(_person.resType) && !_bi.NeedOneResIsEnough(_person.resType);
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var b = site;
        var p = _person;
        if (b is null || p == null || b.isPauseBuild || b.buildCompletionTime <= 0) return false;
        var rt = p.resType;
        if (!b.checkResTypeIsNeedRes(rt) || b.NeedOneResIsEnough(rt)) return false;
        // With 10 wanted, 7 delivered and 5 carried, need is 3: the site gets 3 and 2 go on the
        // ground.
        var need = b.getInfoNeedResNum(rt) - b.getNeedResNum(rt);
        if (need < p.resNum)
        {
            b.addNeedRes(rt, need);
            map?.createDropItem(p.Transform.Position, rt, p.resNum - need);
        }
        else
        {
            b.addNeedRes(rt, p.resNum);
        }
        p.dropOffRes();
        _isDone = true;
        return true;
    }
}
