using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>One flying sword at each target, as many targets as the skill's level, each from its own attack point.</summary>
public sealed class FeiJinTowerSkillA : Skill
{
    public const int Id = 1014;

    public FeiJianTower? t;

    public FeiJinTowerSkillA(int level, FeiJianTower? tower) : base(Id, level, tower) => t = tower;

    public override int getFindTargetCount() => level;

    public override void BeforeAttack()
    {
        if (targets.Count == 0 || t is null) return;
        for (var i = 0; i < targets.Count; i++) FeiJianTower.LaunchSword(t, i + 1, targets[i], 0, SingleAttack);
    }
}

/// <summary>As many flying swords as the skill's level, all at the first target, each 2 ticks after the last.</summary>
public sealed class FeiJinTowerSkillB : Skill
{
    public const int Id = 1015;

    public const int Stagger = 2;

    public FeiJianTower? t;

    public FeiJinTowerSkillB(int level, FeiJianTower? tower) : base(Id, level, tower) => t = tower;

    public override void BeforeAttack()
    {
        if (targets.Count == 0 || t is null) return;
        for (var i = 0; i < level; i++) FeiJianTower.LaunchSword(t, i + 1, targets[0], Stagger * i, SingleAttack);
    }
}
