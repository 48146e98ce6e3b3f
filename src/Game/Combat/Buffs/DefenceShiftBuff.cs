namespace GameLogic.Combat.Buffs;

/// <summary>
/// Sets both defences of the target from what they were while it runs and restores the values it
/// found at reset; the marker stands at the target (or follows it) meanwhile.
/// </summary>
public abstract class DefenceShiftBuff(string path, bool follow) : MarkerBuff(path)
{
    private int _defense;
    private int _magicDefense;

    /// <summary>A defence while the buff runs, from the value it had.</summary>
    protected abstract int shifted(int defence);

    public override void run()
    {
        base.run();
        if (target is null) return;
        _defense = target.defense;
        _magicDefense = target.magicDefense;
        target.defense = shifted(target.defense);
        target.magicDefense = shifted(target.magicDefense);
        showMarkerAtTarget(follow);
    }

    public override void ResetEffect()
    {
        if (target is not null)
        {
            target.defense = _defense;
            target.magicDefense = _magicDefense;
        }
        returnMarker();
    }
}
