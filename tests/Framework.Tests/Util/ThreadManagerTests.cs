/*
 * Checks that ThreadManager runs coroutines on one shared scene object and makes a new one once
 * that is destroyed. Despite the names, runThread starts a coroutine on the calling thread, and
 * its handle is what stopThread takes.
 */
using System.Collections;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class ThreadManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Never ends by itself, so only stopThread can finish it.
    /// </summary>
    private static IEnumerator Counter(List<long> log)
    {
        while (true)
        {
            log.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Routines_run_on_one_long_lived_host_and_stop_by_handle()
    {
        var log = new List<long>();
        var manager = ThreadManager.current;
        Assert.Same(manager, ThreadManager.current);
        Assert.Equal("ThreadManager", manager.SceneObject.Name);

        var handle = manager.runThread(Counter(log));
        Assert.Equal(new long[] { 0 }, log);   // the first step runs at once
        Assert.Same(manager, handle.Host);
        _host.Run(2);
        manager.stopThread(handle);
        // Frames 3 and 4 would add entries if the routine were still alive.
        _host.Run(2);

        Assert.Equal(new long[] { 0, 1, 2 }, log);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_destroyed_host_is_replaced_on_next_use()
    {
        var first = ThreadManager.current;
        SceneObject.Destroy(first.SceneObject);
        // The step lets the destruction take effect before the next use.
        _host.Step();

        var second = ThreadManager.current;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }
}
