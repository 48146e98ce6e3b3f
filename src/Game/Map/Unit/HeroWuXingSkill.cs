using Engine;
using GameLib;
using GameLogic.Combat;
using GameLogic.Combat.Buffs;

namespace GameLogic.Map.Unit;

/// <summary>An element spirit's own skill: its release gives the target the spirit's might for one interval.</summary>
public sealed class HeroWuXingSkill(int id, int level, GameEntity? release) : Skill(id, level, release)
{
    public override void releaseBuff(GameEntity target)
    {
        Log.Info("释放buff:HeroAddHpAttackBuff");
        var ticks = info.AttackInterval - 1;
        target.buffs?.AddBuff(new HeroAddHpAttackBuff { duration = ticks, attackIntervalFrame = ticks, self = release, target = target, level = level });
    }
}
