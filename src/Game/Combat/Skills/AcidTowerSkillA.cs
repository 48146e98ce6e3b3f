using GameLogic.Combat.Buffs;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Acid rains on the first target's place for ten seconds and slows and burns whatever walks in.</summary>
public sealed class AcidTowerSkillA(int level, GameEntity? release) : AreaPulseTowerSkill(Id, level, release)
{
    public const int Id = 1030;

    protected override AreaPulseBuff makeArea() => new AcidTowerSkillABuff();
}
