/*
 * Checks that Loom carries actions from other threads onto the main thread, and that its
 * background work is limited, ordered and survives errors. A HeadlessHost stands in for the
 * engine: each Step advances one frame of 0.1 s, so a test queues actions, steps, and compares the
 * frame numbers they recorded. Work given to RunAsync runs inside a step unless a test installs
 * ThreadedScheduler, which moves it to real threads. Loom and Background keep static state, so the
 * constructor and Dispose reset it around every test.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class LoomTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public LoomTests()
    {
        // The reset comes before the host is built, so the host never starts with a Loom left by
        // an earlier test. The log capture is a field initializer and is therefore already
        // listening here.
        Loom.ResetForTests();
        _host = new HeadlessHost(0.1f);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        // Some tests install ThreadedScheduler and do not put the old one back themselves; without
        // this reset the headless tests after them would run on real threads.
        Background.ResetForTests();
        Loom.ResetForTests();
    }

    /// <summary>
    /// Lets a test hook a callback into the normal component update, to compare its timing with
    /// that of Loom's actions.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public Action? Updated;

        protected override void OnUpdate() => Updated?.Invoke();
    }

    [Fact]
    public void First_use_creates_one_host_object_named_Loom()
    {
        var loom = Loom.Current;
        Assert.NotNull(loom);
        Assert.Same(loom, Loom.Current);
        Assert.Equal("Loom", loom!.SceneObject.Name);
        Assert.Single(_host.Scene.AllComponents.OfType<Loom>());
    }

    [Fact]
    public void Many_producers_each_action_runs_once_on_the_main_thread_in_producer_order()
    {
        const int producers = 6;
        const int perProducer = 3000;
        Loom.Initialize();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int producer, int seq, int thread)>();
        // Holds all six producers until each thread has been started, so that their appends really
        // compete.
        using var go = new ManualResetEventSlim();

        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < perProducer; i++)
            {
                // A for variable is shared by all closures of the loop. Without this copy a
                // late-running action would record a later value of i.
                var seq = i;
                Loom.QueueOnMainThread(() => ran.Add((p, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();

        // Frames run while the producers are still queueing, so batches interleave with appends.
        var done = _host.RunUntil(() => threads.All(t => !t.IsAlive) && ran.Count == producers * perProducer, 100_000);
        threads.ForEach(t => t.Join());
        // Two spare frames give an action that was wrongly kept in the queue the chance to run
        // again, which would push the count above 6 * 3000 = 18000.
        _host.Run(2);

        Assert.True(done);
        Assert.Equal(producers * perProducer, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.thread));
        for (var p = 0; p < producers; p++)
        {
            // Filtering keeps the run order, so each producer must show 0 to 2999 in sequence. How
            // the producers interleave with one another is left open.
            var seqs = ran.Where(r => r.producer == p).Select(r => r.seq).ToList();
            Assert.Equal(Enumerable.Range(0, perProducer), seqs);
        }
    }

    [Fact]
    public void An_action_queued_by_a_queued_action_runs_in_the_next_frame()
    {
        var log = new List<long>();
        Loom.QueueOnMainThread(() =>
        {
            log.Add(Time.FrameCount);
            Loom.QueueOnMainThread(() => log.Add(Time.FrameCount));
        });

        // Frame 1 runs the outer action, which appends the inner one. That batch is already taken,
        // so the inner action waits for frame 2.
        _host.Step();
        Assert.Equal(new long[] { 1 }, log);
        _host.Step();
        Assert.Equal(new long[] { 1, 2 }, log);
    }

    [Fact]
    public void Two_identical_actions_both_run_in_queue_order()
    {
        var log = new List<string>();
        var count = 0;
        // The number is assigned when the delegate runs, not when it is queued. A queue that
        // merged equal delegates would lose "same2".
        Action same = () => log.Add("same" + ++count);
        Loom.QueueOnMainThread(same);
        Loom.QueueOnMainThread(() => log.Add("other"));
        Loom.QueueOnMainThread(same);

        _host.Step();

        Assert.Equal(new[] { "same1", "other", "same2" }, log);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_batch_still_runs()
    {
        var rewards = 0;
        var delayedRan = false;
        Loom.QueueOnMainThread(() => throw new InvalidOperationException("broken action"));
        Loom.QueueOnMainThread(() => rewards++);
        // Due at t 0.05, so the first step, which reaches t 0.1, must run it in the same frame as
        // the failure.
        Loom.QueueOnMainThread(() => delayedRan = true, 0.05f);

        _host.Step();

        Assert.Equal(1, rewards);
        Assert.True(delayedRan);
        Assert.Contains(_log.Errors, e => e.Contains("broken action"));
        // A second frame shows that the failure did not leave the batch queued: rewards would
        // become 2 if it ran again.
        _host.Step();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Delayed_actions_run_on_the_first_frame_whose_clock_reaches_their_time()
    {
        _host.Step(); // t = 0.1
        var log = new List<long>();
        Loom.QueueOnMainThread(() => log.Add(Time.FrameCount), 0.25f); // due at 0.35
        // The negative sign tells the two actions apart. Both fall due in frame 4, so the log also
        // shows that the earlier due time runs first.
        Loom.QueueOnMainThread(() => log.Add(-Time.FrameCount), 0.3f); // due at 0.4

        _host.Run(2); // 0.2, 0.3
        Assert.Empty(log);
        _host.Step(); // 0.4 (as a float, not below 0.4)
        Assert.Equal(new long[] { 4, -4 }, log);
        _host.Run(3);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Actions_run_outside_the_lock_so_another_thread_can_queue_meanwhile()
    {
        var queuedFromWorker = false;
        var secondRan = false;
        Loom.QueueOnMainThread(() =>
        {
            // If the drain held the queue's lock here, the worker could not append and Join would time out.
            var worker = new Thread(() => Loom.QueueOnMainThread(() => secondRan = true));
            worker.Start();
            queuedFromWorker = worker.Join(TimeSpan.FromSeconds(5));
        });

        _host.Step();
        Assert.True(queuedFromWorker);
        // The worker's action arrived while the batch was running, so it belongs to the next
        // frame.
        Assert.False(secondRan);
        _host.Step();
        Assert.True(secondRan);
    }

    [Fact]
    public void Under_threads_a_ninth_RunAsync_blocks_until_one_of_eight_finishes()
    {
        // Real threads are needed here, because headless work would only run inside a step and
        // could never hold a slot while the test waits.
        Background.Install(ThreadedScheduler.Instance);
        var gates = Enumerable.Range(0, 8).Select(_ => new ManualResetEventSlim()).ToArray();
        var ran = new CountdownEvent(9);
        try
        {
            foreach (var gate in gates)
            {
                Assert.Null(Loom.RunAsync(() => { gate.Wait(); ran.Signal(); }));
            }
            using var ninthReturned = new ManualResetEventSlim();
            // The ninth call is expected to block, so it gets its own thread; on the test thread
            // nobody would be left to open a gate.
            var caller = new Thread(() =>
            {
                Loom.RunAsync(() => ran.Signal());
                ninthReturned.Set();
            });
            caller.Start();

            Assert.False(ninthReturned.Wait(150));
            // Any one gate will do: a single finished action frees the slot the ninth call waits
            // for.
            gates[3].Set();
            Assert.True(ninthReturned.Wait(TimeSpan.FromSeconds(5)));
            caller.Join();
        }
        finally
        {
            // Opens every gate even when an assertion failed, so no worker stays blocked for the
            // rest of the run. Setting gate 3 twice does no harm.
            foreach (var gate in gates) gate.Set();
        }
        Assert.True(ran.Wait(TimeSpan.FromSeconds(5)));
        // The last action signals before its slot is given back, so the count may reach zero
        // slightly later and has to be polled.
        Assert.True(SpinWait.SpinUntil(() => Loom.NumThreads == 0, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void Headless_RunAsync_never_blocks_and_runs_the_actions_in_order_at_the_next_frame_start()
    {
        var ran = new List<(int Action, long Frame, int Thread)>();
        var updates = new List<long>();
        new SceneObject("probe").AddComponent<FrameProbe>().Updated = () => updates.Add(Time.FrameCount);
        var mainThread = Environment.CurrentManagedThreadId;
        // More than the thread limit: waiting for a slot on the main thread would never end.
        for (var i = 0; i < 12; i++)
        {
            var n = i;
            Loom.RunAsync(() => ran.Add((n, Time.FrameCount, Environment.CurrentManagedThreadId)));
        }
        Assert.Empty(ran);
        // Actions that are waiting count as well as running ones, so the number may exceed the
        // limit of eight.
        Assert.Equal(12, Loom.NumThreads);

        _host.Step();

        Assert.Equal(Enumerable.Range(0, 12), ran.Select(r => r.Action));
        // Before the frame's updates: the frame count still reads the frame before.
        Assert.All(ran, r => Assert.Equal((0L, mainThread), (r.Frame, r.Thread)));
        Assert.Equal([1L], updates);
        Assert.Equal(0, Loom.NumThreads);
    }

    [Fact]
    public void Background_results_reach_game_state_through_the_queue_in_the_order_the_work_was_asked_for()
    {
        var arrived = new List<(string What, long Frame)>();
        _host.Step();
        foreach (var what in new[] { "list", "archive", "sound" })
            Background.Run(what, () => Loom.QueueOnMainThread(() => arrived.Add((what, Time.FrameCount))));
        Loom.RunAsync(() => Loom.QueueOnMainThread(() => arrived.Add(("pool action", Time.FrameCount))));

        // Frame 2 does both halves: the background work runs at its start and queues the results,
        // and the queue is drained later in the same frame.
        _host.Step();
        _host.Step();

        Assert.Equal([("list", 2L), ("archive", 2L), ("sound", 2L), ("pool action", 2L)], arrived);
    }

    /// <summary>
    /// False keeps the headless scheduler, true runs the same test on real threads.
    /// </summary>
    public static TheoryData<bool> Threaded => new() { false, true };

    [Theory]
    [MemberData(nameof(Threaded))]
    public void A_RunAsync_action_that_fails_is_logged_and_frees_its_slot(bool threaded)
    {
        if (threaded) Background.Install(ThreadedScheduler.Instance);
        var after = false;
        Loom.RunAsync(() => throw new InvalidOperationException("background"));
        Loom.RunAsync(() => after = true);

        _host.Step();

        // Headless work is already done after the step, while threads may need longer. The checks
        // below rely on the action and its log line being complete before the slot is freed.
        Assert.True(SpinWait.SpinUntil(() => Loom.NumThreads == 0, TimeSpan.FromSeconds(5)));
        Assert.True(after);
        Assert.Contains(_log.Errors, e => e.Contains("background"));
    }

    [Fact]
    public void After_the_host_has_shut_down_queueing_drops_the_action_instead_of_throwing()
    {
        Loom.Initialize();
        // Clearing the scene destroys Loom's host object. From then on Current gives null instead
        // of creating another, and queueing has to cope with that.
        _host.Scene.Clear();

        Assert.Null(Loom.Current);
        Loom.QueueOnMainThread(() => { });
    }
}
