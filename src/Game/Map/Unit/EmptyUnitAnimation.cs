namespace GameLogic.Map.Unit;

/// <summary>Stands in for units without clips: it adds no animator and every play does nothing.</summary>
public sealed class EmptyUnitAnimation : UnitAnimation
{
    public override IReadOnlyList<string> requiredClips => [];

    protected override void OnCreate() { }

    public override void playAction(string action, int layer, float normalizedTime) { }

    public override void playIdle() { }

    public override void playRun() { }

    public override void playAttack() { }

    public override void playDead() { }

    public override void playSpeed(float value) { }
}
