using GameLogic.Combat.Buffs;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>
/// A tower skill that sets an area round the first target's place for ten seconds: the area is a
/// buff in the tower's own slot that pulses every second on whatever walks in. No hit of its own.
/// </summary>
public abstract class AreaPulseTowerSkill(int id, int level, GameEntity? release) : Skill(id, level, release)
{
    public const int AreaTicks = 300;
    public const int PulseTicks = 30;

    /// <summary>The kind's area, not yet placed.</summary>
    protected abstract AreaPulseBuff makeArea();

    public override void BeforeAttack()
    {
        if (targets.Count == 0 || release?.buffs is not { } slot) return;
        var area = makeArea();
        area.duration = AreaTicks;
        area.attackIntervalFrame = PulseTicks;
        area.skill = this;
        area.self = release;
        area.level = level;
        area.position = targets[0].Transform.Position;
        slot.AddBuff(area);
    }
}
