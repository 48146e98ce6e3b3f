using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>Swings at the hero's target while it lives and stays within reach; then the target is cleared and the action is done.</summary>
public sealed class AttackEnemyAction : HeroAction
{
    public AttackEnemyAction()
    {
        Cost = 1;
        addPrecondition(HeroKeys.HasTarget, true);
        addEffect(HeroKeys.HasTarget, false);
        addEffect(HeroKeys.KillEnemy, true);
    }

    public override void reset()
    {
        base.reset();
        _hero?.setAttackDodged(false);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => _hero?.target != null;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_hero is null) return false;
        if (!_hero.swing()) _isDone = true;
        return true;
    }
}
