using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>
/// Blade armour on a soldier: ten more defence, and half of every hit it takes (after defences)
/// comes back as true damage to each living enemy within 2 units.
/// </summary>
public sealed class ReflectionDamageSkillABuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/towerEffect/renjia.prefab")
{
    public const int Id = 1016;

    public const float ReflectRadius = 2f;

    private GameEntity? _armoured;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        Log.Info("给士兵加刃甲！！！！");
        if (target is null) return;
        target.defense += 10;
        _armoured = target;
        target.OnceDamage += reflect;
        showMarkerAtTarget(follow: true);
    }

    private void reflect(double n)
    {
        var m = EffectLaunch.World;
        if (m is null || _armoured is null) return;
        var at = _armoured.Transform.Position;
        var list = m.enemies;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.isDead || System.Numerics.Vector3.Distance(e.Transform.Position, at) > ReflectRadius) continue;
            e.SetDamage(self, n * 0.5, GameEntity.Holy_DAMAGE, 0);
        }
    }

    public override void ResetEffect()
    {
        if (target is not null)
        {
            target.defense -= 10;
            target.OnceDamage -= reflect;
        }
        _armoured = null;
        returnMarker();
    }
}
