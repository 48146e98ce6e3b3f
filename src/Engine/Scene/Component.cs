using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="OnCreate"/> and <see cref="OnEnable"/> at
/// once when attached; <see cref="OnStart"/> before the first update, waiting while the object is
/// inactive; <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame; <see cref="OnDisable"/>
/// and <see cref="OnDestroy"/> when destroyed, which takes effect at the end of the frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    internal bool Started { get; set; }

    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool EnabledCalled { get; set; }

    /// <summary>Attach order in the scene: the order of every callback phase.</summary>
    internal long Seq { get; set; }

    /// <summary>Whether the scene has registered it (template copies register once the whole copy is attached).</summary>
    internal bool Registered { get; set; }

    /// <summary>Whether it waits in the scene's start queue.</summary>
    internal bool StartQueued { get; set; }

    /// <summary>Routines hosted here and not yet done; stopping them all is free when there are none.</summary>
    internal int RoutineCount { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.Scene.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnQuit() { }

    protected virtual void OnFocusChanged(bool focused) { }

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallQuit() => OnQuit();
    internal void CallFocusChanged(bool focused) => OnFocusChanged(focused);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a routine hosted here; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => SceneObject.Scene.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.Scene.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {(SceneObject is null ? "?" : SceneObject.Name)}";
}
