/*
 * Adds a ranged skill state to the base state machine. idleHandler measures the distance to its
 * target and picks claws, skill or walking; startSkill resets the counter and chooses the action,
 * and skillHandler then counts ticks, fires one fire ball and returns to idle, where the choice is
 * made anew. The action name also decides which muzzle the shot leaves from.
 */
using System.Numerics;
using Engine;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>
/// The scorpion tank: strikes with its claws up close and, from farther off, fires fire balls from
/// its tail cannon ("weipao") or its claw cannons ("kaipao"), scaled by the element relation.
/// </summary>
public sealed class XieZITankMonster : Enemy
{
    public const int EntityState_Skill = GameConst.EntityState_Skill;

    public float skillAttackRange = 12;

    public Transform? weiPaoPos;
    public Transform? paoAtkPos1;
    public Transform? paoAtkPos2;

    public string _skillAction = "weipao";
    public int _skillAtkTime = 10;
    public int _skillAtkInterval = 40;
    public int _skillAtkCounter;

    public override void Init()
    {
        base.Init();
        // The state table must hold this entry before startSkill changes to EntityState_Skill.
        _stateHandlers[EntityState_Skill] = skillHandler;
        bodySize = 3;
        attackRange = 1;
        findTargetRange = 1;
        skillAttackRange = 12;
    }

    public override void idleHandler()
    {
        if (_stopMove) return;
        target = FindTarget();
        if (target == null || target.isDead) return;
        var d = Vector3.Distance(position, target.position);
        // Against a target of bodySize 0.5 the skill reaches to 12 + 3 + 0.5 = 15.5; from there
        // outward the tank walks closer.
        if (d < reach(target)) SetAttack();
        else if (d < skillAttackRange + bodySize + target.bodySize) startSkill();
        else SetWalk();
    }

    private void startSkill()
    {
        _skillAction = WorldSession.Random.Value > 0.5f ? "weipao" : "kaipao";
        _skillAtkTime = 10;
        _skillAtkInterval = 40;
        animation?.playAction(_skillAction, 0, 0);
        _skillAtkCounter = 0;
        ChangeState(EntityState_Skill);
    }

    public void skillHandler()
    {
        // A target that dies or gets out of range before tick 10 costs the tank its shot.
        if (target == null || target.isDead || Vector3.Distance(position, target.position) > skillAttackRange + bodySize + target.bodySize)
        {
            SetIdel();
            return;
        }
        _skillAtkCounter++;
        if (_skillAtkCounter == _skillAtkTime)
        {
            faceHorizontally(target.position);
            SkillAttackTarget();
            if (target == null || target.isDead)
            {
                SetIdel();
                return;
            }
        }
        if (_skillAtkCounter >= _skillAtkInterval)
        {
            _skillAtkCounter = 0;
            SetIdel();
        }
    }

    /// <summary>
    /// Needs a target, which skillHandler has checked. A relation of 1 would give 1 + 0.25 = 1.25
    /// times the damage.
    /// </summary>
    public void SkillAttackTarget()
    {
        var d = GetAttack();
        // Buildings carry element 0, which the relation table does not cover: no scaling against them.
        d *= 1 + 0.25 * GetWuXingRelation(WuXingID, target!.WuXingID);
        createSkillAttackEffect(d, P_DAMAGE, this, target);
    }

    public void createSkillAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var from = _skillAction == "weipao"
            ? weiPaoPos
            : WorldSession.Random.Value > 0.5f ? paoAtkPos1 : paoAtkPos2;
        shootFireBall(shotStart(from), damage, damageType, self, target);
    }
}
