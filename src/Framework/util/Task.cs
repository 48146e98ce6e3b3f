using System.Collections;

namespace GameLib;

/// <summary>
/// A handle on a step-wise routine hosted by <see cref="TaskManager"/>: its first step runs one frame
/// after the task starts. Not the thread-pool task; code that also imports System.Threading.Tasks
/// names this one GameLib.Task.
/// </summary>
public sealed class Task
{
    private readonly TaskManager.TaskState task;

    public Task(IEnumerator? c, bool autoStart = true)
    {
        task = TaskManager.CreateTask(c);
        task.Finished += TaskFinished;
        if (autoStart) Start();
    }

    public bool Running => task.Running;

    public bool Paused => task.Paused;

    /// <summary>Raised once when the routine has ended, with whether stopping ended it.</summary>
    public event TaskFinishedHandler? Finished;

    public void Start() => task.Start();

    public void Stop() => task.Stop();

    public void Pause() => task.Pause();

    public void Unpause() => task.Unpause();

    private void TaskFinished(bool manual) => Finished?.Invoke(manual);
}
