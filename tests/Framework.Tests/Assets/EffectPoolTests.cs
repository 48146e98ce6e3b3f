/*
 * Checks how EffectPool lends scene objects by path and takes them back, and how Effect uses it
 * over its lifetime. The constructor writes the standard archives straight into storage and gives
 * their list to the loader, so getEffect can load without an update having run. Tests then take
 * objects, retire them and look at identity, idle counts and open archives. Pool and loader are
 * static, and the fixture resets static state around each test.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

public sealed class EffectPoolTests : IDisposable
{
    /// <summary>
    /// Mixed case on purpose: the archive lists this asset in lower case, so the tests also cover
    /// the lookup that ignores case.
    /// </summary>
    private const string Robot = "assets/gamelogic/res/prefab/effect/B1RobotEffect.prefab";
    private const string Hit = ContentSource.HitAsset;
    private const string Effects = "Linux/gamelogic/res/prefab/effect.ab";

    private readonly AssetFolders _f = new();

    public EffectPoolTests()
    {
        // Storage, not the asset folder, because the loader reads the archives from where an
        // update would have put them.
        var source = ContentSource.Standard(_f.Storage);
        var list = new AssetBundleConfig();
        list.parse(source.ListLines);
        AssetBundleLoader.convertResPathToAssetBundlePath(list);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>What an effect's owner does when it is over: deactivate, then release.</summary>
    private static void Retire(string key, SceneObject go)
    {
        go.SetActive(false);
        EffectPool.release(key, go);
    }

    [Fact]
    public void Get_release_get_returns_the_same_instance()
    {
        var first = EffectPool.getEffect(Robot);
        // The name comes from the template's content, not from the path.
        Assert.Equal("B1RobotEffect", first.Name);
        Retire(Robot, first);

        var again = EffectPool.getEffect(Robot);

        Assert.Same(first, again);
        Assert.Equal(0, EffectPool.idleCount(Robot));
    }

    [Fact]
    public void Two_takes_without_a_release_are_two_instances_and_reuse_is_last_in_first_out()
    {
        var a = EffectPool.getEffect(Robot);
        var b = EffectPool.getEffect(Robot);
        Assert.NotSame(a, b);
        Retire(Robot, a);
        Retire(Robot, b);

        // b was released last, so it lies on top of the stack and comes out first.
        Assert.Same(b, EffectPool.getEffect(Robot));
        Assert.Same(a, EffectPool.getEffect(Robot));
    }

    [Fact]
    public void Releasing_twice_leaves_one_entry()
    {
        var a = EffectPool.getEffect(Robot);
        Retire(Robot, a);
        // If the second release added another entry, both takes below would return a, and two
        // owners would share one object.
        Retire(Robot, a);

        Assert.Same(a, EffectPool.getEffect(Robot));
        Assert.NotSame(a, EffectPool.getEffect(Robot));
    }

    [Fact]
    public void Another_letter_case_is_another_pool_and_still_finds_the_archive()
    {
        var mixed = EffectPool.getEffect(Robot);
        Retire(Robot, mixed);

        // Pools are keyed by the exact path, while the archive lookup ignores case. The lower-case
        // path therefore gets a new object, and the first one stays idle in its own pool.
        var lower = EffectPool.getEffect(Robot.ToLowerInvariant());

        Assert.NotSame(mixed, lower);
        Assert.Equal("B1RobotEffect", lower.Name);
        Assert.Equal(1, EffectPool.idleCount(Robot));
    }

    [Fact]
    public void Released_under_another_path_it_goes_back_to_its_own_pool_only()
    {
        var robot = EffectPool.getEffect(Robot);

        // The object is tied to the path it was taken under. The wrong key only leads to a warning
        // that names both paths; otherwise a later take of Hit would return a robot.
        Retire(Hit, robot);

        Assert.Equal(0, EffectPool.idleCount(Hit));
        Assert.Equal(1, EffectPool.idleCount(Robot));
        Assert.Contains(_f.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(Hit) && l.Line.Contains(Robot));
        var hit = EffectPool.getEffect(Hit);
        Assert.NotSame(robot, hit);
        Assert.Equal("Hit", hit.Name);
        Assert.Same(robot, EffectPool.getEffect(Robot));
    }

    [Fact]
    public void Clear_destroys_the_idle_objects_and_taken_ones_go_into_a_fresh_stack()
    {
        var idle = EffectPool.getEffect(Robot);
        var taken = EffectPool.getEffect(Robot);
        Retire(Robot, idle);

        EffectPool.clear();
        // The destruction has taken effect once a frame has run, so the test steps before it
        // looks.
        _f.Host.Step();

        Assert.False(idle.IsAlive);
        Assert.True(taken.IsAlive);
        Assert.False(EffectPool.hasPool(Robot));
        // clear dropped the stack as well, so this release has to create a new one.
        Retire(Robot, taken);
        Assert.Same(taken, EffectPool.getEffect(Robot));
    }

    [Fact]
    public void An_idle_instance_destroyed_with_its_scene_is_never_handed_out_again()
    {
        var gone = EffectPool.getEffect(Robot);
        var kept = EffectPool.getEffect(Robot);
        Retire(Robot, kept);
        // Released last, so the object about to be destroyed lies on top. The next take has to
        // pass over it to reach kept, and the one after finds the stack empty and makes a new
        // object.
        Retire(Robot, gone);

        SceneObject.Destroy(gone);
        _f.Host.Step();

        Assert.Same(kept, EffectPool.getEffect(Robot));
        var fresh = EffectPool.getEffect(Robot);
        Assert.True(fresh.IsAlive);
        Assert.NotSame(gone, fresh);
    }

    [Fact]
    public void Idle_instances_keep_their_archive_open_until_they_are_destroyed()
    {
        Retire(Robot, EffectPool.getEffect(Robot));

        // The idle object still uses its archive, so clearing the cache must leave that archive
        // open. It closes only on the second call, after the object is gone.
        AssetBundleLoader.clearCache();
        Assert.True(AssetBundleLoader.isLoaded(Effects));

        EffectPool.clear();
        _f.Host.Step();
        AssetBundleLoader.clearCache();
        Assert.False(AssetBundleLoader.isLoaded(Effects));
    }

    [Fact]
    public void A_path_no_archive_lists_fails_in_the_loader_and_leaves_an_empty_stack()
    {
        Assert.Equal("assets/none.prefab", Assert.Throws<MissingTemplateException>(() => EffectPool.getEffect("assets/none.prefab")).Path);
        // The stack is created before the load is tried, so it remains, empty, after the
        // exception.
        Assert.True(EffectPool.hasPool("assets/none.prefab"));
    }

    [Fact]
    public void An_effect_takes_its_object_from_the_pool_and_gives_it_back_deactivated()
    {
        var effect = new CountingEffect { path = Robot };

        effect.init();
        var go = effect.gameObject!;
        Assert.True(go.ActiveSelf);
        Assert.Equal(1, effect.setEffects);
        effect.release();

        Assert.False(go.ActiveSelf);
        Assert.Equal(1, EffectPool.idleCount(Robot));
        // The effect keeps its transform after the release, although the object is back in the
        // pool.
        Assert.Same(effect.transform, go.Transform);
    }

    private sealed class CountingEffect : Effect
    {
        public int setEffects;

        /// <summary>
        /// Counts the calls, so the test can show that init runs this hook exactly once.
        /// </summary>
        public override void setEffect() => setEffects++;
    }

    /// <summary>
    /// A lifetime of 0 means no end: ten steps, 5 s, do not finish it. With 1 s, one step reaches
    /// 0.5 and is not over; two reach 1.0, and meeting the limit is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, false)]
    [InlineData(1f, 1, false)]
    [InlineData(1f, 2, true)]
    public void An_effect_is_over_once_its_lifetime_has_run(float lifeTime, int halfSeconds, bool over)
    {
        var effect = new Effect { path = Robot, lifeTime = lifeTime };
        effect.init();

        for (var i = 0; i < halfSeconds; i++) effect.update(0.5f);

        Assert.Equal(over, effect.getIsOver());
    }

    [Fact]
    public void An_effect_whose_object_is_gone_stops_counting()
    {
        var effect = new Effect { path = Robot, lifeTime = 1f };
        effect.init();
        effect.update(0.5f);
        SceneObject.DestroyImmediate(effect.gameObject);

        // This step would bring the time to 1.0 and end the effect. As the object is gone the time
        // is not counted, so the effect is still not over.
        effect.update(0.5f);

        Assert.False(effect.getIsOver());
    }
}
