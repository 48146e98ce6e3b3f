using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>Thorns fly at every target; each that survives its thorn wears a ring that bites three times more.</summary>
public sealed class ThornsTowerSkillA : Skill
{
    public const int Id = 1019;

    public const int RingTicks = 450;
    public const int BiteTicks = 150;

    public ThornsTowerSkillA(int level, GameEntity? release) : base(Id, level, release) { }

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        Log.Info("释放荆棘之甲");
        foreach (var t in targets)
        {
            var from = release is null ? t.Transform.Position : EffectLaunch.StartPos(release);
            EffectThornsSkillA.Launch(this, from, t);
        }
    }

    public override void releaseBuff(GameEntity target) => grantBuff<ThornsTowerSkillABuff>(target, RingTicks, BiteTicks);
}
