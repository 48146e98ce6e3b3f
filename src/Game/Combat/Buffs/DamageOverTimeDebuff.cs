using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>A marked hurt that follows its target: <see cref="damage"/> magic damage from the caster at every interval.</summary>
public abstract class DamageOverTimeDebuff(string path) : MarkerBuff(path)
{
    public double damage;

    public override void run()
    {
        base.run();
        showMarkerAtTarget(follow: true);
    }

    public override void UpdateEffect()
    {
        if (targetLives) damageTarget(target!, damage, GameEntity.M_DAMAGE);
    }
}
