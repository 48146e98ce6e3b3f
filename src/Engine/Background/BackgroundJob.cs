namespace Engine;

/// <summary>
/// One piece of background work and how it ended. An exception it raises is logged and kept as
/// <see cref="Error"/>: the job reads as failed, and neither the frame nor a pool thread dies of it.
/// </summary>
public sealed class BackgroundJob
{
    private readonly Func<Task> _work;
    private volatile bool _done;

    internal BackgroundJob(string name, Func<Task> work)
    {
        Name = name;
        _work = work;
    }

    /// <summary>What the work is, for the log.</summary>
    public string Name { get; }

    public bool IsDone => _done;

    /// <summary>Why the work failed; null while it runs or once it succeeded.</summary>
    public Exception? Error { get; private set; }

    public bool Succeeded => _done && Error is null;

    /// <summary>Runs the work to its end; never throws. Schedulers call it once.</summary>
    internal async Task RunAsync()
    {
        try
        {
            await _work().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Error = e;
            Log.Exception(e, "后台任务 " + Name);
        }
        finally
        {
            _done = true;
        }
    }
}
