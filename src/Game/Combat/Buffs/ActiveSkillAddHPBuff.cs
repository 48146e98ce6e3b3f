using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The healing cast: one heal of <see cref="addHp"/> through the heal effect, with its sound.</summary>
public sealed class ActiveSkillAddHPBuff : Buff
{
    public const int Id = 10002;

    public double addHp;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        Log.Info("加血:" + addHp);
        if (target is not null) HealEffect.Launch(self, target, addHp);
        GameControl.playSound("zhiliao");
    }
}
