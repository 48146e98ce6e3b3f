/*
 * A tick counter in OnFrameUpdate raises summonAttack, and the next strike uses it up in
 * createAttackEffect: that strike brings up a thrall in place of the bolt and does its target no
 * damage.
 */
using System.Numerics;
using Engine;
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A dark warrior that shoots light bolts and, on its first strike after every 900 ticks, summons a thrall from the ground instead.</summary>
public sealed class XieEWuShiMonster : Enemy
{
    public const int summonEvery = 900;
    public const int thrallId = 1011;

    public int summonFrame;

    public bool summonAttack;

    public override void Init()
    {
        base.Init();
        attackRange = 6;
        findTargetRange = 6;
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (isDead) return;
        if (++summonFrame < summonEvery) return;
        summonFrame = 0;
        // A flag, not a count: 1800 ticks without a strike still leave one summon waiting.
        summonAttack = true;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        if (!summonAttack)
        {
            shootBall(EffectPaths.guangjian, shotStart(AttackStartPos), damage, damageType, self, target);
            return;
        }
        summonAttack = false;
        var p = position;
        // Starts at height -1 on the warrior's own spot, so that the tween can lift it to 0.
        var thrall = createMonster(thrallId, new Vector3(p.X, -1, p.Z));
        thrall.Transform.TweenMove(new Vector3(p.X, 0, p.Z), 1f);
    }
}
