using Engine;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A sphere robot that fires twice a swing, a fire bolt of half the damage from each gun, and strikes only from strictly within its reach.</summary>
public sealed class QiuRobotMonster : Enemy
{
    /// <summary>The two guns: the first shot leaves from [0], the second from [1].</summary>
    public Transform?[] atkPosArray = [];

    public int _secondAtkTime = 30;

    private int _shot;

    public override void Init()
    {
        base.Init();
        attackRange = 10;
        findTargetRange = 10;
    }

    protected override bool inStrikeReach(GameEntity t) => System.Numerics.Vector3.Distance(position, t.position) < reach(t);

    public override void AttackAction()
    {
        var c = ++_attackIntervalCounter;
        if (c < attackTime)
        {
            if (c == attackDodgeTime && !TargetisDead() && target!.DodgeHit()) _attackIsDodged = true;
            return;
        }
        if (c == attackTime || (c == _secondAtkTime && _secondAtkTime > attackTime))
        {
            _shot = c == attackTime ? 0 : 1;
            AttackTarget();
            if (TargetisDead())
            {
                _attackIntervalCounter = 0;
                _attackIsDodged = false;
                target = null;
                SetIdel();
                return;
            }
        }
        if (c > attackTime && c == attackInterval)
        {
            _attackIntervalCounter = 0;
            _attackIsDodged = false;
            animation?.playAttack();
        }
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var gun = atkPosArray.Length > _shot ? atkPosArray[_shot] : null;
        shootFire(shotStart(gun), damage / 2, damageType, self, target);
    }
}
