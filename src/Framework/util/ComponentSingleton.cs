using Engine;

namespace GameLib;

/// <summary>
/// Base of singleton components: <see cref="Instance"/> takes one from the scene or makes a host
/// object for it; a second one destroys its own scene object when created.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null) _instance = Scene.Active.FindAll<T>().FirstOrDefault();
            if (_instance == null) _instance = new SceneObject(typeof(T).Name).AddComponent<T>();
            return _instance;
        }
    }

    /// <summary>Derived classes that override this must call it first.</summary>
    protected override void OnCreate()
    {
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }
}
