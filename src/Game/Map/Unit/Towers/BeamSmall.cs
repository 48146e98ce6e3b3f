/*
 * Runs a turret as an entity of its own that borrows its numbers from the tower in t. Init copies
 * them once, the idle handler looks for an enemy and starts the attack, and AttackTarget rolls the
 * damage and launches the beam.
 */
using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Control;

namespace GameLogic.Map.Unit;

/// <summary>A small beam turret of a beam tower: it takes the tower's stats and element and shoots plain beams.</summary>
public sealed class BeamSmall : GameEntity
{
    public BeamTower? t;

    private readonly List<(Enemy Unit, int Order)> _candidates = new();

    /// <summary>
    /// Set t before this call, or the combat stats are not copied.
    /// </summary>
    public override void Init()
    {
        updateAttr();
        SetIdel();
    }

    /// <summary>
    /// The values are copies, so a later change to the tower reaches the turret only when this runs
    /// again.
    /// </summary>
    public void updateAttr()
    {
        speed = 0;
        isDead = false;
        bodySize = 0.1f;
        if (t is null) return;
        minAttack = t.minAttack;
        maxAttack = t.maxAttack;
        defense = t.defense;
        magicDefense = t.magicDefense;
        attackTime = t.attackTime;
        attackDodgeTime = t.attackDodgeTime;
        attackInterval = t.attackInterval;
        attackRange = t.attackRange;
        findTargetRange = t.findTargetRange;
        dodge = t.dodge;
    }

    public override GameEntity? FindTarget() => Tower.NearestEnemy(this, _candidates, withFlyers: true);

    public override void idleHandler()
    {
        target = FindTarget();
        // An enemy found beyond attackRange stays as target, but no attack starts until it is
        // close enough.
        if (target is not null && Vector3.Distance(position, target.position) <= attackRange) SetAttack();
    }

    public override void AttackTarget()
    {
        var d = TowerDamage.Roll(this, base.GetAttack(), t?.WuXingID ?? WuXingID);
        // A dodged attack still shows its beam, carrying zero damage.
        if (_attackIsDodged) d = 0;
        if (target is not null) EffectLaunch.Start(EffectLaunch.Aim<EffectGuangShu>(EffectPaths.jiguang, EffectLaunch.StartPos(this), this, target, d, P_DAMAGE));
        PlayAttackSound();
    }

    public override void PlayAttackSound() => GameControl.playSound("guangshufashe");
}
