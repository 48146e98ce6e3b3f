using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Heals a metal soldier by half its maximum, through the heal effect.</summary>
public sealed class ReflectionDamageSkillBBuff : Buff
{
    public const int Id = 1017;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        Log.Info("给金属性的士兵加血");
        if (target is not null) HealEffect.Launch(self, target, target.maxHp * 0.5);
    }
}
