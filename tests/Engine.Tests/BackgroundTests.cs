/*
 * Pins down when and where Background.Run executes work, under the frame-driven scheduler of a
 * HeadlessHost and under ThreadedScheduler. Under the host, queued work waits for the next Step
 * and runs on the stepping thread before the components update; under ThreadedScheduler a test has
 * to wait for completion. The constructor adds a log sink that gathers error lines in _errors, and
 * Dispose undoes the log changes, disposes the host and then resets Background.
 */
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class BackgroundTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _errors = new();
    private readonly bool _console = Log.WriteToConsole;

    public BackgroundTests()
    {
        Log.WriteToConsole = false;
        Log.AddSink(Sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        Log.WriteToConsole = _console;
        _host.Dispose();
        Background.ResetForTests();
    }

    private void Sink(LogLevel level, string line)
    {
        // Threaded work can log from another thread, hence the lock here and around the later
        // read.
        if (level == LogLevel.Error) lock (_errors) _errors.Add(line);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be set before the first Step, since OnUpdate uses it unchecked. Inside Probe this
        /// name hides the static Log class.
        /// </summary>
        public List<string>? Log;

        protected override void OnUpdate() => Log!.Add("update@" + Time.FrameCount);
    }

    [Fact]
    public void A_headless_host_runs_work_at_the_next_frame_start_in_the_order_asked_and_work_asked_by_work_a_frame_later()
    {
        var log = new List<string>();
        new SceneObject("probe").AddComponent<Probe>().Log = log;
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        Background.Run("first", () =>
        {
            log.Add("first@" + Time.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
            // Queued while the scheduler is already running work, so it must wait for the next
            // frame; otherwise work that queues itself again could keep a frame from ending.
            Background.Run("nested", () => log.Add("nested@" + Time.FrameCount));
        });
        var second = Background.Run("second", async () =>
        {
            log.Add("second@" + Time.FrameCount);
            // The continuation must also run within the same Step, which is why "second resumed"
            // comes before "update@1".
            await Task.Yield();
            log.Add("second resumed");
        });
        Assert.False(second.IsDone);

        _host.Step();
        // Work sees frame 0 and the update sees frame 1, because the counter moves between the
        // two. For the same reason the nested work reports 1 in the second step.
        Assert.Equal(["first@0", "second@0", "second resumed", "update@1"], log);
        Assert.True(second.Succeeded);
        Assert.Equal([mainThread], threads);

        _host.Step();
        Assert.Equal(["first@0", "second@0", "second resumed", "update@1", "nested@1", "update@2"], log);
    }

    [Fact]
    public void A_host_installs_its_scheduler_while_it_lives()
    {
        Assert.Same(_host.Scheduler, Background.Scheduler);
        Assert.False(Background.Scheduler.IsThreaded);

        // The class's Dispose will dispose this host a second time, so HeadlessHost has to
        // tolerate that.
        _host.Dispose();

        Assert.Same(ThreadedScheduler.Instance, Background.Scheduler);
        Assert.True(Background.Scheduler.IsThreaded);
    }

    /// <summary>
    /// The three failures take different routes: a plain action that throws, a Func&lt;Task&gt;
    /// that throws before it returns a task, and an async method whose task faults later.
    /// </summary>
    public static TheoryData<bool, string> Failures => new()
    {
        { false, "throws" },
        { false, "throws before its first wait" },
        { false, "throws after a wait" },
        { true, "throws" },
        { true, "throws after a wait" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Work_that_fails_is_logged_and_reads_as_failed_and_the_work_after_it_still_runs(bool threaded, string how)
    {
        // Replaces the scheduler the host has installed, so the Step below no longer runs this
        // work.
        if (threaded) Background.Install(ThreadedScheduler.Instance);
        var failed = how switch
        {
            "throws" => Background.Run("broken list", new Action(() => throw new IOException("disk gone"))),
            "throws before its first wait" => Background.Run("broken list", new Func<Task>(() => throw new IOException("disk gone"))),
            _ => Background.Run("broken list", async () =>
            {
                await Task.Yield();
                throw new IOException("disk gone");
            }),
        };
        var after = Background.Run("next", () => { });

        _host.Step();
        // The inline case gets no wait: one Step must be enough to finish both pieces of work.
        if (threaded) Assert.True(SpinWait.SpinUntil(() => failed.IsDone && after.IsDone, TimeSpan.FromSeconds(5)));

        Assert.True(failed.IsDone);
        Assert.False(failed.Succeeded);
        Assert.Equal("disk gone", Assert.IsType<IOException>(failed.Error).Message);
        Assert.True(after.Succeeded);
        // Nothing waits for the log separately, so the error must have been written by the time
        // the work reads as done.
        lock (_errors) Assert.Contains(_errors, e => e.Contains("broken list") && e.Contains("disk gone"));
    }
}
