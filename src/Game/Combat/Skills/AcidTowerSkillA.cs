using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Acid rains on the first target's place for ten seconds: the area lives in the tower's own slot and slows and burns whatever walks in.</summary>
public sealed class AcidTowerSkillA : Skill
{
    public const int Id = 1030;

    public const int AreaTicks = 300;
    public const int PulseTicks = 30;

    public AcidTowerSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    public override void BeforeAttack()
    {
        if (targets.Count == 0 || release?.buffs is not { } slot) return;
        slot.AddBuff(new AcidTowerSkillABuff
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
