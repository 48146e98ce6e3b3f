using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>The posted sentry stands on top of its tower until an enemy comes within its search.</summary>
public sealed class SoldierSentryAction : SoldierAction
{
    /// <summary>Height of the sentry's post on the tower.</summary>
    public const float PostHeight = 3;

    public SoldierSentryAction()
    {
        Cost = 100;
        addPrecondition(SoldierKeys.IsSentry, true);
        addEffect(SoldierKeys.SoldierIsSentry, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || _s.building == null || !_s.isSentry) return false;
        target = _s.building.SceneObject;
        return true;
    }

    public override bool requiresInRange() => true;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || _s.building == null) return false;
        if (enemyCame()) _isDone = true;
        var b = _s.building;
        var p = b.Transform.Position;
        var info = b.info;
        var sx = info?.GridSizeX ?? 1;
        var sy = info?.GridSizeY ?? 1;
        _s.Transform.Position = new Vector3(p.X - sx / 2, PostHeight, p.Z - sy / 2);
        return true;
    }
}
