using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>A salvo of as many missiles as the skill's level, one from each missile point 10 ticks apart, dealt round the targets in turn.</summary>
public sealed class MissileTowerSkillA : Skill
{
    public const int Id = 1031;

    public const int Stagger = 10;

    public MissileTower? missileTower;

    public MissileTowerSkillA(int level, MissileTower? tower) : base(Id, level, tower) => missileTower = tower;

    public override int getFindTargetCount() => level;

    public override void BeforeAttack()
    {
        if (targets.Count == 0 || level <= 0 || missileTower is null) return;
        var points = missileTower.missileAttackPos;
        // A tower with fewer missile points than the level fires what it has.
        var n = Math.Min(level, points.Length);
        for (var i = 0; i < n; i++)
        {
            var from = points[i] is { } p && p.SceneObject.IsAlive ? p.Position : missileTower.Transform.Position;
            var m = EffectLaunch.Aim<EffectMissileTowerDaoDan>(TowerUnitEffectPaths.daodan, from, missileTower, targets[i % targets.Count], getAttack(), DamageType);
            m.delay = Stagger * i;
            EffectLaunch.Start(m);
        }
    }
}
