namespace Engine;

/// <summary>Runs each job on the thread pool as soon as it is scheduled: frames keep running meanwhile.</summary>
public sealed class ThreadedScheduler : IBackgroundScheduler
{
    public static ThreadedScheduler Instance { get; } = new();

    private ThreadedScheduler() { }

    public bool IsThreaded => true;

    public void Schedule(BackgroundJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        _ = Task.Run(job.RunAsync);
    }

    public void RunPending() { }
}
