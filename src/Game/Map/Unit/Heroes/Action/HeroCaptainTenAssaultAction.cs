using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Combat.Buffs;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>The captain's assault: every soldier within 5 units fights harder for ten seconds.</summary>
public sealed class HeroCaptainTenAssaultAction : HeroAction
{
    public const float Radius = 5;
    public const int Ticks = 30;
    public const int BuffTicks = 300;

    /// <summary>
    /// What the assault adds: half again of both attacks and a little speed. The buff multiplies the
    /// attacks by its factor, so leaving it unset would take the soldiers' attack away.
    /// </summary>
    public const double AttackFactor = 1.5;

    public const float AddSpeed = 0.02f;

    public HeroCaptainTenAssaultAction()
    {
        Cost = 1;
        addPrecondition(HeroKeys.CanSoldierAssault, true);
        addEffect(HeroKeys.SoldierAssault, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (_hero is null || map is not { } m) return false;
        foreach (var s in m.GetSoldiers())
        {
            if (s != null && !s.isDead && Vector3.Distance(s.position, _hero.position) < Radius) return true;
        }
        return false;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_hero is null) return false;
        if (_time == 0)
        {
            (_hero.animation as HeroAnimation)?.playSkill2();
            if (map is { } m)
            {
                foreach (var s in m.GetSoldiers())
                {
                    if (s == null || s.isDead || s.buffs is null || s.buffs.hasBuff(HeroAssaultBuff.Id)) continue;
                    if (Vector3.Distance(s.position, _hero.position) >= Radius) continue;
                    s.buffs.AddBuff(new HeroAssaultBuff
                    {
                        duration = BuffTicks,
                        attackIntervalFrame = BuffTicks,
                        level = 1,
                        self = _hero,
                        target = s,
                        addAttack = AttackFactor,
                        addSpeed = AddSpeed,
                    });
                }
            }
            bb.AddData(HeroKeys.CanSoldierAssault, false);
        }
        countTo(Ticks);
        return true;
    }
}
