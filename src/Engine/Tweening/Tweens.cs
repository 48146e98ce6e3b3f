/*
 * Keeps running tweens in one static list, which a TweenDriver component steps once a frame
 * through Update. Add appends to that list and makes sure the driver lives in the active scene.
 * The extension methods wrap a getter and setter with To, and most pass the result through On,
 * which binds it to the object that Kill later searches for. Tweens that stop stay listed,
 * inactive, until Update sweeps them out or KillAll empties the list.
 */
using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Runs every tween once per frame from a hidden driver object in the active scene, and starts
/// the usual ones: position, local position, scale, rotation, a rectangle's anchored position and size,
/// colour and fade of graphics and canvas groups.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> s_tweens = new();
    private static TweenDriver? s_driver;

    public static int ActiveCount => s_tweens.Count(t => t.IsActive);

    internal static void Add(Tween t)
    {
        s_tweens.Add(t);
        EnsureDriver();
    }

    private static void EnsureDriver()
    {
        // The driver's OnUpdate is what calls Update, so a driver that has died or sits in another
        // scene is replaced when the next tween is added.
        if (s_driver is not null && s_driver.IsAlive && s_driver.SceneObject.Scene == Scene.Active) return;
        s_driver = new SceneObject("[Tweens]").AddComponent<TweenDriver>();
    }

    internal static void Update(float dt)
    {
        if (s_tweens.Count == 0) return;
        var scene = Scene.Active;
        // Iterates over a copy, because a tween added or a KillAll during a step changes the list,
        // and a List changed inside foreach throws.
        foreach (var t in s_tweens.ToArray())
        {
            // Tweens of an earlier scene (an earlier host) go with it.
            if (t.TargetGone || t.Scene != scene) { t.Kill(); continue; }
            // A tween created in frame 10 is first stepped in frame 11, so it is not charged for
            // time that passed before it existed.
            if (t.CreatedFrame >= Time.FrameCount) continue;
            t.Step(dt);
        }
        s_tweens.RemoveAll(t => !t.IsActive);
    }

    /// <summary>Kills every tween on a target (a component or object); optionally completing them.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        var n = 0;
        foreach (var t in s_tweens.ToArray())
        {
            // Matches by reference. Transform shortcuts bind the SceneObject, while RectTransform
            // position and size, Graphic and CanvasGroup shortcuts bind the component, so the
            // caller must pass the same one.
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static void KillAll()
    {
        foreach (var t in s_tweens.ToArray()) t.Kill();
        s_tweens.Clear();
    }

    /// <summary>
    /// The blend is not clamped: from 2 to 10, t = 0.25 gives 4 and t = 1.1 gives 10.8.
    /// </summary>
    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        new(get, set, end, duration, (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        new(get, set, end, duration, (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new(get, set, end, duration, (a, b, t) => a + (b - a) * t);

    public static ValueTween<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        new(get, set, end, duration, LerpColor);

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Generic so that the caller gets its concrete tween type back and can go on chaining.
    /// </summary>
    private static T On<T>(T tween, EngineObject target) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Moves the world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        On(To(() => t.Position, v => t.Position = v, to, duration), t.SceneObject);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        On(To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration), t.SceneObject);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        On(To(() => t.LocalScale, v => t.LocalScale = v, to, duration), t.SceneObject);

    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Slerp takes the shorter arc: three quarters of a turn is reached by a quarter turn the other
    /// way, and a full turn shows no motion.
    /// </summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform t, Vector3 toEuler, float duration) =>
        On(new ValueTween<Quaternion>(() => t.LocalRotation, v => t.LocalRotation = v, Transform.FromEuler(toEuler), duration, Quaternion.Slerp), t.SceneObject);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        On(To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration), r);

    /// <summary>
    /// Animates SizeDelta, so with anchors apart the end value is the size beyond their span, not
    /// the whole size.
    /// </summary>
    public static ValueTween<Vector2> TweenSize(this RectTransform r, Vector2 to, float duration) =>
        On(To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration), r);

    /// <summary>Scales an interface element about its pivot.</summary>
    public static ValueTween<Vector3> TweenScale(this RectTransform r, float to, float duration) => r.Transform.TweenScale(to, duration);

    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) =>
        On(To(() => g.Color, v => g.Color = v, to, duration), g);

    /// <summary>
    /// Rereads the colour on each write and replaces only its alpha, so red, green and blue changed
    /// during the fade are kept.
    /// </summary>
    public static ValueTween<float> TweenFade(this Graphic g, float alpha, float duration) =>
        On(To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration), g);

    public static ValueTween<float> TweenFade(this CanvasGroup g, float alpha, float duration) =>
        On(To(() => g.Alpha, v => g.Alpha = v, alpha, duration), g);

    /// <summary>
    /// Binds no target, unlike the other shortcuts, so keep the returned tween to stop this one
    /// alone.
    /// </summary>
    public static ValueTween<Color> TweenColor(this Material m, Color to, float duration) =>
        To(() => m.Color, v => m.Color = v, to, duration);
}

/// <summary>Advances the tweens during the update phase of each frame.</summary>
internal sealed class TweenDriver : Component
{
    protected override void OnUpdate() => Tweens.Update(Time.DeltaTime);
}
