namespace Engine;

/// <summary>
/// Writes whole files off the calling thread, one at a time and in the order they were queued, each
/// with <see cref="FileStore.WriteAtomic"/>. The caller hands over bytes it has finished encoding,
/// so what lands on disk is the snapshot of the moment it was queued. <see cref="Flush"/> waits
/// until every write queued before it is on disk; a save on quit uses it to finish before exit.
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    private readonly object _lock = new();
    private readonly Queue<Job> _queue = new();
    private readonly string _name;
    private Thread? _thread;
    private Job? _last;
    private bool _disposed;

    public BackgroundWriter(string name) => _name = name;

    /// <summary>The writer of the player's files (the save file and what sits beside it).</summary>
    public static BackgroundWriter Saves { get; } = new("save-writer");

    /// <summary>Writes queued and not yet finished.</summary>
    public int Pending
    {
        get { lock (_lock) return _queue.Count + (_busy ? 1 : 0); }
    }

    private bool _busy;

    /// <summary>
    /// Queues a write of <paramref name="bytes"/> (which the writer now owns) to <paramref name="path"/>.
    /// <paramref name="before"/>, when given, runs on the writer just before the write, after every
    /// earlier write (keeping a copy of the old file aside, say); an exception from it cancels the write.
    /// </summary>
    public WriteTicket Enqueue(string path, byte[] bytes, Action? before = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var job = new Job(path, bytes, before);
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _queue.Enqueue(job);
            _last = job;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = _name };
                _thread.Start();
            }
            else
            {
                Monitor.Pulse(_lock);
            }
        }
        return new WriteTicket(job);
    }

    /// <summary>Blocks until every write queued before this call has finished, failed ones included.</summary>
    public void Flush()
    {
        Job? last;
        lock (_lock) last = _last;
        last?.Done.Wait();
    }

    /// <summary>Finishes the queued writes, then stops the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            thread = _thread;
            Monitor.Pulse(_lock);
        }
        thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (_lock)
            {
                while (_queue.Count == 0)
                {
                    if (_disposed) return;
                    Monitor.Wait(_lock);
                }
                job = _queue.Dequeue();
                _busy = true;
            }
            try
            {
                job.Before?.Invoke();
                FileStore.WriteAtomic(job.Path, job.Bytes);
            }
            catch (Exception e)
            {
                // The old file is untouched; the caller learns of it from its ticket or the log.
                job.Error = e;
                Log.Error("文件写入失败：" + job.Path + " " + e.Message);
            }
            lock (_lock) _busy = false;
            job.Done.Set();
        }
    }

    internal sealed class Job(string path, byte[] bytes, Action? before)
    {
        public string Path { get; } = path;
        public byte[] Bytes { get; } = bytes;
        public Action? Before { get; } = before;
        public Exception? Error { get; set; }
        public ManualResetEventSlim Done { get; } = new(false);
    }
}

/// <summary>One queued write: whether it has finished, and how.</summary>
public readonly struct WriteTicket
{
    private readonly BackgroundWriter.Job? _job;

    internal WriteTicket(BackgroundWriter.Job job) => _job = job;

    public bool IsDone => _job is null || _job.Done.IsSet;

    /// <summary>Why the write failed; null while it runs or once it succeeded.</summary>
    public Exception? Error => _job?.Error;

    /// <summary>Waits for the write; rethrows its failure so a caller that needs it durable knows.</summary>
    public void Wait()
    {
        if (_job is null) return;
        _job.Done.Wait();
        if (_job.Error is { } e) throw new IOException("文件写入失败：" + _job.Path + " " + e.Message, e);
    }
}
