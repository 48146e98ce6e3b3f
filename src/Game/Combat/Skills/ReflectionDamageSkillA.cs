using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Blade armour for the soldiers in reach: each one hit by the skill (if it deals damage) wears it for one cooldown.</summary>
public sealed class ReflectionDamageSkillA : Skill
{
    public const int Id = 1016;

    public ReflectionDamageSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    public override void releaseBuff(GameEntity target)
    {
        var ticks = info.AttackInterval - 1;
        grantBuff<ReflectionDamageSkillABuff>(target, ticks, ticks);
    }
}
