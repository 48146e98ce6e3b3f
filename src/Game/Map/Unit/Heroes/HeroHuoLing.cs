using Engine;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>The fire spirit (hero 5): a red halo, a quick swing.</summary>
public sealed class HeroHuoLing : HeroSpirit
{
    public const int KindId = 5;

    protected override int kindId => KindId;

    protected override int element => 4;

    protected override int skillId => 1011;

    protected override Color haloColor => new(1f, 0f, 0f, 1f);

    protected override int interval => 39;
}
