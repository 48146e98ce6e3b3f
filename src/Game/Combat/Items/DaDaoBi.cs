using System.Numerics;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Items;

/// <summary>
/// The brush writes one of three characters over the island, drawn at random, and when it is
/// written every living enemy on the map is struck down (0), bound (1) or purged and silenced (2).
/// </summary>
public sealed class DaDaoBi : BarItem
{
    public const int BarId = 1001;
    public const double StrikeDamage = 9999999;
    public const int CharmTicks = 1800;

    public int playType;

    public override void Use()
    {
        if (!hasMap) return;
        playType = WorldSession.Random.Range(0, 3);
        var e = take<EffectDaDaoBi>(EffectPaths.dadaobiEffect, new Vector3(0, 0.1f, 0));
        e.playType = playType;
        e.attackCallBack = attack;
        start(e);
    }

    /// <summary>What the written character does to every living enemy of the map.</summary>
    public void attack(GameEntity? unused)
    {
        if (EffectLaunch.World is not { } map) return;
        var enemies = map.GetEnemies();
        // A strike may kill and remove an enemy from the list: walk a copy.
        foreach (var e in enemies.ToArray())
        {
            if (EffectLaunch.IsGone(e)) continue;
            switch (playType)
            {
                case 0:
                    e.SetDamage(null, StrikeDamage, GameEntity.E_DAMAGE, 0);
                    break;
                case 1:
                    e.buffs?.AddBuff(new DaDaoBiDingBuff { duration = CharmTicks, attackIntervalFrame = CharmTicks, target = e, level = 1 });
                    break;
                default:
                    e.buffs?.AddBuff(new DaDaoBiJingBuff { duration = CharmTicks, attackIntervalFrame = CharmTicks, target = e, level = 1 });
                    break;
            }
        }
    }
}
