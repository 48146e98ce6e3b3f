using Engine;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>The wood spirit (hero 3): a green halo, a quick swing.</summary>
public sealed class HeroMuLing : HeroSpirit
{
    public const int KindId = 3;

    protected override int kindId => KindId;

    protected override int element => 2;

    protected override int skillId => 1009;

    protected override Color haloColor => new(0.15f, 0.96f, 0f, 1f);

    protected override int interval => 39;
}
