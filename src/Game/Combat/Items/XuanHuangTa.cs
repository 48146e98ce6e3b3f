using System.Numerics;
using GameLogic.Combat.Effects;

namespace GameLogic.Combat.Items;

/// <summary>The slowing pagoda: for a minute every enemy on the map walks at a fifth of its speed.</summary>
public sealed class XuanHuangTa : BarItem
{
    public const int BarId = 1002;
    public const int LifeTicks = 1800;

    public override void Use()
    {
        if (!hasMap) return;
        var e = take<EffectXuanHuangTa>(EffectPaths.xuanhuangta, new Vector3(0, 0, -10));
        e.TotalFrame = LifeTicks;
        start(e);
    }
}
