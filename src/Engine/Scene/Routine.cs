using System.Collections;

namespace Engine;

/// <summary>Wait for a number of seconds of frame time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Wait for a number of real seconds (the same as frame time under a headless host).</summary>
public sealed class WaitForRealSeconds
{
    public WaitForRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame on which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

internal enum RoutineWake { Frame, EndOfFrame }

/// <summary>
/// A step-wise routine: an iterator resumed once per frame. A step yields null (next frame), a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another
/// iterator (run to its end first) or another <see cref="Routine"/> (waited for).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineRunner _runner;

    internal Routine(RoutineRunner runner, Component host, IEnumerator steps)
    {
        _runner = runner;
        Host = host;
        _stack.Push(steps);
    }

    /// <summary>Whether the runner still counts it among its host's routines.</summary>
    internal bool Counted { get; set; }

    public Component Host { get; }

    public bool IsDone { get; private set; }

    internal RoutineWake Wake { get; private set; } = RoutineWake.Frame;

    internal double WakeAt { get; private set; } = double.NegativeInfinity;

    internal bool WakeOnReal { get; private set; }

    internal Func<bool>? WakeWhen { get; private set; }

    internal Routine? WaitingFor { get; private set; }

    /// <summary>Frame of the last step; a wait for the next frame never resumes in the same one.</summary>
    private long _steppedFrame = -1;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        _runner.Remove(this);
    }

    internal bool ReadyFor(RoutineWake phase)
    {
        if (IsDone || Wake != phase) return false;
        if (phase == RoutineWake.Frame && _steppedFrame == Time.FrameCount) return false;
        if (WaitingFor is { IsDone: false }) return false;
        var now = WakeOnReal ? Time.RealtimeSinceStartup : Time.TimeSinceStart;
        if (now < WakeAt) return false;
        if (WakeWhen is not null && !WakeWhen()) return false;
        return true;
    }

    /// <summary>Runs steps until one asks to wait, or the routine ends.</summary>
    internal void Step()
    {
        _steppedFrame = Time.FrameCount;
        WaitingFor = null;
        WakeWhen = null;
        WakeAt = double.NegativeInfinity;
        Wake = RoutineWake.Frame;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on {Host}");
                Stop();
                return;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    WakeAt = Time.TimeSinceStart + w.Seconds;
                    WakeOnReal = false;
                    return;
                case WaitForRealSeconds w:
                    WakeAt = Time.RealtimeSinceStartup + w.Seconds;
                    WakeOnReal = true;
                    return;
                case WaitForEndOfFrame:
                    Wake = RoutineWake.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    WakeWhen = u.Condition;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    WaitingFor = other;
                    return;
                default:
                    // Any other value waits one frame.
                    return;
            }
        }
        if (!IsDone)
        {
            IsDone = true;
            _runner.Remove(this);
        }
    }
}

/// <summary>
/// The routines of one scene, resumed in the order they were started. A routine that ends stays in
/// its place, read as done, until enough have ended to be worth closing up; its host counts the
/// routines it has, so stopping a host's routines costs nothing when it has none.
/// </summary>
internal sealed class RoutineRunner
{
    private const int MinDoneToCompact = 16;

    private readonly Scene _scene;
    private readonly List<Routine> _routines = new();
    private int _done;

    public RoutineRunner(Scene scene) => _scene = scene;

    public int Count => _routines.Count - _done;

    public Routine Start(Component host, IEnumerator steps)
    {
        var r = new Routine(this, host, steps);
        if (!host.IsAlive || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: {host} is inactive");
            r.Stop();
            return r;
        }
        _routines.Add(r);
        r.Counted = true;
        host.RoutineCount++;
        r.Step();
        return r;
    }

    /// <summary>Called once by a routine when it ends or is stopped.</summary>
    public void Remove(Routine r)
    {
        if (!r.Counted) return;
        r.Counted = false;
        r.Host.RoutineCount--;
        _done++;
    }

    public void StopAll(Component host)
    {
        if (host.RoutineCount == 0) return;
        for (var i = _routines.Count - 1; i >= 0 && host.RoutineCount > 0; i--)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Host == (object)host) r.Stop();
        }
    }

    public void Resume(RoutineWake phase)
    {
        if (_routines.Count == 0) return;
        // Routines started meanwhile have taken their first step already; they wait for the next frame.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.ReadyFor(phase)) r.Step();
        }
        if (_done >= MinDoneToCompact && _done * 4 >= _routines.Count)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _done = 0;
        }
    }
}
