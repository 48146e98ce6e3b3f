namespace Engine;

/// <summary>
/// The one way into background work (content requests, the download client, the main-thread
/// queue's pool actions): what the host installs decides where it runs. Without a host, and under
/// a window, work runs on the thread pool; a headless host runs it at the start of each frame.
/// </summary>
public static class Background
{
    private static volatile IBackgroundScheduler s_scheduler = ThreadedScheduler.Instance;

    public static IBackgroundScheduler Scheduler => s_scheduler;

    /// <summary>Makes <paramref name="scheduler"/> the one that runs background work; null puts back the thread pool.</summary>
    public static void Install(IBackgroundScheduler? scheduler) => s_scheduler = scheduler ?? ThreadedScheduler.Instance;

    /// <summary>Schedules asynchronous work; its exceptions are logged and make the job fail.</summary>
    public static BackgroundJob Run(string name, Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundJob(name, work);
        s_scheduler.Schedule(job);
        return job;
    }

    /// <summary>Schedules work that blocks the thread it runs on; its exceptions are logged and make the job fail.</summary>
    public static BackgroundJob Run(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run(name, () =>
        {
            work();
            return Task.CompletedTask;
        });
    }

    /// <summary>The thread pool again, as in a process without a host.</summary>
    public static void ResetForTests() => Install(null);
}
