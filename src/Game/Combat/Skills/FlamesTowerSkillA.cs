using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Flames come down on the first target's place for ten seconds: the area lives in the tower's own slot and burns whatever walks in.</summary>
public sealed class FlamesTowerSkillA : Skill
{
    public const int Id = 1029;

    public const int AreaTicks = 300;
    public const int PulseTicks = 30;

    public FlamesTowerSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    public override void BeforeAttack()
    {
        if (targets.Count == 0 || release?.buffs is not { } slot) return;
        slot.AddBuff(new FlamesTowerSkillABuff
        {
            duration = AreaTicks,
            attackIntervalFrame = PulseTicks,
            skill = this,
            self = release,
            level = level,
            position = targets[0].Transform.Position,
        });
    }
}
