namespace GameLogic.Control;

/// <summary>
/// The running visual effects, advanced once per logic tick and released to their pool in the
/// tick they end. Main thread only.
/// </summary>
public static class EffectManager
{
    /// <summary>Running effects in the order they were added.</summary>
    public static readonly List<IEffect> effectList = new();

    /// <summary>Effects that ended in the current tick.</summary>
    public static readonly List<IEffect> clearList = new();

    // The running effects again, so that adding and removing one costs the same with a thousand running.
    private static readonly HashSet<IEffect> s_running = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Starts ticking an effect its creator has played. An effect already running stays once in
    /// the list: ticked once per tick and released once, so its object never sits in the pool
    /// twice while still in use.
    /// </summary>
    public static void addEffect(IEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (isRunning(effect)) return;
        effectList.Add(effect);
        s_running.Add(effect);
    }

    /// <summary>Drops the effect from the running list and releases it to its pool.</summary>
    public static void removeEffect(IEffect effect)
    {
        if (isRunning(effect))
        {
            effectList.Remove(effect);
            s_running.Remove(effect);
        }
        effect.Release();
    }

    public static void removeAll()
    {
        foreach (var effect in effectList) effect?.Release();
        effectList.Clear();
        s_running.Clear();
    }

    /// <summary>Whether the effect is in the running list.</summary>
    public static bool isRunning(IEffect effect)
    {
        // The session empties the public list by hand when it ends; the set follows.
        if (effectList.Count == 0 && s_running.Count > 0) s_running.Clear();
        return s_running.Contains(effect);
    }

    /// <summary>One logic tick: every running effect, including one added during the pass, then the release of those that ended.</summary>
    public static void OnFrameUpdate()
    {
        for (var i = 0; i < effectList.Count; i++)
        {
            var effect = effectList[i];
            effect.OnFrameUpdate();
            if (effect.GetIsOver()) clearList.Add(effect);
        }
        if (clearList.Count == 0) return;
        try
        {
            foreach (var effect in clearList)
            {
                // One removed during the pass by another effect has been released already.
                if (s_running.Remove(effect)) effect.Release();
            }
            // One pass keeps the order of those still running, however many ended.
            effectList.RemoveAll(e => !s_running.Contains(e));
        }
        finally
        {
            clearList.Clear();
        }
    }
}

/// <summary>
/// A pooled visual effect: its creator takes it from the effect pool, plays it and hands it to
/// <see cref="EffectManager"/>, which ticks it, asks whether it is over and releases it.
/// </summary>
public interface IEffect
{
    void Play();

    /// <summary>Deactivates the effect's object and returns it to the pool it was taken from.</summary>
    void Release();

    /// <summary>Once per logic tick while the effect runs.</summary>
    void OnFrameUpdate();

    bool GetIsOver();
}
