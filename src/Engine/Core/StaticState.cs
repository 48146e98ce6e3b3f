namespace Engine;

/// <summary>
/// The one registry of process-wide state. Every static manager of the engine, the framework and
/// the game that keeps state from one session to the next registers its reset here, each assembly
/// in one place when it loads; hosts and test fixtures put the whole process back to a
/// just-started one with <see cref="ResetAll"/> instead of each resetting a subset of its own.
/// </summary>
public static class StaticState
{
    private static readonly object s_lock = new();
    private static readonly List<(int Order, string Owner, Action Reset)> s_resets = new();

    /// <summary>
    /// Registers the reset of one manager's statics; <paramref name="order"/> says which resets run
    /// first (higher first, so a layer built on another resets before it: the engine uses 0).
    /// </summary>
    public static void Register(string owner, Action reset, int order = 0)
    {
        lock (s_lock)
        {
            if (s_resets.Exists(r => r.Owner == owner)) throw new InvalidOperationException("static state registered twice: " + owner);
            s_resets.Add((order, owner, reset));
        }
    }

    /// <summary>The owners registered so far, in the order <see cref="ResetAll"/> resets them.</summary>
    public static IReadOnlyList<string> Owners
    {
        get
        {
            lock (s_lock) return Ordered().Select(r => r.Owner).ToList();
        }
    }

    /// <summary>Runs every registered reset, the highest order first and in registration order within one.</summary>
    public static void ResetAll()
    {
        List<(int Order, string Owner, Action Reset)> resets;
        lock (s_lock) resets = Ordered().ToList();
        foreach (var r in resets) r.Reset();
    }

    private static IEnumerable<(int Order, string Owner, Action Reset)> Ordered() =>
        s_resets.Select((r, i) => (r, i)).OrderByDescending(x => x.r.Order).ThenBy(x => x.i).Select(x => x.r);
}
