using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>The Gatling tower's sweep: one bullet at every enemy in the area round a point, fired when the tower asks.</summary>
public sealed class GatlingTowerSkillA : Skill
{
    public const int Id = 1028;

    public GatlingTowerSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    /// <summary>Sweeps the area round <paramref name="point"/>; false when finished, cooling or nobody stands there.</summary>
    public bool ActiveReleaseSkill(Vector3 point)
    {
        if (isFinish || isCooling) return false;
        findAttackAreaTarget(point);
        if (areaTargets.Count == 0) return false;
        coolingTimeCounter = 0;
        isCooling = true;
        BeforeAttack();
        return true;
    }

    // The sweep's targets are the area's: the skill never fills its own target list.
    public override void BeforeAttack()
    {
        if (areaTargets.Count == 0 || release is null) return;
        var from = EffectLaunch.StartPos(release);
        foreach (var e in areaTargets)
        {
            EffectLaunch.Start(EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.zidan, from, release, e, getAttack(), DamageType));
        }
    }
}
