using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Items;

/// <summary>The sword: its strike shows over the island for two seconds; what it does in battle is not settled, so its attack is empty.</summary>
public sealed class ShaLuJian : BarItem
{
    public const int BarId = 1003;
    public const int LifeTicks = 60;

    public override void Use()
    {
        if (!hasMap) return;
        var e = take<EffectShaLuJian>(EffectPaths.shalujian, new Vector3(0, 0, -10));
        e.TotalFrame = LifeTicks;
        e.attackCallBack = attack;
        start(e);
    }

    public void attack(GameEntity? unused)
    {
    }
}
