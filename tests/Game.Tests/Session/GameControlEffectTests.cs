/*
 * Drives EffectManager by hand and checks the order in which running effects are updated, ended
 * and released. Effect builds a PooledEffect that writes its updates and releases to the shared
 * _calls list, so one list shows the order across several effects. An effect is added, updated
 * once per tick, asked whether it is over, and then released, which returns its object to
 * EffectPool. The manager's lists and the pool are static, so they are emptied before and after
 * each test.
 */
using Engine;
using GameLib;
using GameLogic.Control;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Running effects on the logic tick: their order, their end and their return to the pool.</summary>
public sealed class GameControlEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public GameControlEffectTests()
    {
        EffectManager.effectList.Clear();
        EffectManager.clearList.Clear();
        // Tests compare idleCount with exact numbers, so an object left in the pool by an earlier
        // test would spoil the count.
        EffectPool.clear();
    }

    public void Dispose()
    {
        EffectManager.effectList.Clear();
        EffectManager.clearList.Clear();
        EffectPool.clear();
        _host.Dispose();
    }

    /// <summary>An effect on a pooled object that ends after a number of ticks and goes back to the pool on release.</summary>
    private sealed class PooledEffect(string name, int ticks, List<string> calls) : IEffect
    {
        /// <summary>
        /// All test effects share this path, so the pool counts their objects together.
        /// </summary>
        public const string Path = "assets/effects/spark.prefab";

        public readonly SceneObject gameObject = new(name);
        public int updates;
        public int releases;
        /// <summary>
        /// Runs inside the effect's own update, which lets a test add or remove effects while the
        /// manager is in the middle of its pass.
        /// </summary>
        public Action? onUpdate;

        public void Play() => gameObject.SetActive(true);

        public void Release()
        {
            releases++;
            calls.Add("release " + name);
            // The object is switched off before it enters the pool, so an idle object is not left
            // active in the scene.
            gameObject.SetActive(false);
            EffectPool.release(Path, gameObject);
        }

        public void OnFrameUpdate()
        {
            updates++;
            calls.Add("update " + name);
            onUpdate?.Invoke();
        }

        /// <summary>
        /// With ticks = 1 the effect is over once its first update has been counted, and it stays
        /// over after that.
        /// </summary>
        public bool GetIsOver() => updates >= ticks;
    }

    private PooledEffect Effect(string name, int ticks)
    {
        var e = new PooledEffect(name, ticks, _calls);
        e.Play();
        return e;
    }

    [Fact]
    public void An_effect_added_twice_is_ticked_once_per_tick_and_goes_back_to_its_pool_once()
    {
        var spark = Effect("spark", 2);
        EffectManager.addEffect(spark);
        // The second add must be ignored; otherwise the two ticks would log four updates.
        EffectManager.addEffect(spark);

        EffectManager.OnFrameUpdate();
        EffectManager.OnFrameUpdate();

        Assert.Equal(["update spark", "update spark", "release spark"], _calls);
        Assert.Equal(1, spark.releases);
        Assert.Equal(1, EffectPool.idleCount(PooledEffect.Path));
        Assert.Empty(EffectManager.effectList);
        Assert.Empty(EffectManager.clearList);
    }

    [Fact]
    public void An_effect_over_after_its_first_update_is_released_in_that_tick_after_every_effect_has_run()
    {
        EffectManager.addEffect(Effect("a", 1));
        EffectManager.addEffect(Effect("b", 3));
        EffectManager.addEffect(Effect("c", 1));

        EffectManager.OnFrameUpdate();

        // Effect "a" is over before "b" and "c" have run, yet its release waits for the end of the
        // pass.
        Assert.Equal(["update a", "update b", "update c", "release a", "release c"], _calls);
        Assert.Equal(["b"], EffectManager.effectList.Select(e => ((PooledEffect)e).gameObject.Name));
    }

    [Fact]
    public void An_effect_added_during_the_pass_runs_in_the_same_pass()
    {
        var late = Effect("late", 5);
        var first = Effect("first", 5);
        first.onUpdate = () => EffectManager.addEffect(late);
        EffectManager.addEffect(first);

        EffectManager.OnFrameUpdate();

        // "late" is appended behind "first" while the pass is running, so the pass must go by the
        // current length of the list and not by a copy or a count taken at its start.
        Assert.Equal(["update first", "update late"], _calls);
    }

    [Fact]
    public void An_ended_effect_that_another_one_removed_during_the_pass_is_not_released_again()
    {
        var trail = Effect("trail", 1);
        var shell = Effect("shell", 5);
        EffectManager.addEffect(trail);
        EffectManager.addEffect(shell);
        // By the time "shell" runs, "trail" has had its one update and is over. Removing it
        // releases it at once, so the end of the pass must not release it a second time.
        shell.onUpdate = () => EffectManager.removeEffect(trail);

        EffectManager.OnFrameUpdate();

        Assert.Equal(1, trail.releases);
        Assert.Equal(["shell"], EffectManager.effectList.Select(e => ((PooledEffect)e).gameObject.Name));
    }

    [Fact]
    public void Removing_all_releases_every_running_effect()
    {
        var a = Effect("a", 9);
        var b = Effect("b", 9);
        EffectManager.addEffect(a);
        EffectManager.addEffect(b);

        // Neither effect has had a single one of its nine ticks, so the release here does not
        // depend on GetIsOver.
        EffectManager.removeAll();

        Assert.Equal((1, 1), (a.releases, b.releases));
        Assert.Empty(EffectManager.effectList);
        Assert.Equal(2, EffectPool.idleCount(PooledEffect.Path));
    }
}
