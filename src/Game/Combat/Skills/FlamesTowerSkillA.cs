using GameLogic.Combat.Buffs;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Flames come down on the first target's place for ten seconds and burn whatever walks in.</summary>
public sealed class FlamesTowerSkillA(int level, GameEntity? release) : AreaPulseTowerSkill(Id, level, release)
{
    public const int Id = 1029;

    protected override AreaPulseBuff makeArea() => new FlamesTowerSkillABuff();
}
