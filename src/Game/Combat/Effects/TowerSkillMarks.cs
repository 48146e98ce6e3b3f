namespace GameLogic.Combat.Effects;

/// <summary>The black water over the black water tower's first target; it follows the target.</summary>
public sealed class EffectBlackWaterTowerSkillA : TargetMarkEffect
{
    protected override bool follows => true;
}

/// <summary>The vines round the vine tower's first target; they stay where they grew.</summary>
public sealed class EffectVineTowerSkillA : TargetMarkEffect
{
    protected override bool follows => false;
}
