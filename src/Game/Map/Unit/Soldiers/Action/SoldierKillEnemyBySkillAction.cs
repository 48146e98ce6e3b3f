/*
 * Competes with the plain fight for the same goal at cost 1 against 2, and is open only while the
 * armed-skill flag holds. Planning takes the target from the blackboard, and perform repeats
 * SkillHandler until that returns false.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Map.Unit.Worker;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>Fights with the armed skill: one skill swing, after which the plain fight takes over.</summary>
public sealed class SoldierKillEnemyBySkillAction : SoldierAction
{
    private bool _startAttack;

    public SoldierKillEnemyBySkillAction()
    {
        Cost = 1;
        addPrecondition(SoldierKeys.UseSkill, true);
        addPrecondition(SoldierKeys.FindTarget, true);
        addEffect(SoldierKeys.KillEnemy, true);
        addEffect(SoldierKeys.UseSkill, false);
    }

    public override void reset()
    {
        base.reset();
        _startAttack = false;
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (bb.GetData(SoldierKeys.Enemy) is not GameEntity e || e == null || _s == null) return false;
        target = e.SceneObject;
        return true;
    }

    public override bool requiresInRange() => true;

    public override Vector3 GetTargetPos() => fightPos(_s?.skillAttackRange ?? 0);

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || target == null) return false;
        if (!_startAttack)
        {
            _startAttack = true;
            _s.reSetSkill();
        }
        // True means the swing is still running; false ends the action and disarms the skill.
        if (_s.SkillHandler()) return true;
        _isDone = true;
        // SoldierJinPuppet does not arm again while this flag is true, so leaving it set would
        // block its next shell.
        bb.AddData(SoldierKeys.UseSkill, Boxed<bool>.Of(false));
        return false;
    }
}
