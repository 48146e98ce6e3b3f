/*
 * Checks ObjectPool, which hands released elements out again last in, first out; ListPool, a
 * static pool of lists; and MultimapList, which keeps a list of values per key. Elements are
 * compared by reference to tell a reused one from a new one. The pool reports a repeated release
 * through the log and not by an exception, so a LogCapture is open for the length of a test and
 * closed by Dispose.
 */
using Engine;
using GameLib;
using Ostrivale.Tests.Framework.Util;

namespace Ostrivale.Tests.Framework.Pools;

public sealed class ObjectPoolTests : IDisposable
{
    private const string AlreadyReleased = "Internal error. Trying to destroy object that is already released to pool.";

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private sealed class Item
    {
    }

    [Fact]
    public void Released_elements_are_handed_out_again_and_only_new_ones_are_counted()
    {
        var got = new List<Item>();
        var released = new List<Item>();
        var pool = new ObjectPool<Item>(got.Add, released.Add);

        var a = pool.Get();
        var b = pool.Get();
        Assert.Equal((2, 2, 0), (pool.countAll, pool.countActive, pool.countInactive));

        pool.Release(a);
        pool.Release(b);
        Assert.Equal((2, 0, 2), (pool.countAll, pool.countActive, pool.countInactive));

        // b was released last, so it comes out first; countAll stays at 2 because nothing new is
        // made.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(2, pool.countAll);
        Assert.Equal(new[] { a, b, b, a }, got);
        Assert.Equal(new[] { a, b }, released);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Releasing_the_top_element_again_logs_once_and_keeps_one_copy()
    {
        var released = 0;
        var pool = new ObjectPool<Item>(null, _ => released++);
        var a = pool.Get();

        pool.Release(a);
        pool.Release(a);

        Assert.Equal(new[] { (LogLevel.Error, AlreadyReleased) }, _log.Lines);
        Assert.Equal(1, pool.countInactive);
        Assert.Equal(1, released);
    }

    [Fact]
    public void Releasing_an_element_that_is_free_below_the_top_changes_nothing_and_logs_nothing()
    {
        var released = 0;
        var pool = new ObjectPool<Item>(null, _ => released++);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        // a now lies under b. This release adds no second copy and runs no callback, so a cannot
        // be handed to two callers.
        pool.Release(a);

        Assert.Empty(_log.Lines);
        Assert.Equal(2, pool.countInactive);
        Assert.Equal(2, released);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void Clear_drops_the_free_elements_and_callbacks_but_keeps_the_count()
    {
        var calls = 0;
        var pool = new ObjectPool<Item>(_ => calls++, _ => calls++);
        var a = pool.Get();
        pool.Release(a);
        // The Get and Release above ran both callbacks, so the count starts over to show only
        // calls after the clear.
        calls = 0;

        pool.clear();

        Assert.Equal((1, 0), (pool.countAll, pool.countInactive));
        var fresh = pool.Get();
        pool.Release(fresh);
        Assert.NotSame(a, fresh);
        // The element dropped by clear still counts: one before plus one fresh gives 2.
        Assert.Equal(2, pool.countAll);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_list_comes_back_empty_and_is_the_same_list()
    {
        var list = ListPool<int>.Get();
        list.AddRange(new[] { 1, 2, 3 });

        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();

        Assert.Same(list, again);
        Assert.Empty(again);
        // The pool is static, so the list goes back for later users.
        ListPool<int>.Release(again);
    }

    [Fact]
    public void Multimap_questions_about_an_absent_key_store_an_empty_list()
    {
        var map = new MultimapList<string, int>();
        Assert.Equal(5, map.Add("a", 5));
        map.Add("a", 6);
        map.Add("a", 5);
        map.Add("b", 7);

        Assert.Equal(0, map.Count("none"));
        Assert.True(map.dict.ContainsKey("none"));
        Assert.Empty(map.dict["none"]);
        // Three values under "a" and one under "b"; the empty list stored for "none" adds nothing.
        Assert.Equal(4, map.CountAll());

        Assert.False(map.Remove("ghost", 1));
        Assert.True(map.dict.ContainsKey("ghost"));
        Assert.True(map.Remove("a", 5));
        // Only the first 5 is taken from 5, 6, 5.
        Assert.Equal(new[] { 6, 5 }, map.getList("a"));
        Assert.Equal(3, map.CountAll());
    }
}
