using System.Collections.Concurrent;
using Engine;

namespace GameLogic.Platform.Desktop;

/// <summary>
/// The advertising service's own thread: callbacks run on it one after another, in the order they
/// were raised, never on the main thread; an exception in one is logged and the next runs.
/// </summary>
public sealed class AdCallbackThread
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly object _lock = new();
    private Thread? _thread;

    public int managedThreadId => _thread?.ManagedThreadId ?? -1;

    public void raise(Action callback)
    {
        lock (_lock)
        {
            if (_thread is null)
            {
                _thread = new Thread(run) { IsBackground = true, Name = "Ad service callbacks" };
                _thread.Start();
            }
        }
        _queue.Add(callback);
    }

    private void run()
    {
        foreach (var callback in _queue.GetConsumingEnumerable())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "广告回调");
            }
        }
    }
}
