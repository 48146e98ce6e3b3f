namespace GameLib;

/// <summary>
/// The publish–subscribe hub: named events with one payload, dispatched synchronously on the
/// calling thread. Main thread only; other threads go through <see cref="Loom"/> first.
/// </summary>
/// <remarks>
/// Handlers are delegates, so two handlers are the same when they call the same method on the same
/// target: a listener may unregister with a freshly built delegate. Each list is an array replaced
/// on every change, so a running dispatch keeps walking the handlers it started with.
/// </remarks>
public static class EventCenter
{
    private static readonly Dictionary<string, Action<string, object?>[]> events = new(StringComparer.Ordinal);

    public static void addListener(string eventName, Action<string, object?> handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!events.TryGetValue(eventName, out var list))
        {
            events.Add(eventName, [handler]);
            return;
        }
        var grown = new Action<string, object?>[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = handler;
        events[eventName] = grown;
    }

    public static void removeListener(string eventName, Action<string, object?> handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (handler is null || !events.TryGetValue(eventName, out var list)) return;
        var index = Array.LastIndexOf(list, handler);
        if (index < 0) return;
        if (list.Length == 1)
        {
            events.Remove(eventName);
            return;
        }
        var shrunk = new Action<string, object?>[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, index);
        Array.Copy(list, index + 1, shrunk, index, list.Length - index - 1);
        events[eventName] = shrunk;
    }

    /// <summary>Calls every handler of the name in registration order; a handler's error stops the dispatch and reaches the caller.</summary>
    public static void dispatchEvent(string eventName, object? data)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!events.TryGetValue(eventName, out var list)) return;
        foreach (var handler in list) handler(eventName, data);
    }

    /// <summary>Drops every name and handler; also the reset between tests.</summary>
    public static void clearup() => events.Clear();
}
