using Engine;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>The water spirit (hero 4): a dark halo, the quickest swing of the spirits.</summary>
public sealed class HeroShuiLing : HeroSpirit
{
    public const int KindId = 4;

    protected override int kindId => KindId;

    protected override int element => 3;

    protected override int skillId => 1010;

    protected override Color haloColor => new(0f, 0f, 0f, 1f);

    protected override int interval => 30;
}
