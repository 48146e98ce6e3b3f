namespace Engine;

/// <summary>An object of the scene: a name, an active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(Scene.Active, name, parent)
    {
    }

    public SceneObject(Scene scene, string name, Transform? parent = null)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        scene.Roots.Add(Transform);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Ray-cast layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents; kept up to date on every change, so reading it is free.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Whether the object is an interface element (it has a rectangle); its changes concern the layout.</summary>
    internal bool IsUI { get; private set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        RecomputeActive();
        if (!IsAlive) return;
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        // The whole branch's flags are up to date before the first callback runs.
        PropagateActive(now);
    }

    internal void RecomputeActive()
    {
        var now = _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RecomputeActive();
    }

    // Callbacks may add or remove components and children; the ones there when the change began
    // are told. Each call uses the part of the shared scratch lists above where it began.
    private static readonly List<Component> s_scratchComponents = new();
    private static readonly List<Transform> s_scratchChildren = new();

    private void PropagateActive(bool now)
    {
        var first = s_scratchComponents.Count;
        s_scratchComponents.AddRange(_components);
        for (var i = first; i < s_scratchComponents.Count; i++) Scene.RefreshEnabled(s_scratchComponents[i]);
        s_scratchComponents.RemoveRange(first, s_scratchComponents.Count - first);

        var from = s_scratchChildren.Count;
        s_scratchChildren.AddRange(Transform.Children);
        for (var i = from; i < s_scratchChildren.Count; i++)
        {
            var child = s_scratchChildren[i].SceneObject;
            if (child._activeSelf) child.PropagateActive(now);
        }
        s_scratchChildren.RemoveRange(from, s_scratchChildren.Count - from);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component c)
    {
        AttachDeferred(c);
        Scene.Register(c);
        return c;
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Attaches without the creation callbacks, which the caller runs later through the scene's
    /// registration: a template attaches every component of a copy first, so each creation
    /// callback finds the whole copy in place.
    /// </summary>
    internal void AttachDeferred(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        c.SceneObject = this;
        _components.Add(c);
        if (c is UI.RectTransform) IsUI = true;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T t) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T t) list.Add(t);
        }
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Marks the object and its subtree for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        var scene = obj switch
        {
            SceneObject so => so.Scene,
            Component c => c.SceneObject.Scene,
            _ => null,
        };
        scene?.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now, running its disable and destroy callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        switch (obj)
        {
            case SceneObject so: so.Scene.DestroyNow(so); break;
            case Component c: c.SceneObject.Scene.DestroyNow(c); break;
        }
    }

    /// <summary>The first active object with this name anywhere in the active scene.</summary>
    public static SceneObject? Find(string name) => Scene.Active.FindObject(name);

    public override string ToString() => Name;
}
