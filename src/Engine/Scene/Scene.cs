namespace Engine;

/// <summary>
/// The set of live scene objects and the frame that drives their components. One frame is
/// <see cref="BeginFrame"/> (starts, updates, routines, late updates), then drawing by the backend,
/// then <see cref="EndFrame"/> (end-of-frame routines, destruction).
/// </summary>
public sealed class Scene
{
    private static Scene? s_active;

    private readonly List<Component> _registry = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Component> _snapshot = new();
    private int _deadInRegistry;

    public Scene()
    {
        Routines = new RoutineRunner(this);
    }

    /// <summary>The scene new objects join; hosts set it when they start.</summary>
    public static Scene Active
    {
        get => s_active ??= new Scene();
        set => s_active = value;
    }

    internal List<Transform> Roots { get; } = new();

    public IReadOnlyList<Transform> RootTransforms => Roots;

    internal RoutineRunner Routines { get; }

    /// <summary>Live components in the order they were attached: the order of every callback phase.</summary>
    public IReadOnlyList<Component> AllComponents => _registry;

    internal int RootIndexOf(Transform t) => Roots.IndexOf(t);

    internal void Register(Component c)
    {
        c.RegistryIndex = _registry.Count;
        _registry.Add(c);
        _pendingStart.Add(c);
        Safe(c, c.CallCreate, "OnCreate");
        RefreshEnabled(c);
    }

    /// <summary>Runs OnEnable or OnDisable when a component's effective state changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.IsAlive) return;
        var want = c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroying;
        if (want == c.EnabledCalled) return;
        c.EnabledCalled = want;
        if (want)
        {
            Safe(c, c.CallEnable, "OnEnable");
        }
        else
        {
            if (!c.SceneObject.ActiveInHierarchy) Routines.StopAll(c);
            Safe(c, c.CallDisable, "OnDisable");
        }
    }

    /// <summary>Starts, updates, routines and late updates of one frame.</summary>
    public void BeginFrame(float deltaTime, double realDelta = -1)
    {
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        Time.TimeSinceStart += deltaTime;
        Time.RealtimeSinceStartup += realDelta < 0 ? deltaTime : realDelta;

        RunStarts();

        TakeSnapshot();
        foreach (var c in _snapshot)
        {
            if (c.Started && c.IsActiveAndEnabled) Safe(c, c.CallUpdate, "OnUpdate");
        }

        Routines.Resume(RoutineWake.Frame);

        TakeSnapshot();
        foreach (var c in _snapshot)
        {
            if (c.Started && c.IsActiveAndEnabled) Safe(c, c.CallLateUpdate, "OnLateUpdate");
        }
        _snapshot.Clear();
    }

    /// <summary>End-of-frame routines, then every destruction queued during the frame.</summary>
    public void EndFrame()
    {
        Routines.Resume(RoutineWake.EndOfFrame);
        FlushDestroyed();
    }

    /// <summary>A whole frame without drawing, as a headless host runs it.</summary>
    public void RunFrame(float deltaTime)
    {
        BeginFrame(deltaTime);
        EndFrame();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may create components; those wait for the next frame.
        var batch = _pendingStart.ToArray();
        foreach (var c in batch)
        {
            if (!c.IsAlive) { _pendingStart.Remove(c); continue; }
            if (!c.IsActiveAndEnabled) continue;
            _pendingStart.Remove(c);
            c.Started = true;
            Safe(c, c.CallStart, "OnStart");
        }
    }

    private void TakeSnapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_registry);
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj.IsDestroying) return;
        MarkDestroying(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkDestroying(EngineObject obj)
    {
        obj.IsDestroying = true;
        if (obj is SceneObject so)
        {
            foreach (var c in so.Components) c.IsDestroying = true;
            foreach (var child in so.Transform.Children) MarkDestroying(child.SceneObject);
        }
    }

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                switch (obj)
                {
                    case SceneObject so: DestroyNow(so); break;
                    case Component c: DestroyNow(c); break;
                }
            }
        }
        CompactRegistry();
    }

    internal void DestroyNow(SceneObject so)
    {
        if (!so.IsAlive) return;
        MarkDestroying(so);
        foreach (var child in so.Transform.Children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var c in so.Components.ToArray()) DestroyNow(c);
        so.IsAlive = false;
        if (so.Transform.Parent is null) Roots.Remove(so.Transform);
        else so.Transform.SetParentRaw(null);
    }

    internal void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        c.IsDestroying = true;
        Routines.StopAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Safe(c, c.CallDisable, "OnDisable");
        }
        Safe(c, c.CallDestroy, "OnDestroy");
        c.IsAlive = false;
        c.SceneObject.DetachComponent(c);
        _pendingStart.Remove(c);
        _deadInRegistry++;
    }

    private void CompactRegistry()
    {
        if (_deadInRegistry == 0) return;
        _registry.RemoveAll(c => !c.IsAlive);
        for (var i = 0; i < _registry.Count; i++) _registry[i].RegistryIndex = i;
        _deadInRegistry = 0;
    }

    /// <summary>Sends the quit notification to every live component, in attach order.</summary>
    public void NotifyQuit()
    {
        foreach (var c in _registry.ToArray())
        {
            if (c.IsAlive) Safe(c, c.CallQuit, "OnQuit");
        }
    }

    public void NotifyFocus(bool focused)
    {
        foreach (var c in _registry.ToArray())
        {
            if (c.IsAlive) Safe(c, () => c.CallFocusChanged(focused), "OnFocusChanged");
        }
    }

    /// <summary>Destroys every object now; used when a host shuts down or a test starts afresh.</summary>
    public void Clear()
    {
        foreach (var root in Roots.ToArray()) DestroyNow(root.SceneObject);
        _destroyQueue.Clear();
        CompactRegistry();
        _pendingStart.Clear();
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in Roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        if (!t.SceneObject.ActiveInHierarchy || !t.SceneObject.IsAlive) return null;
        if (t.SceneObject.Name == name) return t.SceneObject;
        foreach (var c in t.Children)
        {
            var found = FindIn(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type T on active objects, in attach order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var c in _registry)
        {
            if (c.IsActiveAndEnabled && c is T t) yield return t;
        }
    }

    internal static void Safe(Component c, Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {c}");
        }
    }
}
