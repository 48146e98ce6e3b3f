using System.Numerics;
using Engine;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The sentry tower's garrison and its posted sentry. The sentry stands on the tower and is not
/// one of the garrison list; when it is dismissed it comes down at the tower's foot, and when the
/// tower is demolished it is set down where it stood. A soldier restored as the sentry comes back
/// both posted and in the garrison list, where one posted from the panel is only posted.
/// </summary>
public sealed class SentryTower : Component
{
    public BuildingInstance? _bi;
    public Soldier? _sentry;
    public readonly List<Soldier> _soldiers = new();

    protected override void OnCreate() => _bi = GetComponent<BuildingInstance>();

    protected override void OnDestroy()
    {
        if (_sentry is null) return;
        if (_sentry.IsAlive) _sentry.Transform.Position = _sentry.Transform.Position with { Y = 0 };
        removeSentry();
    }

    /// <summary>Takes a soldier into the garrison; it drops what it planned and heads for the tower.</summary>
    public void addSoldier(Soldier s)
    {
        if (_soldiers.Contains(s)) return;
        s.building = _bi;
        s.goapAbortFsm();
        _soldiers.Add(s);
    }

    public void removeSoldier(Soldier s)
    {
        _soldiers.Remove(s);
        s.building = null;
    }

    public void removeSoldierOne()
    {
        if (_soldiers.Count > 0) removeSoldier(_soldiers[0]);
    }

    public void clearSoldier()
    {
        foreach (var s in _soldiers) s.building = null;
        _soldiers.Clear();
    }

    /// <summary>Drops soldiers that are gone or dead.</summary>
    public void updateSoldier()
    {
        for (var i = _soldiers.Count - 1; i >= 0; i--)
        {
            var s = _soldiers[i];
            if (s is null || !s.IsAlive || s.isDead) _soldiers.RemoveAt(i);
        }
    }

    public int getSoldierNum() => _soldiers.Count;

    /// <summary>Posts a sentry; a sentry already posted keeps its flags.</summary>
    public void setSentry(Soldier s)
    {
        _sentry = s;
        s.isSentry = true;
        s.building = _bi;
    }

    /// <summary>Dismisses the sentry; it leaves its post at once for the walkable ground nearest the tower.</summary>
    public void removeSentry()
    {
        if (_sentry is null) return;
        if (_sentry.IsAlive && _sentry.Transform.Position.Y != 0) _sentry.Transform.Position = footOfTower(_sentry.Transform.Position);
        _sentry.isSentry = false;
        _sentry.building = null;
        _sentry = null;
    }

    public Soldier? getSentry() => _sentry;

    private Vector3 footOfTower(Vector3 at)
    {
        var m = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        return m is not null && _bi is not null && _bi.IsAlive && !_bi.isDestory ? m.getBuildingNearPos(_bi) : at with { Y = 0 };
    }
}
