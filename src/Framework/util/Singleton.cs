using System.Reflection;
using System.Runtime.ExceptionServices;

namespace GameLib;

/// <summary>Base of lazily created plain-object singletons; creation takes a per-type lock.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly object _lock = new();
    private static T? _instance;

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance is not null) return instance;
            lock (_lock)
            {
                if (_instance is null) Volatile.Write(ref _instance, Create());
                return _instance!;
            }
        }
    }

    /// <summary>Forgets the instance so that the next use makes a new one; for tests.</summary>
    public static void ResetForTests()
    {
        lock (_lock) Volatile.Write(ref _instance, null);
    }

    private static T Create()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The caller sees the constructor's own error, not the reflection wrapper.
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
