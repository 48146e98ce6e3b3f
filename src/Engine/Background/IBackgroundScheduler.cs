namespace Engine;

/// <summary>
/// Where background work runs: on other threads while frames go on (a window), or on the main
/// thread at the start of the next frame (a headless host), so that a run needs no wall-clock
/// waits and the same input gives the same frames. Work never touches game state itself: it
/// hands results to the main thread, or sets fields that a routine polls.
/// </summary>
public interface IBackgroundScheduler
{
    /// <summary>True when work runs on other threads at the same time as frames and as other work.</summary>
    bool IsThreaded { get; }

    /// <summary>Takes <paramref name="job"/>; it runs once, now on another thread or at the next <see cref="RunPending"/>.</summary>
    void Schedule(BackgroundJob job);

    /// <summary>
    /// Runs, one after another and each to its end, the work scheduled before this call; work that
    /// work schedules waits for the next call. The host calls it at the start of every frame; a
    /// threaded scheduler has nothing to run here.
    /// </summary>
    void RunPending();
}
