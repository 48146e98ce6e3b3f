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

    // Once posted it performs where it stands: walking down to the tower's foot and back up on every
    // re-plan (an enemy in its search ends the action every 10 ticks) would take it off its post.
    public override bool requiresInRange() => _s == null || _s.building == null || Vector3.Distance(_s.Transform.Position, postOf(_s.building)) > 1e-3f;

    /// <summary>The sentry's place on top of <paramref name="b"/>: its corner less the integer half sizes, 3 up.</summary>
    public static Vector3 postOf(Building.BuildingInstance b)
    {
        var p = b.Transform.Position;
        var sx = b.info?.GridSizeX ?? 1;
        var sy = b.info?.GridSizeY ?? 1;
        return new Vector3(p.X - sx / 2, PostHeight, p.Z - sy / 2);
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || _s.building == null) return false;
        if (enemyCame()) _isDone = true;
        _s.Transform.Position = postOf(_s.building);
        return true;
    }
}
