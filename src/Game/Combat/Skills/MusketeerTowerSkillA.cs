using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>A thorn at each target; each survivor it hits may fall to a fatal shot worth its whole health.</summary>
public sealed class MusketeerTowerSkillA : Skill
{
    public const int Id = 1023;

    public float fatalBlowRate = 0.15f;

    public MusketeerTowerSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        foreach (var t in targets) EffectThornsSkillA.Launch(this, release is null ? t.Transform.Position : EffectLaunch.StartPos(release), t);
    }

    public override void releaseBuff(GameEntity target)
    {
        if (Map.WorldSession.Random.Value < fatalBlowRate) target.SetDamage(release, target.maxHp, GameEntity.Holy_DAMAGE, 0);
    }
}
