using Engine.UI;

namespace Engine;

/// <summary>
/// The set of live scene objects and the frame that drives their components. One frame is
/// <see cref="BeginFrame"/> (starts, updates, routines, late updates), then drawing by the backend,
/// then <see cref="EndFrame"/> (end-of-frame routines, destruction).
/// <para>
/// A frame costs what moves, not what exists: only components whose type overrides an update
/// callback are on that callback's list, components waiting to start are queued when they become
/// able to, and components of a type are found through an index of that type.
/// </para>
/// </summary>
public sealed class Scene
{
    private static Scene? s_active;

    private static readonly Comparison<Component> s_byAttachOrder = (a, b) => a.Seq.CompareTo(b.Seq);

    private readonly ComponentList _registry = new();
    private readonly ComponentList _updates = new();
    private readonly ComponentList _lateUpdates = new();

    // Indexes of the types asked for, and for each concrete type the lists it belongs to.
    private readonly Dictionary<Type, ComponentList> _byType = new();
    private readonly Dictionary<Type, ComponentList[]> _memberships = new();

    private List<Component> _startQueue = new();
    private List<Component> _startsForNextFrame = new();
    private bool _starting;
    private long _firstSeqOfStartPhase;
    private long _nextSeq;

    private List<EngineObject> _destroyQueue = new();
    private List<EngineObject> _destroyBatch = new();

    // Shared scratch for destroying a subtree without copying its lists; each call uses the part above where it began.
    private readonly List<Component> _scratchComponents = new();
    private readonly List<Transform> _scratchChildren = new();

    public Scene()
    {
        Routines = new RoutineRunner(this);
        AllComponents = new LiveComponents(_registry);
    }

    /// <summary>The scene new objects join; hosts set it when they start.</summary>
    public static Scene Active
    {
        get => s_active ??= new Scene();
        set => s_active = value;
    }

    internal RootList Roots { get; } = new();

    /// <summary>The root transforms in sibling order, as a copy.</summary>
    public IReadOnlyList<Transform> RootTransforms => Roots.ToArray();

    internal RoutineRunner Routines { get; }

    /// <summary>Live components in the order they were attached: the order of every callback phase.</summary>
    public IReadOnlyCollection<Component> AllComponents { get; }

    internal int RootIndexOf(Transform t) => Roots.IndexOf(t);

    internal void Register(Component c)
    {
        c.Seq = _nextSeq++;
        c.Registered = true;
        _registry.Add(c);
        foreach (var list in MembershipsOf(c.GetType())) list.Add(c);
        try { c.CallCreate(); }
        catch (Exception e) { Log.Exception(e, "OnCreate of " + c); }
        RefreshEnabled(c);
    }

    private ComponentList[] MembershipsOf(Type type)
    {
        if (_memberships.TryGetValue(type, out var lists)) return lists;
        var found = new List<ComponentList>();
        var hooks = ComponentHookTable.Of(type);
        if ((hooks & ComponentHooks.Update) != 0) found.Add(_updates);
        if ((hooks & ComponentHooks.LateUpdate) != 0) found.Add(_lateUpdates);
        foreach (var (indexed, list) in _byType)
        {
            if (indexed.IsAssignableFrom(type)) found.Add(list);
        }
        lists = found.ToArray();
        _memberships[type] = lists;
        return lists;
    }

    private ComponentList IndexOf(Type type)
    {
        if (_byType.TryGetValue(type, out var list)) return list;
        list = new ComponentList();
        for (var i = 0; i < _registry.Count; i++)
        {
            var c = _registry[i];
            if (c.IsAlive && type.IsInstanceOfType(c)) list.Add(c);
        }
        _byType[type] = list;
        // Concrete types now belong to one more list.
        _memberships.Clear();
        return list;
    }

    /// <summary>Runs OnEnable or OnDisable when a component's effective state changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.IsAlive) return;
        var want = c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroying;
        if (want == c.EnabledCalled) return;
        c.EnabledCalled = want;
        // What the interface shows and hits follows from what is enabled on its objects.
        if (c.SceneObject.IsUI) UILayout.MarkDirty();
        if (want)
        {
            if (!c.Started) QueueStart(c);
            try { c.CallEnable(); }
            catch (Exception e) { Log.Exception(e, "OnEnable of " + c); }
        }
        else
        {
            if (!c.SceneObject.ActiveInHierarchy) Routines.StopAll(c);
            try { c.CallDisable(); }
            catch (Exception e) { Log.Exception(e, "OnDisable of " + c); }
        }
    }

    private void QueueStart(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        // Components made by a start wait for the next frame; older ones enabled by it start in this one.
        if (_starting && c.Seq >= _firstSeqOfStartPhase) _startsForNextFrame.Add(c);
        else _startQueue.Add(c);
    }

    /// <summary>Starts, updates, routines and late updates of one frame.</summary>
    public void BeginFrame(float deltaTime, double realDelta = -1)
    {
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        Time.TimeSinceStart += deltaTime;
        Time.RealtimeSinceStartup += realDelta < 0 ? deltaTime : realDelta;

        RunStarts();

        // Components attached during a phase are not started, so walking to the count at its start is enough.
        var n = _updates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { Log.Exception(e, "OnUpdate of " + c); }
        }

        Routines.Resume(RoutineWake.Frame);

        n = _lateUpdates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { Log.Exception(e, "OnLateUpdate of " + c); }
        }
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
        if (_startQueue.Count == 0) return;
        if (!InAttachOrder(_startQueue)) _startQueue.Sort(s_byAttachOrder);
        _starting = true;
        _firstSeqOfStartPhase = _nextSeq;
        try
        {
            for (var i = 0; i < _startQueue.Count; i++)
            {
                var c = _startQueue[i];
                c.StartQueued = false;
                // One that went inactive meanwhile is queued again when it comes back.
                if (!c.IsAlive || c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                try { c.CallStart(); }
                catch (Exception e) { Log.Exception(e, "OnStart of " + c); }
            }
        }
        finally
        {
            _starting = false;
            _startQueue.Clear();
            (_startQueue, _startsForNextFrame) = (_startsForNextFrame, _startQueue);
        }
    }

    private static bool InAttachOrder(List<Component> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i - 1].Seq > list[i].Seq) return false;
        }
        return true;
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
        // Destroy callbacks may destroy more; those go in the next round of the same frame.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyBatch) = (_destroyBatch, _destroyQueue);
            foreach (var obj in _destroyBatch)
            {
                switch (obj)
                {
                    case SceneObject so: DestroyNow(so); break;
                    case Component c: DestroyNow(c); break;
                }
            }
            _destroyBatch.Clear();
        }
        CompactLists();
    }

    internal void DestroyNow(SceneObject so)
    {
        if (!so.IsAlive) return;
        MarkDestroying(so);
        DestroyMarked(so);
    }

    private void DestroyMarked(SceneObject so)
    {
        if (!so.IsAlive) return;
        var from = _scratchChildren.Count;
        _scratchChildren.AddRange(so.Transform.Children);
        for (var i = from; i < _scratchChildren.Count; i++) DestroyMarked(_scratchChildren[i].SceneObject);
        _scratchChildren.RemoveRange(from, _scratchChildren.Count - from);

        var first = _scratchComponents.Count;
        _scratchComponents.AddRange(so.Components);
        for (var i = first; i < _scratchComponents.Count; i++) DestroyNow(_scratchComponents[i]);
        _scratchComponents.RemoveRange(first, _scratchComponents.Count - first);

        so.IsAlive = false;
        if (so.IsUI) UILayout.MarkDirty();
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
            if (c.SceneObject.IsUI) UILayout.MarkDirty();
            try { c.CallDisable(); }
            catch (Exception e) { Log.Exception(e, "OnDisable of " + c); }
        }
        try { c.CallDestroy(); }
        catch (Exception e) { Log.Exception(e, "OnDestroy of " + c); }
        c.IsAlive = false;
        c.SceneObject.DetachComponent(c);
        if (!c.Registered) return;
        _registry.NoteDead();
        foreach (var list in MembershipsOf(c.GetType())) list.NoteDead();
    }

    private void CompactLists()
    {
        _registry.CompactIfWorthIt();
        _updates.CompactIfWorthIt();
        _lateUpdates.CompactIfWorthIt();
        foreach (var list in _byType.Values) list.CompactIfWorthIt();
        Roots.Compact();
    }

    /// <summary>Sends the quit notification to every live component, in attach order.</summary>
    public void NotifyQuit()
    {
        var n = _registry.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _registry[i];
            if (c.IsAlive) Safe(c, c.CallQuit, "OnQuit");
        }
    }

    public void NotifyFocus(bool focused)
    {
        var n = _registry.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _registry[i];
            if (c.IsAlive) Safe(c, () => c.CallFocusChanged(focused), "OnFocusChanged");
        }
    }

    /// <summary>Destroys every object now; used when a host shuts down or a test starts afresh.</summary>
    public void Clear()
    {
        foreach (var root in Roots.ToArray()) DestroyNow(root.SceneObject);
        _destroyQueue.Clear();
        _startQueue.Clear();
        _startsForNextFrame.Clear();
        _registry.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
        foreach (var list in _byType.Values) list.Clear();
        Roots.Compact();
    }

    public SceneObject? FindObject(string name)
    {
        for (var i = 0; i < Roots.SlotCount; i++)
        {
            if (Roots.Slot(i) is not { } root) continue;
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

    /// <summary>Every live component of type T on active objects, in attach order, from the index of T.</summary>
    public SceneQuery<T> FindAll<T>() where T : class => new(IndexOf(typeof(T)));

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

    /// <summary>The live part of the registry, for callers that look at the whole scene (tests, summaries).</summary>
    private sealed class LiveComponents : IReadOnlyCollection<Component>
    {
        private readonly ComponentList _list;

        public LiveComponents(ComponentList list) => _list = list;

        public int Count => _list.Live;

        public IEnumerator<Component> GetEnumerator()
        {
            var n = _list.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _list[i];
                if (c.IsAlive) yield return c;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
