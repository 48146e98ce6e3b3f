/*
 * Launches item effects and standalone effects one at a time in an EffectRig and checks the tick
 * on which they act, change their look and end. The usual path is to take or build an effect, set
 * its fields, launch it and tick the rig; fields such as playType, TotalFrame and positions must
 * be set before the launch, which reads them. RunOut ticks until the effect ends and returns the
 * rig's total tick count, including ticks made before the call. The lantern's share is static and
 * is therefore reset in Dispose.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat.Items;

/// <summary>When each item effect and each effect without a creator acts and ends, on the shipped templates.</summary>
public sealed class ItemEffectTests : IDisposable
{
    private readonly EffectRig _rig = new();

    public void Dispose()
    {
        // Clears the share left behind by a test that fails or stops while the lantern is still
        // burning.
        GameGlobalData.SetStatus(BuffType.HongYunDengLong, 0);
        _rig.Dispose();
    }

    /// <summary>
    /// A TotalFrame of 0 suits the brush, which sets its own length from the character; the sword,
    /// pagoda and lantern are given theirs here.
    /// </summary>
    private T take<T>(string path, int totalFrame = 0) where T : BaseEffect
    {
        var e = _rig.Take<T>(path, Vector3.Zero);
        e.TotalFrame = totalFrame;
        return e;
    }

    /// <summary>
    /// The end is 30 ticks after the action: 60 and 90, or 90 and 120. A playType of 7 falls back
    /// to the same case as 2.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 90, "mie", 6f)]
    [InlineData(1, 60, 90, "ding", 10f)]
    [InlineData(2, 90, 120, "jing", 17f)]
    [InlineData(7, 90, 120, "jing", 17f)]
    public void The_brush_acts_when_the_character_is_written_and_lingers_30_ticks(int playType, int actsOn, int endsOn, string clip, float strokes)
    {
        var e = take<EffectDaDaoBi>(EffectPaths.dadaobiEffect);
        e.playType = playType;
        var calls = new List<(int Tick, GameEntity? Unit)>();
        // The tick is recorded along with the unit, so the comparison below proves one call, on
        // the right tick, with no unit.
        e.attackCallBack = u => calls.Add((_rig.Ticks, u));
        _rig.Launch(e);
        Assert.Equal(clip, e.penAni!.CurrentClip());
        Assert.Equal(strokes, e.bihua);

        Assert.Equal(endsOn, _rig.RunOut(e, 200));
        Assert.Equal([(actsOn, (GameEntity?)null)], calls);
        Assert.Equal(strokes, e.penMaterial!.GetFloat("frame"));
        Assert.False(e.penAni.SceneObject.ActiveSelf);
        // The reveal is this copy's own: the template's material is untouched.
        Assert.NotSame(TemplateMaterial(EffectPaths.dadaobiEffect), e.penMaterial);
    }

    /// <summary>
    /// Makes a second copy that is not launched and returns its material. An effect that wrote to
    /// the template's material would be holding this same object.
    /// </summary>
    private static Material TemplateMaterial(string path) =>
        TemplateAssets.load(path).Instantiate().GetComponent<EffectDaDaoBi>()!.penMR!.Material;

    [Fact]
    public void The_brush_reveals_its_strokes_in_step_with_the_writing()
    {
        var e = take<EffectDaDaoBi>(EffectPaths.dadaobiEffect);
        e.playType = 0;
        _rig.Launch(e);
        for (var i = 0; i < 30; i++) _rig.Tick();
        // Halfway through the 60 writing ticks the value has gone half of the way from 1 to 6
        // strokes: 1 + 5 * 0.5 = 3.5.
        Assert.Equal(1 + 5 * 0.5f, e.penMaterial!.GetFloat("frame"), 4);
    }

    [Fact]
    public void The_sword_calls_back_with_no_unit_as_it_ends()
    {
        var e = take<EffectShaLuJian>(EffectPaths.shalujian, 60);
        var calls = new List<int>();
        e.attackCallBack = u => calls.Add(_rig.Ticks);
        _rig.Launch(e);
        Assert.Equal(60, _rig.RunOut(e, 100));
        // A single entry at 60 shows that the callback comes once, on the same tick as the end.
        Assert.Equal([60], calls);
    }

    [Fact]
    public void The_pagoda_weighs_down_each_living_enemy_every_60_ticks_and_skips_those_already_weighed()
    {
        var free = _rig.Enemy(new Vector3(5, 0, 5), listed: true);
        free.speed = 1;
        var weighed = _rig.Enemy(new Vector3(-5, 0, 5), listed: true);
        weighed.speed = 1;
        var dead = _rig.Enemy(new Vector3(0, 0, 9), listed: true);
        dead.isDead = true;
        // The long duration keeps this weight in place for the whole run, so a second one could
        // come only from the pagoda failing to skip it.
        weighed.buffs!.AddBuff(new XuanHuangTaBuff { duration = 100000, attackIntervalFrame = 100000, target = weighed, level = 1 });

        var handedOut = new List<int>();
        var e = take<EffectXuanHuangTa>(EffectPaths.xuanhuangta, 1800);
        _rig.Launch(e);
        // Read straight after the launch, to show that the pagoda does not weigh anyone before its
        // first pulse.
        var before = free.buffs!.hasBuff(XuanHuangTaBuff.Id);
        for (var tick = 1; tick <= 1800; tick++)
        {
            // Each slot ticks as its unit would; a finished weight leaves the list at the next tick.
            free.buffs.OnFrameUpdate();
            // Counted after the buffs have updated and before the pagoda ticks, so a weight that
            // runs out cannot hide one that is added.
            var had = free.buffs.list.Count;
            _rig.Tick();
            if (free.buffs.list.Count > had) handedOut.Add(tick);
            if (tick == 59) Assert.False(free.buffs.hasBuff(XuanHuangTaBuff.Id));
        }
        Assert.False(before);
        Assert.False(EffectManager.isRunning(e));
        // 1800 ticks of weight outlast the pagoda, so the free enemy is weighed once, at tick 60; the 28 later pulses skip it.
        Assert.Equal([60], handedOut);
        Assert.Equal(0.2f, free.speed, 5);
        Assert.Single(weighed.buffs.list);
        Assert.Empty(dead.buffs!.list);
    }

    [Fact]
    public void The_pagoda_pulses_29_times_in_1800_ticks()
    {
        var e = take<EffectXuanHuangTa>(EffectPaths.xuanhuangta, 1800);
        var pulses = 0;
        _rig.Launch(e);
        while (EffectManager.isRunning(e))
        {
            _rig.Tick();
            // The counter returns to 0 on a pulse. The isRun check leaves out the final tick, so
            // 1800 / 60 = 30 periods give 29 pulses, the last at tick 1740.
            if (e.num == 0 && e.isRun) pulses++;
        }
        Assert.Equal(29, pulses);
        Assert.Equal(1800, _rig.Ticks);
    }

    [Fact]
    public void The_lantern_holds_a_share_while_it_circles_and_clears_it_as_it_ends()
    {
        var e = take<EffectHongYunDengLong>(EffectPaths.hongyundenglong, 1800);
        _rig.Launch(e);
        var share = GameGlobalData.GetStatus(BuffType.HongYunDengLong);
        Assert.InRange(share, 0.1f, 2f);
        // At angle 0 the sine is 0 and the cosine 1, so the lantern starts at the centre's X and
        // one full radius along Z; radius.Y serves as the Z radius.
        Assert.Equal(new Vector3(e.center.X, e.center.Y, e.center.Z + e.radius.Y), e.Transform.Position);
        for (var i = 0; i < 100; i++) _rig.Tick();
        // The angle grows by 0.01 a tick, so 100 ticks bring it to 1 radian, about 0.84 of the X
        // radius from the centre.
        Assert.Equal(1f, e._angle, 4);
        Assert.Equal(e.center.X + MathF.Sin(1f) * e.radius.X, e.Transform.Position.X, 3);
        Assert.Equal(share, GameGlobalData.GetStatus(BuffType.HongYunDengLong));

        // The 100 ticks already made are part of the result, so the lantern still ends on tick
        // 1800 overall.
        Assert.Equal(1800, _rig.RunOut(e, 2000));
        Assert.Equal(0f, GameGlobalData.GetStatus(BuffType.HongYunDengLong));
    }

    [Fact]
    public void A_lantern_destroyed_while_it_burns_clears_its_share()
    {
        var e = take<EffectHongYunDengLong>(EffectPaths.hongyundenglong, 1800);
        _rig.Launch(e);
        // Makes sure there is a share to clear, since the last assertion would otherwise pass
        // without the lantern having set one.
        Assert.NotEqual(0f, GameGlobalData.GetStatus(BuffType.HongYunDengLong));
        SceneObject.Destroy(e.SceneObject);
        // Destruction takes effect during the host step, and clearing the share depends on it, as
        // the effect does not reach its normal end.
        _rig.World.Host.Step();
        Assert.Equal(0f, GameGlobalData.GetStatus(BuffType.HongYunDengLong));
    }

    [Fact]
    public void The_sword_line_grows_to_its_target_then_draws_in_and_hurts_nobody()
    {
        var go = new SceneObject("line");
        var lr = go.AddComponent<LineRenderer>();
        var line = go.AddComponent<EffectShaLuJianLine>();
        line.lr = lr;
        var target = _rig.Enemy(new Vector3(5, 0, 0));
        line.enemy = target;
        _rig.Launch(line);
        Assert.Equal(10, line.lifeFrameTime);
        // The head advances one unit a tick while the tail waits at the start, so after four ticks
        // the line runs from 0 to 4.
        for (var i = 0; i < 4; i++) _rig.Tick(target);
        Assert.Equal(new Vector3(0, 0, 0), lr.GetPosition(0));
        Assert.Equal(new Vector3(4, 0, 0), lr.GetPosition(1));
        // On the fifth tick the head reaches the target at 5 and the tail begins to follow, now at
        // 1. The ten ticks of life are twice the distance of 5.
        _rig.Tick(target);
        Assert.Equal(new Vector3(1, 0, 0), lr.GetPosition(0));
        Assert.Equal(new Vector3(5, 0, 0), lr.GetPosition(1));
        Assert.Equal(10, _rig.RunOut(line, 20, target));
        Assert.Empty(target.hits);
    }

    [Fact]
    public void The_sword_line_ends_at_once_when_its_target_dies()
    {
        var go = new SceneObject("line");
        var line = go.AddComponent<EffectShaLuJianLine>();
        var target = _rig.Enemy(new Vector3(5, 0, 0));
        line.enemy = target;
        _rig.Launch(line);
        _rig.Tick(target);
        target.isDead = true;
        // The line would live ten ticks; the target's death ends it on tick 2, the first tick
        // after the death. No LineRenderer is assigned here, so the effect must also cope without
        // one.
        Assert.True(line.GetIsOver());
        Assert.Equal(2, _rig.RunOut(line, 5, target));
    }

    /// <summary>
    /// A speed of 0 shows the three points at launch. At speed 1 the line starts with two points,
    /// and the first stretch of length 2 takes two ticks, after which the third point joins.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 3)]
    [InlineData(1f, 2, 2)]
    public void The_element_line_draws_all_points_at_once_or_one_after_another(float speed, int pointsAfterPlay, int pointsAfterTwoTicks)
    {
        var go = new SceneObject("wuxing");
        var lr = go.AddComponent<LineRenderer>();
        var e = go.AddComponent<EffectWuXingLine>();
        e.lr = lr;
        e.speed = speed;
        e.posArr = [Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 0, 2)];
        _rig.Launch(e);
        Assert.Equal(pointsAfterPlay, lr.PositionCount);
        _rig.Tick();
        _rig.Tick();
        // The added 1 is the third point, which appears in the moving case once the first stretch
        // is finished.
        Assert.Equal(pointsAfterTwoTicks + (speed > 0 ? 1 : 0), lr.PositionCount);
        for (var i = 0; i < 10; i++) _rig.Tick();
        Assert.Equal(e.posArr, lr.WorldPoints());
        // Drawing the whole line does not end the effect; it stays until something else removes
        // it.
        Assert.True(EffectManager.isRunning(e));
    }

    [Fact]
    public void A_halo_takes_its_colour_and_glows_until_taken_away()
    {
        var go = new SceneObject("halo");
        var e = go.AddComponent<EffectGuangQuan>();
        e.ps = go.AddComponent<ParticleSystem>();
        e.color = new Color(0.15f, 0.96f, 0, 1);
        _rig.Launch(e);
        // Far more ticks than the timed effects of similar size need, to show that the halo has no
        // end of its own.
        for (var i = 0; i < 500; i++) _rig.Tick();
        Assert.Equal(e.color, e.ps.StartColor);
        Assert.True(EffectManager.isRunning(e));
    }

    [Fact]
    public void Debris_flies_to_its_end_as_the_coins_do()
    {
        var go = new SceneObject("debris");
        var e = go.AddComponent<EffectMonsterrDebris>();
        e.startPos = Vector3.Zero;
        // A flight of 3.3 units lasts 10 ticks, about 0.33 units a tick, so the duration follows
        // from the distance.
        e.endPos = new Vector3(0, 0, 3.3f);
        _rig.Launch(e);
        Assert.Equal(10, e.lifeFrameTime);
        Assert.Equal(10, _rig.RunOut(e, 20));
    }

    [Fact]
    public void The_chain_scrolls_its_texture_on_every_rendered_frame_with_its_own_material()
    {
        var go = new SceneObject("chain");
        var r = go.AddComponent<MeshRenderer>();
        // Read before the chain is added, so it is the material the renderer had before the chain
        // could replace it with its own.
        var shared = r.Material;
        var chain = go.AddComponent<EffectSuoLian>();
        chain.Renderer = r;
        // Host steps drive the scrolling, not effect ticks, since the chain is not launched
        // through the rig.
        for (var i = 0; i < 3; i++) _rig.World.Host.Step();
        Assert.Equal(0f, chain._frameSpeed);
        Assert.NotSame(shared, chain.m);
        Assert.True(chain.offset.Y is > 0.019f and < 0.031f);
        Assert.Equal(chain.offset, chain.m!.TextureOffset);
    }
}
