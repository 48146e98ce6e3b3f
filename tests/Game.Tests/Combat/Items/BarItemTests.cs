/*
 * Uses the four bar items through ItemBar.useBarItem and checks what they launch, when they act
 * and whom they touch. An item finds the monsters through GameControl.mapGrid and starts an effect
 * held by EffectManager; ticking that effect then leads to the item's action or the end of its
 * status. The map, the effect list and the lantern's status are static, so the constructor sets
 * the map and Dispose clears it together with the status.
 */
using System.Numerics;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Combat.Items;
using GameLogic.Control;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Combat.Items;

/// <summary>The item bar's four items on a map with two living monsters and a dead one.</summary>
public sealed class BarItemTests : IDisposable
{
    private readonly EnemyRig _rig = new();
    private readonly EffectRig.Target _a;
    private readonly EffectRig.Target _b;
    private readonly EffectRig.Target _dead;

    public BarItemTests()
    {
        // Without this assignment the items find no map and launch nothing, as the test that sets
        // it back to null shows.
        GameControl.mapGrid = _rig.World.Map;
        _a = _rig.Monster<EffectRig.Target>(new Vector3(10, 0, 10));
        _b = _rig.Monster<EffectRig.Target>(new Vector3(-10, 0, 10));
        _dead = _rig.Monster<EffectRig.Target>(new Vector3(0, 0, 20));
        // The dead monster stays on the map, so an item that forgets to check for death would hit
        // it or give it a buff.
        _dead.isDead = true;
        foreach (var e in new[] { _a, _b })
        {
            e.maxHp = e.hp = 5000;
            // A speed of 1 makes a slowdown readable as a plain factor.
            e.speed = 1;
        }
    }

    public void Dispose()
    {
        GameControl.mapGrid = null;
        // Some tests launch the lantern without running it to its end, so its share is cleared
        // here.
        GameGlobalData.SetStatus(BuffType.HongYunDengLong, 0);
        _rig.Dispose();
    }

    /// <summary>Ticks the effects alone (the monsters stand still) for <paramref name="ticks"/>.</summary>
    private void Run(int ticks)
    {
        for (var i = 0; i < ticks; i++) _rig.Effects.Tick(_a, _b);
    }

    /// <summary>
    /// The three numbers are the launch position. The row for the lantern leaves them at zero
    /// because only its height is compared, with the centre of its orbit.
    /// </summary>
    [Theory]
    [InlineData(DaDaoBi.BarId, typeof(DaDaoBi), typeof(EffectDaDaoBi), 0f, 0.1f, 0f)]
    [InlineData(XuanHuangTa.BarId, typeof(XuanHuangTa), typeof(EffectXuanHuangTa), 0f, 0f, -10f)]
    [InlineData(ShaLuJian.BarId, typeof(ShaLuJian), typeof(EffectShaLuJian), 0f, 0f, -10f)]
    [InlineData(HongYunDengLong.BarId, typeof(HongYunDengLong), typeof(EffectHongYunDengLong), 0f, 0f, 0f)]
    public void Each_bar_item_launches_its_effect_where_it_belongs(int barId, Type item, Type effect, float x, float y, float z)
    {
        var used = ItemBar.useBarItem(barId);
        Assert.IsType(item, used);
        Assert.Equal(barId, used!.Id);
        var e = used.effect;
        Assert.IsType(effect, e);
        Assert.True(EffectManager.isRunning(used.effect!));
        var at = ((BaseEffect)e).Transform.Position;
        // The lantern moves onto its orbit at once; the others stand where they were placed.
        if (e is EffectHongYunDengLong lantern) Assert.Equal(lantern.center.Y, at.Y);
        else Assert.Equal(new Vector3(x, y, z), at);
    }

    [Theory]
    // Brush by the character written: struck down, bound, purged and silenced; the dead monster is passed over.
    [InlineData(0, true, -1)]
    [InlineData(1, false, DaDaoBiDingBuff.Id)]
    [InlineData(2, false, DaDaoBiJingBuff.Id)]
    public void The_brush_acts_on_every_living_monster_by_its_character(int playType, bool killed, int buff)
    {
        var brush = new DaDaoBi { playType = playType };
        // Calling attack directly skips the writing effect. The null unit stands for no single
        // target, and the action goes to the living monsters on the map.
        brush.attack(null);
        foreach (var e in new[] { _a, _b })
        {
            Assert.Equal(killed, e.isDead);
            // The value -1 marks the case in which the monsters die and no buff is expected.
            if (buff > 0) Assert.True(e.buffs!.hasBuff(buff));
        }
        Assert.Empty(_dead.hits);
        Assert.Empty(_dead.buffs!.list);
    }

    [Fact]
    public void The_brush_used_from_the_bar_acts_when_its_character_is_written()
    {
        var brush = (DaDaoBi)ItemBar.useBarItem(DaDaoBi.BarId)!;
        var effect = (EffectDaDaoBi)brush.effect!;
        Assert.Equal(brush.playType, effect.playType);
        // The test does not choose the character, so it asks how long that one takes to write, 60
        // or 90 ticks, and accepts either a death or a buff as the action.
        var at = EffectDaDaoBi.writingTicks(brush.playType);
        // Stopping one tick short and then adding one pins the action to that exact tick.
        Run(at - 1);
        Assert.False(_a.isDead || _a.buffs!.list.Count > 0);
        Run(1);
        Assert.True(_a.isDead || _a.buffs!.list.Count > 0);
    }

    [Fact]
    public void The_pagoda_slows_every_living_monster_to_a_fifth_after_60_ticks()
    {
        ItemBar.useBarItem(XuanHuangTa.BarId);
        Run(59);
        Assert.Equal(1f, _a.speed);
        Run(1);
        // Speed falls from 1 to 0.2 on tick 60, while at tick 59 it is still untouched.
        Assert.All(new[] { _a, _b }, e => Assert.Equal(0.2f, e.speed, 5));
        Assert.Empty(_dead.buffs!.list);
    }

    [Fact]
    public void The_sword_only_shows_for_60_ticks()
    {
        var sword = ItemBar.useBarItem(ShaLuJian.BarId)!;
        // The returned 60 is the tick on which the effect ended; 100 is merely the limit for
        // waiting.
        Assert.Equal(60, _rig.Effects.RunOut(sword.effect!, 100, _a, _b));
        Assert.Empty(_a.hits);
        Assert.Empty(_a.buffs!.list);
    }

    [Fact]
    public void The_lantern_raises_the_gold_of_kills_for_1800_ticks()
    {
        var lantern = ItemBar.useBarItem(HongYunDengLong.BarId)!;
        // The share is checked as a range from 0.1 to 2 because its exact value is not fixed here.
        // It must be back at 0 once the effect ends on tick 1800.
        Assert.InRange(GameGlobalData.GetStatus(BuffType.HongYunDengLong), 0.1f, 2f);
        Assert.Equal(1800, _rig.Effects.RunOut(lantern.effect!, 2000, _a, _b));
        Assert.Equal(0f, GameGlobalData.GetStatus(BuffType.HongYunDengLong));
    }

    [Theory]
    [InlineData(DaDaoBi.BarId)]
    [InlineData(XuanHuangTa.BarId)]
    [InlineData(ShaLuJian.BarId)]
    [InlineData(HongYunDengLong.BarId)]
    public void A_bar_item_with_no_map_does_nothing(int barId)
    {
        // The item object is still returned, but it holds no effect and nothing is added to the
        // running list.
        GameControl.mapGrid = null;
        var used = ItemBar.useBarItem(barId)!;
        Assert.Null(used.effect);
        Assert.Empty(EffectManager.effectList);
    }

    [Fact]
    public void An_id_that_is_no_bar_item_uses_nothing()
    {
        Assert.Null(ItemBar.useBarItem(1005));
        Assert.Empty(EffectManager.effectList);
    }
}
