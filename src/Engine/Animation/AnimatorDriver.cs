using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Advances the animators that have a clip running, after every update of the frame, from a hidden
/// object of their scene (as the tweens are). An animator joins when a clip starts and leaves when
/// none runs any more, so idle animators are never visited.
/// </summary>
internal sealed class AnimatorDriver : Component
{
    private static readonly ConditionalWeakTable<Scene, AnimatorDriver> s_drivers = new();

    private readonly List<Animator> _active = new();

    public static void Activate(Animator a)
    {
        var driver = For(a.SceneObject.Scene);
        if (a.Driver == driver) return;
        a.Driver = driver;
        a.DriverIndex = driver._active.Count;
        driver._active.Add(a);
    }

    public static void Deactivate(Animator a)
    {
        if (a.Driver is { } d && d.IsAlive) d.RemoveAt(a.DriverIndex);
        a.Driver = null;
        a.DriverIndex = -1;
    }

    /// <summary>Animators of a scene that have a clip running or a pose to write.</summary>
    public static int RunningIn(Scene scene) => s_drivers.TryGetValue(scene, out var d) && d.IsAlive ? d._active.Count : 0;

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            if (!a.IsAlive) { RemoveAt(i--); continue; }
            // An inactive object keeps its pose and its time, as a hidden one does.
            if (!a.IsActiveAndEnabled) continue;
            if (a.Advance(dt)) continue;
            RemoveAt(i--);
        }
    }

    private void RemoveAt(int i)
    {
        var gone = _active[i];
        gone.Driver = null;
        gone.DriverIndex = -1;
        var last = _active.Count - 1;
        if (i != last)
        {
            _active[i] = _active[last];
            _active[i].DriverIndex = i;
        }
        _active.RemoveAt(last);
    }

    private static AnimatorDriver For(Scene scene)
    {
        if (s_drivers.TryGetValue(scene, out var d) && d.IsAlive) return d;
        d = new SceneObject(scene, "[Animators]").AddComponent<AnimatorDriver>();
        s_drivers.AddOrUpdate(scene, d);
        return d;
    }
}
