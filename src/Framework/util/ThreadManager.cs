using System.Collections;
using Engine;

namespace GameLib;

/// <summary>A long-lived host object "ThreadManager" for framework routines that belong to no screen.</summary>
public sealed class ThreadManager : Component
{
    private static ThreadManager? _instance;

    /// <summary>The host, created on first use (and again after its scene has been torn down).</summary>
    public static ThreadManager current
    {
        get
        {
            if (_instance == null) new SceneObject("ThreadManager").AddComponent<ThreadManager>();
            return _instance!;
        }
    }

    /// <summary>Starts <paramref name="routine"/> on this host; its first step runs at once.</summary>
    public Routine runThread(IEnumerator routine) => StartRoutine(routine);

    public void stopThread(Routine? handle) => StopRoutine(handle);

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
