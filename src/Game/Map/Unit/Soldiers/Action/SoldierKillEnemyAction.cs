/*
 * Takes the blackboard's enemy as the target while planning, has the soldier close in on it, then
 * runs the soldier's own attack handler on each perform until the fight is over.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>Fights the enemy the world state found with the plain swing, until it is dead or gone.</summary>
public sealed class SoldierKillEnemyAction : SoldierAction
{
    private bool _startAttack;

    public SoldierKillEnemyAction()
    {
        Cost = 2;
        addPrecondition(SoldierKeys.FindTarget, true);
        addEffect(SoldierKeys.KillEnemy, true);
    }

    public override void reset()
    {
        base.reset();
        _startAttack = false;
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => chooseEnemy(bb);

    /// <summary>The blackboard's enemy becomes the target.</summary>
    internal bool chooseEnemy(BlackBoard bb)
    {
        // A soldier not yet fetched by reset also refuses the action.
        if (bb.GetData(SoldierKeys.Enemy) is not GameEntity e || e == null || _s == null) return false;
        target = e.SceneObject;
        return true;
    }

    public override bool requiresInRange() => true;

    /// <summary>
    /// With attackRange 2 and bodySize 0.5, the soldier stays where it is from a distance of 3
    /// inward.
    /// </summary>
    public override Vector3 GetTargetPos() => fightPos(_s?.attackRange ?? 0);

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || target == null) return false;
        if (!_startAttack)
        {
            // Only the first perform after a reset calls resetAttack, so a swing under way is not
            // restarted.
            _startAttack = true;
            _s.resetAttack();
        }
        if (!_s.AttackHandler()) return false;
        if (_s.TargetisDead() || _s.target == null || !_s.target.IsAlive) _isDone = true;
        return true;
    }
}
