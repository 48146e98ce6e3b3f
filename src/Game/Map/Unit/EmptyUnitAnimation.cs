namespace GameLogic.Map.Unit;

/// <summary>Stands in for units without clips: every play does nothing.</summary>
public sealed class EmptyUnitAnimation : UnitAnimation
{
    public override void playAction(string action, int layer, float normalizedTime) { }

    public override void playIdle() { }

    public override void playRun() { }

    public override void playAttack() { }

    public override void playDead() { }

    public override void playSpeed(float value) { }
}
