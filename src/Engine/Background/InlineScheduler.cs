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
        // Without a synchronisation context a job's awaits resume on the pool, never on this
        // thread, which is blocked waiting for them.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            foreach (var job in _batch) job.RunAsync().GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            _batch.Clear();
        }
    }
}
