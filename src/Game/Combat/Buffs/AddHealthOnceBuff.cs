using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>One heal of <see cref="addHp"/>, carried by a heal effect that lands 30 ticks on.</summary>
public sealed class AddHealthOnceBuff : Buff
{
    public const int Id = 1002;

    public const string path = "assets/gamelogic/res/prefab/effect/huixue.prefab";

    public double addHp;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is not null) HealEffect.Launch(self, target, addHp);
    }
}
