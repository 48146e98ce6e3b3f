namespace Engine;

/// <summary>
/// Keeps jobs until the host's next frame starts, then runs them on the main thread in the order
/// they were scheduled, each to its end, before anything of that frame. A job that waits on the
/// network blocks the frame for as long as its own time-out allows; one that reads a file is done
/// at once. So whether a headless run works never depends on how fast the machine is.
/// </summary>
public sealed class InlineScheduler : IBackgroundScheduler
{
    private readonly object _lock = new();
    private readonly Queue<BackgroundJob> _pending = new();
    private readonly List<BackgroundJob> _batch = new();

    public bool IsThreaded => false;

    /// <summary>Jobs waiting for the next frame.</summary>
    public int Pending
    {
        get { lock (_lock) return _pending.Count; }
    }

    public void Schedule(BackgroundJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_lock) _pending.Enqueue(job);
    }

    public void RunPending()
    {
        lock (_lock)
        {
            if (_pending.Count == 0) return;
            _batch.AddRange(_pending);
            _pending.Clear();
        }
        try
        {
            // No synchronisation context is installed, so awaiting inside a job cannot deadlock on this wait.
            foreach (var job in _batch) job.RunAsync().GetAwaiter().GetResult();
        }
        finally
        {
            _batch.Clear();
        }
    }
}
