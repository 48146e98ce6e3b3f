using System.Numerics;
using GameLogic.Combat.Effects;

namespace GameLogic.Combat.Items;

/// <summary>The lucky lantern: for a minute every kill pays a random share more gold.</summary>
public sealed class HongYunDengLong : BarItem
{
    public const int BarId = 1004;
    public const int LifeTicks = 1800;

    public override void Use()
    {
        if (!hasMap) return;
        var e = take<EffectHongYunDengLong>(EffectPaths.hongyundenglong, Vector3.Zero);
        e.TotalFrame = LifeTicks;
        start(e);
    }
}
