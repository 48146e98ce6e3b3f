/*
 * Spends a summons the captain earned by losing health: SetDamage raises the blackboard flag,
 * getWorldState passes it on as this action's precondition, and the first perform clears it, plays
 * the roar and moves the soldiers. Later performs only count ticks until the action is done.
 */
using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>The captain's roar: up to ten idle soldiers are brought to its side.</summary>
public sealed class HeroCaptainTenTalentSummonAction : HeroAction
{
    public const int MaxSoldiers = 10;
    public const int Ticks = 30;

    public HeroCaptainTenTalentSummonAction()
    {
        Cost = 1;
        addPrecondition(HeroKeys.CanSummon, true);
        addEffect(HeroKeys.SummonSoldier, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => map is { } m && m.GetSoldiers().Count > 0;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_hero is null) return false;
        // _time is zero only until the first countTo, so this block runs once per reset.
        if (_time == 0)
        {
            bb.AddData(HeroKeys.CanSummonSoldier, false);
            (_hero.animation as HeroAnimation)?.playSkill1();
            GameControl.playSound("nuhou");
            summon();
        }
        countTo(Ticks);
        return true;
    }

    private void summon()
    {
        if (map is not { } m) return;
        var p = _hero!.position;
        var n = 0;
        foreach (var s in m.GetSoldiers().ToArray())
        {
            if (n == MaxSoldiers) break;
            // Skipped soldiers don't use up one of the ten places.
            if (s == null || s.isDead || s.target != null) continue;
            s.Teleport(p);
            n++;
        }
    }
}
