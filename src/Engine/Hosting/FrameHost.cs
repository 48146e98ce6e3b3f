namespace Engine;

/// <summary>
/// Runs frames of a scene: background work due at the frame's start, input, the update phases,
/// drawing, end of frame, and the quit path. Backends derive from it and draw; the headless host
/// does not.
/// </summary>
public abstract class FrameHost : IDisposable
{
    private bool _quitDone;

    protected FrameHost(IBackgroundScheduler scheduler)
    {
        Scheduler = scheduler;
        Background.Install(scheduler);
        Scene = new Scene();
        Scene.Active = Scene;
        Time.Reset();
        Input.Reset();
        Application.FocusChanged += OnFocus;
    }

    /// <summary>A host whose background work runs on the thread pool while frames go on.</summary>
    protected FrameHost()
        : this(ThreadedScheduler.Instance)
    {
    }

    public Scene Scene { get; }

    /// <summary>Where this host's background work runs; installed for the process while the host lives.</summary>
    public IBackgroundScheduler Scheduler { get; }

    /// <summary>Device state the next frame reads; backends and test scripts write it.</summary>
    public InputFeed Feed { get; } = new();

    /// <summary>Raised after each frame's end, with the frame number.</summary>
    public event Action<long>? FrameFinished;

    public bool IsStopped => _quitDone;

    /// <summary>A frame of <paramref name="realDelta"/> real seconds: it advances at most <see cref="Time.MaximumDeltaTime"/>, real time all of it.</summary>
    public bool StepRealFrame(double realDelta) => StepFrame((float)Math.Min(realDelta, Time.MaximumDeltaTime), realDelta);

    /// <summary>One frame with the given frame time; false once the application has quit.</summary>
    public bool StepFrame(float deltaTime, double realDelta = -1)
    {
        if (_quitDone) return false;
        // Work asked for in the last frame ends before this one looks at it.
        Background.Scheduler.RunPending();
        Input.Update(Feed, deltaTime, Time.RealtimeSinceStartup + (realDelta < 0 ? deltaTime : realDelta));
        Feed.Wheel = 0;
        Feed.Typed.Clear();
        Scene.BeginFrame(deltaTime, realDelta);
        Draw();
        Scene.EndFrame();
        LoadingPause.AtFrameEnd();
        FrameFinished?.Invoke(Time.FrameCount);
        if (Application.QuitRequested) RunQuit();
        return !_quitDone;
    }

    /// <summary>The quit path: every component's quit callback, then the application's quit handlers.</summary>
    public void RunQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        Scene.NotifyQuit();
        Application.NotifyQuitting();
    }

    protected virtual void Draw() { }

    private void OnFocus(bool focused) => Scene.NotifyFocus(focused);

    public virtual void Dispose()
    {
        Application.FocusChanged -= OnFocus;
        Scene.Clear();
        if (ReferenceEquals(Background.Scheduler, Scheduler)) Background.Install(null);
        GC.SuppressFinalize(this);
    }
}
