using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A dragon: flies at height 6, breathes fire or throws a fire ball at random, and strikes only from strictly within its reach.</summary>
public class ELongMonster : Enemy
{
    public const float flightHeight = 6;

    public override void Init()
    {
        // The base takes isFlying from the row again; the height stays.
        isFlying = true;
        if (agent is not null) agent.y = flightHeight;
        bodySize = 1;
        base.Init();
        agent!.y = flightHeight;
        attackRange = 12;
        findTargetRange = 12;
    }

    protected override bool inStrikeReach(GameEntity t) => System.Numerics.Vector3.Distance(position, t.position) < reach(t);

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        if (WorldSession.Random.Value > 0.5f) breathe(damage, damageType, self, target);
        else shootFireBall(shotStart(AttackStartPos), damage, damageType, self, target);
    }

    private void breathe(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var breath = EffectLaunch.Aim<EffectFeiLongPenHuo>(EffectPaths.feilongpenhuo, shotStart(AttackStartPos), self, target, damage, damageType);
        EffectLaunch.Start(breath);
    }
}
