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
        if (!bite(target, target?.maxHp * 0.1 ?? 0)) return;
        TargetMarkEffect.Launch<EffectThornsLoop>(EffectPaths.jingjizhihuan, self, target!, duration);
    }

    public override void UpdateEffect() => bite(target, _amount);

    /// <summary>
    /// One bite with its bleeding mark; false when the target is gone or the bite ended it. A kill
    /// clears the target's buffs, this one included, so the target is held in a local meanwhile.
    /// </summary>
    private bool bite(GameEntity? t, double amount)
    {
        if (t is null || t.isDead || t.isDestory) return false;
        _amount = amount;
        t.SetDamage(self, amount, GameEntity.Holy_DAMAGE, 0);
        if (t.isDead || isFinish) return false;
        TargetMarkEffect.Launch<EffectBloodLoss>(EffectPaths.zixue, self, t, BleedTicks);
        return true;
    }
}
