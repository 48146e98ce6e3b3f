using Engine;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>The metal spirit (hero 2): a white halo, a slow and heavy swing.</summary>
public sealed class HeroJinLing : HeroSpirit
{
    public const int KindId = 2;

    protected override int kindId => KindId;

    protected override int element => 1;

    protected override int skillId => 1008;

    protected override Color haloColor => new(1f, 1f, 1f, 1f);

    protected override int interval => 60;
}
