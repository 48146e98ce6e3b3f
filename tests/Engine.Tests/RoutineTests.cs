/*
 * Checks on which frame a routine resumes after each kind of wait, and what ends it. StartRoutine
 * runs the enumerator up to its first yield at once, and later parts run as the host steps, so the
 * tests log entries and compare them after a known number of steps. Routines end by finishing, by
 * Stop, or when the object they were started on is deactivated or destroyed. Apart from the one
 * started inside an update, they are started between steps, which is why their first entry counts
 * before the next step.
 */
using System.Collections;
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Fixed steps of 0.1 seconds, so frame n ends up at a time of n * 0.1 and waits in seconds can
    /// be counted in frames.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Goes through the waits in turn: a frame, a time, a nested enumerator and the end of the
    /// frame. Each entry holds a letter and the frame it ran on, so a wait that is one frame off
    /// shows up in the log.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add($"a@{Time.FrameCount}");
        yield return null;
        log.Add($"b@{Time.FrameCount}");
        yield return new WaitForSeconds(0.25f);
        log.Add($"c@{Time.FrameCount}");
        yield return Nested(log);
        log.Add($"e@{Time.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"f@{Time.FrameCount}");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return null;
        log.Add($"d@{Time.FrameCount}");
    }

    [Fact]
    public void Waits_resume_on_the_expected_frames()
    {
        var log = new List<string>();
        var host = new SceneObject("h").AddComponent<Host>();
        _host.Step(); // frame 1
        var r = host.StartRoutine(Steps(log));
        Assert.Equal(new[] { "a@1" }, log);
        _host.Step(); // frame 2: t = 0.2
        Assert.Equal("b@2", log[^1]);
        _host.Run(2); // t = 0.3, 0.4 : 0.45 not reached
        // The wait began at t = 0.2, so it is due at 0.2 + 0.25 = 0.45, and frame 4 at 0.4 is
        // still too early.
        Assert.Equal("b@2", log[^1]);
        _host.Step(); // frame 5: t = 0.5 >= 0.45
        Assert.Equal("c@5", log[^1]);
        _host.Step(); // nested resumes, then the parent continues in the same frame until the end-of-frame wait
        Assert.Equal(new[] { "a@1", "b@2", "c@5", "d@6", "e@6", "f@6" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Waiting_for_another_routine_and_stopping()
    {
        var log = new List<string>();
        var host = new SceneObject("h").AddComponent<Host>();
        IEnumerator Slow()
        {
            // Started outside a step, it reaches the first yield at once and finishes on the third
            // step.
            for (var i = 0; i < 3; i++) yield return null;
            log.Add("slow done");
        }
        var slow = host.StartRoutine(Slow());
        IEnumerator Waiter()
        {
            yield return slow;
            log.Add("waiter done");
        }
        host.StartRoutine(Waiter());
        _host.Run(5);
        Assert.Equal(new[] { "slow done", "waiter done" }, log);

        log.Clear();
        var forever = host.StartRoutine(Forever(log));
        _host.Run(2);
        forever.Stop();
        _host.Run(2);
        // One tick on starting and one in each of the two steps before Stop make three; the two
        // steps after it add none.
        Assert.Equal(3, log.Count);
    }

    private static IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        var log = new List<string>();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        a.StartRoutine(Forever(log));
        b.StartRoutine(Forever(log));
        Assert.Equal(2, log.Count);
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        _host.Step(); // b still ticks this frame, destroyed at its end
        _host.Run(3);
        // Two ticks came from starting. Only b adds a third, since deactivating a takes effect at
        // once.
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// Starts its routine once, from within its first update, and records the frames on which the
    /// two halves run.
    /// </summary>
    private sealed class StartsInUpdate : Component
    {
        public List<long> Frames { get; } = new();

        private bool _started;

        protected override void OnUpdate()
        {
            if (_started) return;
            _started = true;
            StartRoutine(Steps());
        }

        private IEnumerator Steps()
        {
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void A_routine_started_during_an_update_waits_a_whole_frame()
    {
        var c = new SceneObject("s").AddComponent<StartsInUpdate>();
        _host.Run(3);
        // The first half runs in frame 1's update. The routine must not be resumed later in that
        // same frame, which would give 1, 1.
        Assert.Equal(new long[] { 1, 2 }, c.Frames);
    }

    [Fact]
    public void Routines_stopped_by_hand_and_by_their_host_going_leave_the_other_hosts_routines_running()
    {
        var log = new List<string>();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var mine = Enumerable.Range(0, 20).Select(_ => a.StartRoutine(Forever(log))).ToList();
        var theirs = Enumerable.Range(0, 20).Select(_ => b.StartRoutine(Forever(log))).ToList();
        foreach (var r in mine.Take(10)) r.Stop();
        // Stopping a routine that is already stopped must do no harm to the rest.
        mine[0].Stop();
        _host.Step();
        SceneObject.Destroy(a.SceneObject);
        _host.Step();
        log.Clear();
        _host.Run(2);
        // The 20 routines of b tick once in each of two steps: 20 * 2 = 40. A higher count would
        // mean some of a's still run.
        Assert.Equal(40, log.Count);
        Assert.All(mine, r => Assert.True(r.IsDone));
        Assert.All(theirs, r => Assert.False(r.IsDone));

        // A host whose routines were all stopped can start new ones.
        foreach (var r in theirs) r.Stop();
        b.StartRoutine(Forever(log));
        // Drops the tick logged on starting, so the single entry left comes from the step.
        log.Clear();
        _host.Step();
        Assert.Single(log);
    }
}
