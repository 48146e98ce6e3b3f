using Engine;

namespace GameLib;

/// <summary>
/// Idle effect objects by the asset path of the template they were made from (exact,
/// case-sensitive), reused last in, first out, so that steady play instantiates nothing. The pool
/// owns only idle objects; a taken one belongs to its caller until released. Main thread only.
/// </summary>
public static class EffectPool
{
    private static readonly Dictionary<string, Stack<SceneObject>> gameObjects = new(StringComparer.Ordinal);

    // The path each object was made or first filed under. An object released under another path
    // still goes home, so it is never in two stacks and a take never returns the wrong kind of effect.
    private static readonly Dictionary<SceneObject, string> homes = new(ReferenceEqualityComparer.Instance);

    // Every idle object, so that a second release is found without walking a stack.
    private static readonly HashSet<SceneObject> idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>An idle object of <paramref name="key"/>, or a new instance of its template. The caller activates it. An idle object destroyed meanwhile is dropped, never handed out.</summary>
    /// <exception cref="MissingTemplateException">No template is stored at the path; nothing is pooled.</exception>
    public static SceneObject getEffect(string key)
    {
        if (!gameObjects.TryGetValue(key, out var stack)) gameObjects[key] = stack = new Stack<SceneObject>();
        while (stack.Count > 0)
        {
            var taken = stack.Pop();
            idle.Remove(taken);
            if (taken.IsAlive) return taken;
            // Destroyed while idle (its scene went): nothing of it can play again.
            homes.Remove(taken);
        }

        var go = TemplateAssets.instantiate(key);
        homes[go] = key;
        return go;
    }

    /// <summary>Returns an object the caller has deactivated. Releasing it again while idle does nothing.</summary>
    public static void release(string key, SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (homes.TryGetValue(go, out var home))
        {
            if (!string.Equals(home, key, StringComparison.Ordinal))
            {
                Log.Warning($"特效放回了别的池：{key}，放回它原来的池：{home}");
                key = home;
            }
        }
        else
        {
            homes[go] = key;
        }
        if (!gameObjects.TryGetValue(key, out var stack)) gameObjects[key] = stack = new Stack<SceneObject>();
        if (!idle.Add(go)) return;
        stack.Push(go);
    }

    /// <summary>Destroys every idle object and empties the map; taken objects live on and go into fresh stacks when released.</summary>
    public static void clear()
    {
        foreach (var stack in gameObjects.Values)
        {
            foreach (var go in stack)
            {
                SceneObject.Destroy(go);
                homes.Remove(go);
            }
            stack.Clear();
        }
        gameObjects.Clear();
        idle.Clear();
    }

    /// <summary>Idle objects of a path.</summary>
    public static int idleCount(string key) => gameObjects.TryGetValue(key, out var stack) ? stack.Count : 0;

    /// <summary>Whether a stack exists for the path (empty ones included).</summary>
    public static bool hasPool(string key) => gameObjects.ContainsKey(key);
}
