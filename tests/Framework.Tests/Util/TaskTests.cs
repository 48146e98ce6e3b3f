/*
 * Checks GameLib.Task, a wrapper that runs a coroutine and adds pause, stop and a Finished event;
 * the alias keeps the name apart from the .NET Task. Tests create a task, advance HeadlessHost by
 * frames of 0.1 s, and compare a log of entries such as "s1@3" with the expected frames. Finished
 * passes true after Stop and false after a natural end. Tasks run on a shared TaskManager object
 * in the scene, so they end when the scene is cleared.
 */
using System.Collections;
using Engine;
using GameLib;
using Task = GameLib.Task;

namespace Ostrivale.Tests.Framework.Util;

public sealed class TaskTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _log = new();

    private readonly LogCapture _capture = new();

    public void Dispose()
    {
        // The host goes first, so anything logged while it shuts down still reaches the capture
        // and not the console.
        _host.Dispose();
        _capture.Dispose();
    }

    /// <summary>Logs the frame of each step: "s1@3" is step 1 taken in frame 3.</summary>
    private IEnumerator Steps(int count)
    {
        for (var i = 1; i <= count; i++)
        {
            _log.Add($"s{i}@{Time.FrameCount}");
            yield return null;
        }
    }

    /// <summary>
    /// Creates a task from inside the update of frame 2, when that frame is already under way.
    /// </summary>
    private sealed class CreatesTaskInUpdate : Component
    {
        public Func<Task>? Make;
        public Task? Made;

        protected override void OnUpdate()
        {
            if (Time.FrameCount == 2) Made = Make!();
        }
    }

    [Fact]
    public void A_new_task_takes_its_first_step_one_frame_after_it_is_created()
    {
        _host.Run(2);
        var task = new Task(Steps(3));
        Assert.True(task.Running);
        Assert.Empty(_log);

        // Frames 3 to 7: three steps, then frame 6 finds the routine finished and clears Running.
        _host.Run(5);

        Assert.Equal(new[] { "s1@3", "s2@4", "s3@5" }, _log);
        Assert.False(task.Running);
    }

    [Fact]
    public void A_task_created_during_an_update_also_starts_in_the_next_frame()
    {
        var creator = new SceneObject("creator").AddComponent<CreatesTaskInUpdate>();
        creator.Make = () => new Task(Steps(2));

        _host.Run(4);

        Assert.NotNull(creator.Made);
        Assert.Equal(new[] { "s1@3", "s2@4" }, _log);
    }

    [Fact]
    public void Timeline_pause_resume_and_natural_end_reports_manual_false()
    {
        var finished = new List<string>();
        var task = new Task(Steps(4));
        task.Finished += manual => finished.Add($"manual={manual}@{Time.FrameCount}");

        _host.Run(2);                  // s1@1, s2@2
        task.Pause();
        Assert.True(task.Paused);
        _host.Run(3);                  // frames 3..5: nothing advances
        Assert.Equal(new[] { "s1@1", "s2@2" }, _log);
        Assert.True(task.Running);

        // Unpausing after frame 5 continues with step 3 in frame 6; the paused frames are not
        // caught up.
        task.Unpause();
        _host.Run(4);                  // s3@6, s4@7, end found @8

        Assert.Equal(new[] { "s1@1", "s2@2", "s3@6", "s4@7" }, _log);
        Assert.Equal(new[] { "manual=False@8" }, finished);
        Assert.False(task.Running);
    }

    [Fact]
    public void Stopping_a_paused_task_ends_it_at_the_next_frame_with_manual_true()
    {
        var finished = new List<string>();
        var task = new Task(Steps(10));
        task.Finished += manual => finished.Add($"manual={manual}@{Time.FrameCount}");
        _host.Run(2);
        task.Pause();
        _host.Run(2);

        task.Stop();
        // Running turns false at once, but Finished is raised only when the wrapper gets its next
        // turn, in frame 5.
        Assert.False(task.Running);
        Assert.Empty(finished);
        _host.Step();

        Assert.Equal(new[] { "manual=True@5" }, finished);
        // Further frames must bring neither a new step nor a second Finished.
        _host.Run(3);
        Assert.Equal(new[] { "s1@1", "s2@2" }, _log);
        Assert.Single(finished);
    }

    [Fact]
    public void Stop_waits_for_the_step_in_progress_and_does_not_advance_the_routine_again()
    {
        IEnumerator Waits()
        {
            _log.Add($"before@{Time.FrameCount}");
            yield return new WaitForSeconds(0.35f);
            _log.Add("after the wait");
        }
        // Null means Finished has not been raised, which differs from being raised with false.
        bool? reported = null;
        var task = new Task(Waits());
        task.Finished += manual => reported = manual;
        _host.Step();                  // frame 1 (t 0.1): before, wait until t 0.45
        // The stop only sets the state; the wait under way is not cut short, so the end is
        // reported in frame 5 and not in frame 2.
        task.Stop();

        _host.Run(3);                  // t 0.4: still waiting
        Assert.Null(reported);
        _host.Step();                  // t 0.5: the wrapper resumes, sees the stop

        Assert.True(reported);
        Assert.Equal(new[] { "before@1" }, _log);
    }

    [Fact]
    public void Waits_of_the_wrapped_routine_pass_through_unchanged()
    {
        IEnumerator Nested()
        {
            yield return null;
            _log.Add($"nested@{Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            _log.Add($"a@{Time.FrameCount}");
            yield return new WaitForSeconds(0.2f);
            _log.Add($"b@{Time.FrameCount}");
            yield return Nested();
            _log.Add($"c@{Time.FrameCount}");
            // Resumes at the end of the same frame, hence d@4. If the wrapper turned this into a
            // plain one-frame wait, the entry would be d@5.
            yield return WaitForEndOfFrame.Instance;
            _log.Add($"d@{Time.FrameCount}");
        }
        var finished = false;
        var task = new Task(Outer());
        task.Finished += _ => finished = true;

        _host.Run(8);

        // a at t 0.1 waits to t 0.3 (frame 3); the nested routine runs to its end, then c follows at once.
        Assert.Equal(new[] { "a@1", "b@3", "nested@4", "c@4", "d@4" }, _log);
        Assert.True(finished);
    }

    [Fact]
    public void Without_autoStart_nothing_runs_until_Start()
    {
        var task = new Task(Steps(2), autoStart: false);
        _host.Run(3);
        Assert.Empty(_log);
        Assert.False(task.Running);

        // Three frames have passed by now, so the first step falls in frame 4, one frame after
        // Start, just as with an automatic start.
        task.Start();
        _host.Run(3);

        Assert.Equal(new[] { "s1@4", "s2@5" }, _log);
    }

    [Fact]
    public void An_error_in_the_wrapped_routine_ends_it_without_Finished()
    {
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("step failed");
        }
        var raised = false;
        var task = new Task(Fails());
        task.Finished += _ => raised = true;
        // A second task shows that the error stays in its own routine: it takes its four steps in
        // frames 1 to 4 and ends in frame 5, hence Run(5).
        var other = new Task(Steps(4));

        _host.Run(5);

        Assert.False(raised);
        Assert.Contains(_capture.Errors, e => e.Contains("step failed"));
        Assert.Equal(4, _log.Count);
        Assert.False(other.Running);
    }

    [Fact]
    public void A_task_without_a_routine_finishes_on_its_first_frame()
    {
        bool? reported = null;
        var task = new Task(null);
        task.Finished += manual => reported = manual;

        _host.Step();

        // This also fails on null, so it proves both that Finished was raised and that it reported
        // a natural end.
        Assert.False(reported);
        Assert.False(task.Running);
    }

    [Fact]
    public void Every_task_is_hosted_by_one_TaskManager_object_until_its_scene_is_gone()
    {
        _ = new Task(Steps(1));
        var first = TaskManager.singleton;
        _ = new Task(Steps(1));

        Assert.NotNull(first);
        Assert.Same(first, TaskManager.singleton);
        Assert.Equal("TaskManager", first!.SceneObject.Name);
        Assert.Single(_host.Scene.AllComponents.OfType<TaskManager>());

        _host.Scene.Clear();           // the scene is torn down with its routines
        _log.Clear();
        var task = new Task(Steps(2));
        // No frame has run before this, so the new task starts at frame 1. Frames 1 and 2 take the
        // steps and frame 3 finds the end.
        _host.Run(3);

        Assert.NotSame(first, TaskManager.singleton);
        Assert.Equal(new[] { "s1@1", "s2@2" }, _log);
        Assert.False(task.Running);
    }
}
