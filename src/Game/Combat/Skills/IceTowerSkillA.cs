using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>
/// A blizzard on the first target: every target is hit and slowed, then everything in the area
/// around the first target is hit and slowed too (the first target usually twice).
/// </summary>
public sealed class IceTowerSkillA : Skill
{
    public const int Id = 1025;

    public const int EffectTicks = 30;
    public const int SlowTicks = 300;

    public IceTowerSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        var first = targets[0];
        TargetMarkEffect.Launch<EffectIceTowerSkillA>(EffectPaths.bingxuejianglin, release, first, EffectTicks);
        hitTargetsThenAreaRound(first);
    }

    public override void releaseBuff(GameEntity target) => grantBuff<IceTowerSkillABuff>(target, SlowTicks, SlowTicks);
}
