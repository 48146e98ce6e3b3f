using System.Collections;

namespace Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value animated over time by frame time: it waits <see cref="Delay"/> seconds, takes its start
/// value, then runs <see cref="Duration"/> seconds per loop along its easing curve. Yoyo loops run
/// back and forth; -1 loops run until killed. The completion callback runs once, after the last
/// loop, with the end value applied. A tween started during a frame first moves on the next frame,
/// and a tween whose target object is destroyed stops without its callback.
/// </summary>
public abstract class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onStart;
    private double _elapsed;
    private bool _started;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0, float.IsFinite(duration) ? duration : 0);
        CreatedFrame = Time.FrameCount;
        Scene = Scene.Active;
        Tweens.Add(this);
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Number of runs; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The object whose destruction ends the tween.</summary>
    public EngineObject? Target { get; private set; }

    /// <summary>Running or waiting; false once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal long CreatedFrame { get; }

    internal Scene Scene { get; }

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); return this; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetTarget(EngineObject? target) { Target = target; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }

    public Tween OnStart(Action action) { _onStart += action; return this; }

    public Tween Pause() { IsPlaying = false; return this; }

    public Tween Play() { IsPlaying = true; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        else IsActive = false;
    }

    /// <summary>Jumps to the end value and completes (not for endless tweens, which are only killed).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Loops < 0) { IsActive = false; return; }
        Finish();
    }

    /// <summary>Waits in a routine until the tween has completed or was killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => !IsActive);

    public IEnumerator AsRoutine()
    {
        while (IsActive) yield return null;
    }

    /// <summary>Captures the start value (after the delay).</summary>
    protected abstract void Begin();

    /// <summary>Applies the eased fraction 0..1 between start and end.</summary>
    protected abstract void Apply(float eased);

    internal bool TargetGone => Target is not null && !Target.IsAlive;

    internal void Step(float dt)
    {
        if (!IsActive || !IsPlaying) return;
        _elapsed += dt;
        if (_elapsed < Delay) return;
        if (!_started)
        {
            _started = true;
            Begin();
            Invoke(_onStart, "start");
        }
        var t = _elapsed - Delay;
        if (Duration <= 0 || (Loops > 0 && t >= Duration * Loops))
        {
            if (Loops < 0) { Apply(Easing.Evaluate(Ease, 1)); return; }
            Finish();
            return;
        }
        var loop = (long)(t / Duration);
        var local = (float)((t - loop * Duration) / Duration);
        var forward = LoopType == LoopType.Restart || loop % 2 == 0;
        Apply(Easing.Evaluate(Ease, forward ? local : 1 - local));
        Invoke(_onUpdate, "update");
    }

    private void Finish()
    {
        if (!_started)
        {
            _started = true;
            Begin();
            Invoke(_onStart, "start");
        }
        var forward = LoopType == LoopType.Restart || (Loops - 1) % 2 == 0;
        Apply(forward ? 1 : 0);
        IsActive = false;
        IsComplete = true;
        Invoke(_onUpdate, "update");
        Invoke(_onComplete, "completion");
    }

    private void Invoke(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "tween " + what); }
    }
}

/// <summary>A tween of any value with a getter, a setter and an interpolation.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;
    private bool _hasFrom;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get;
        _set = set;
        _end = end;
        _lerp = lerp;
    }

    /// <summary>Starts from this value instead of the current one, and shows it at once.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasFrom = true;
        _set(start);
        return this;
    }

    protected override void Begin()
    {
        if (!_hasFrom) _start = _get();
    }

    protected override void Apply(float eased)
    {
        if (TargetGone) return;
        _set(_lerp(_start, _end, eased));
    }
}
