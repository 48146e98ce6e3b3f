using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>
/// An area around a point that a tower's skill sets alight: it lives in the releasing building's
/// slot and pulses at once and at every interval, hitting every living enemy within the skill's
/// configured area with magic damage equal to the skill's configured range.
/// </summary>
public abstract class AreaPulseBuff : MarkerBuff
{
    public Vector3 position;

    public double damage;

    public readonly List<Enemy> Enemies = new();

    protected AreaPulseBuff(string path) : base(path) { }

    public override void run()
    {
        base.run();
        damage = skill?.getAttackRange() ?? 0;
        showMarker(position, follow: false);
        UpdateEffect();
    }

    public override void UpdateEffect()
    {
        Enemies.Clear();
        var m = EffectLaunch.World;
        if (m is null || skill is null) return;
        var area = skill.info.AttackArea;
        foreach (var e in m.enemies)
        {
            if (e.IsAlive && !e.isDead && !e.isDestory && Vector3.Distance(e.Transform.Position, position) <= area) Enemies.Add(e);
        }
        foreach (var e in Enemies)
        {
            beforeHit(e);
            e.SetDamage(self, damage, GameEntity.M_DAMAGE, 0);
        }
    }

    protected virtual void beforeHit(Enemy e) { }
}

/// <summary>Flames come down on an area: magic damage to every enemy in it at every pulse.</summary>
public sealed class FlamesTowerSkillABuff() : AreaPulseBuff("assets/gamelogic/res/prefab/effect/towerEffect/lieyanjianglin.prefab")
{
    public const int Id = 1029;

    public override int GetId() => Id;
}

/// <summary>Acid splashes over an area: every enemy in it is slowed (unless already) and takes magic damage at every pulse.</summary>
public sealed class AcidTowerSkillABuff() : AreaPulseBuff("assets/gamelogic/res/prefab/effect/towerEffect/duyejianshe.prefab")
{
    public const int Id = 1030;

    public const int SlowTicks = 100;

    public override int GetId() => Id;

    protected override void beforeHit(Enemy e)
    {
        if (e.buffs is not { } slot || slot.hasBuff(IceTowerSkillABuff.Id)) return;
        slot.AddBuff(new IceTowerSkillABuff { duration = SlowTicks, attackIntervalFrame = SlowTicks, self = self, target = e, level = level });
    }
}
