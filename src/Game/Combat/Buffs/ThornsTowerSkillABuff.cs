using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>
/// A ring of thorns on an enemy: a tenth of its maximum hit points (as at the start) as true
/// damage at once and at every interval, with a bleeding mark at each bite.
/// </summary>
public sealed class ThornsTowerSkillABuff : Buff
{
    public const int Id = 1019;

    public const string path = "assets/gamelogic/res/prefab/effect/towerEffect/jingjizhihuan.prefab";

    public const int BleedTicks = 30;

    private double _amount;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        Log.Info("给敌人套荆棘之环");
        if (target is null || target.isDead || target.isDestory) return;
        _amount = target.maxHp * 0.1;
        target.SetDamage(self, _amount, GameEntity.Holy_DAMAGE, 0);
        if (target.isDead) return;
        TargetMarkEffect.Launch<EffectThornsLoop>(EffectPaths.jingjizhihuan, self, target, duration);
        TargetMarkEffect.Launch<EffectBloodLoss>(EffectPaths.zixue, self, target, BleedTicks);
    }

    public override void UpdateEffect()
    {
        if (target is null || target.isDead || target.isDestory) return;
        target.SetDamage(self, _amount, GameEntity.Holy_DAMAGE, 0);
        if (!target.isDead) TargetMarkEffect.Launch<EffectBloodLoss>(EffectPaths.zixue, self, target, BleedTicks);
    }
}
