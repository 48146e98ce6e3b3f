using GameLib;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>What every hero action shares: its hero, taken again at every reset, the done flag and a tick count.</summary>
public abstract class HeroAction : GoapAction
{
    protected Hero? _hero;
    protected bool _isDone;
    protected int _time;

    public override void reset()
    {
        _isDone = false;
        _time = 0;
        _hero = GetComponent<Hero>();
    }

    public override bool isDone() => _isDone;

    public override bool requiresInRange() => false;

    protected static Map.MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    /// <summary>Counts a tick; done once <paramref name="ticks"/> have passed.</summary>
    protected void countTo(int ticks)
    {
        if (++_time >= ticks) _isDone = true;
    }
}
