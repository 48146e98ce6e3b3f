using Engine;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>The earth spirit (hero 6): a yellow halo, more health and armour instead of magic defence, and no arrow: its blows land at once.</summary>
public sealed class HeroTuLing : HeroSpirit
{
    public const int KindId = 6;

    protected override int kindId => KindId;

    protected override int element => 5;

    protected override int skillId => 1012;

    protected override Color haloColor => new(1f, 0.96f, 0f, 1f);

    protected override int interval => 60;

    protected override double baseHealth => 320;

    protected override (int Defense, int MagicDefense) defences => (30, 0);

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        target.SetDamage(self, damage, damageType, 0);
}
