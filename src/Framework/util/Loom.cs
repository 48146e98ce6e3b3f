using Engine;

namespace GameLib;

/// <summary>
/// The main-thread queue: any thread appends an action, the main thread runs the queued actions once
/// per frame. Each queue's lock is held only to append or to copy and empty, never while actions
/// run, so a queued action may queue more without deadlock.
/// </summary>
public sealed class Loom : Component
{
    private static volatile Loom? _current;
    private static volatile bool initialized;
    private static int numThreads;
    private static readonly object slotLock = new();

    /// <summary>How many <see cref="RunAsync"/> actions may run at the same time.</summary>
    public static int maxThreads = 8;

    private readonly List<Action> _actions = new();
    private readonly List<Action> _currentActions = new();
    private readonly List<DelayedQueueItem> _delayed = new();
    private readonly List<DelayedQueueItem> _currentDelayed = new();

    /// <summary>The instance, created on first use; null only once the host has shut down.</summary>
    public static Loom? Current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    /// <summary>Actions started by <see cref="RunAsync"/> and not yet finished.</summary>
    public static int NumThreads => Volatile.Read(ref numThreads);

    /// <summary>
    /// Creates the host object. The first use must come from the main thread (the entry component's
    /// start does it), because scene objects are main-thread only.
    /// </summary>
    public static void Initialize()
    {
        if (initialized || Application.QuitRequested) return;
        initialized = true;
        // The engine keeps one scene for the life of the host, so nothing more keeps it across scenes.
        new SceneObject("Loom").AddComponent<Loom>();
    }

    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>Runs <paramref name="action"/> on the main thread in a later frame, after <paramref name="time"/> seconds of frame time when not 0.</summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        var loom = Current;
        if (loom is null)
        {
            // After shutdown there is no frame left to run it; throwing here would kill a pool thread.
            Log.Warning("Loom: no main-thread queue after shutdown, action dropped");
            return;
        }
        if (time != 0f)
        {
            var item = new DelayedQueueItem((float)Time.TimeSinceStart + time, action);
            lock (loom._delayed) loom._delayed.Add(item);
        }
        else
        {
            lock (loom._actions)
            {
                loom._actions.Add(action);
                Monitor.PulseAll(loom._actions);
            }
        }
    }

    /// <summary>
    /// Blocks the calling thread until an action is queued for the next frame, at most
    /// <paramref name="timeout"/>; true when one is waiting. For a host or rig that has nothing to
    /// step until another thread (a socket, an outside service) hands something over.
    /// </summary>
    public static bool WaitForActions(TimeSpan timeout)
    {
        var loom = Current;
        if (loom is null) return false;
        lock (loom._actions)
        {
            if (loom._actions.Count == 0) Monitor.Wait(loom._actions, timeout);
            return loom._actions.Count > 0;
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> as background work (<see cref="Background"/>). Where that work
    /// runs on threads, at most <see cref="maxThreads"/> actions run at a time and the caller blocks
    /// until a slot is free; a headless host runs them one after another at the next frame's start.
    /// An error of the action is logged and goes no further.
    /// </summary>
    public static Thread? RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Initialize();
        if (Background.Scheduler.IsThreaded)
        {
            lock (slotLock)
            {
                while (Volatile.Read(ref numThreads) >= maxThreads) Monitor.Wait(slotLock);
                Interlocked.Increment(ref numThreads);
            }
        }
        else
        {
            // One at a time on the main thread: no slot to wait for, and waiting here would never end.
            Interlocked.Increment(ref numThreads);
        }
        Background.Run(nameof(RunAsync), () => RunAction(action));
        return null;
    }

    /// <summary>The background body of <see cref="RunAsync"/>: runs the action, logs an error it raises, frees its slot.</summary>
    public static void RunAction(object? action)
    {
        try
        {
            ((Action)action!)();
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(RunAsync));
        }
        finally
        {
            lock (slotLock)
            {
                Interlocked.Decrement(ref numThreads);
                Monitor.PulseAll(slotLock);
            }
        }
    }

    /// <summary>Forgets the instance so that the next use creates one in the current scene; for tests.</summary>
    public static void ResetForTests()
    {
        _current = null;
        initialized = false;
        maxThreads = 8;
    }

    protected override void OnCreate()
    {
        _current = this;
        initialized = true;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    protected override void OnUpdate()
    {
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var action in _currentActions) Run(action);
        _currentActions.Clear();

        var now = (float)Time.TimeSinceStart;
        lock (_delayed)
        {
            _currentDelayed.Clear();
            foreach (var item in _delayed)
            {
                if (item.time <= now) _currentDelayed.Add(item);
            }
            foreach (var item in _currentDelayed) _delayed.Remove(item);
        }
        foreach (var item in _currentDelayed) Run(item.action);
        _currentDelayed.Clear();
    }

    // A failing action must not drop the rest of the batch: an advertisement reward may be queued behind it.
    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Loom action");
        }
    }
}
