using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Blade armour of the second kind for the units hit, for one cooldown.</summary>
public sealed class ReflectionDamageSkillB(int level, GameEntity? release) : Skill(Id, level, release)
{
    public const int Id = 1017;

    public override void releaseBuff(GameEntity target)
    {
        var ticks = info.AttackInterval - 1;
        grantBuff<ReflectionDamageSkillBBuff>(target, ticks, ticks);
    }
}

/// <summary>Thorns of the second kind for the units hit.</summary>
public sealed class ThornsTowerSkillB(int level, GameEntity? release) : Skill(Id, level, release)
{
    public const int Id = 1020;

    public const int BuffTicks = 450;
    public const int BuffInterval = 150;

    public override void releaseBuff(GameEntity target) => grantBuff<ThornsTowerSkillBBuff>(target, BuffTicks, BuffInterval);
}

/// <summary>Black water over the first target: every target is hit and its defence eaten away.</summary>
public sealed class BlackWaterTowerSkillA(int level, GameEntity? release) : Skill(Id, level, release)
{
    public const int Id = 1026;

    public const int Ticks = 300;

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        TargetMarkEffect.Launch<EffectBlackWaterTowerSkillA>(TowerUnitEffectPaths.heishuifushi, release, targets[0], Ticks);
        AttackTarget();
    }

    public override void releaseBuff(GameEntity target) => grantBuff<BlackWaterTowerSkillABuff>(target, Ticks, Ticks);
}

/// <summary>Vines round the first target: every target and everything on the ground round it is hit and slowed.</summary>
public sealed class VineTowerSkillA : Skill
{
    public const int Id = 1021;

    public const int Ticks = 300;

    public VineTowerSkillA(int level, GameEntity? release) : base(Id, level, release) => findIsFly = false;

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        var first = targets[0];
        TargetMarkEffect.Launch<EffectVineTowerSkillA>(TowerUnitEffectPaths.tengmanchanrao, release, first, Ticks);
        hitTargetsThenAreaRound(first);
    }

    public override void releaseBuff(GameEntity target) => grantBuff<VineTowerSkillASpeedDebuf>(target, Ticks, Ticks);
}
