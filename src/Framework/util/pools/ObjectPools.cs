using Engine;

namespace GameLib;

/// <summary>
/// Process-wide free lists, one stack per type, made on the first release of that type. Objects
/// can also be asked for by type name, but only for types registered here first, so a string can
/// never make the pool build an arbitrary type.
/// </summary>
public static class ObjectPools
{
    public static readonly Dictionary<Type, Stack<object>> poolDictionary = new();

    private static readonly Dictionary<string, Type> s_namedTypes = new();

    /// <summary>Allows <see cref="Get(string)"/> to make T, under its full name or the given one.</summary>
    public static void Register<T>(string? name = null) => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var made = Nullable.GetUnderlyingType(type) ?? type;
        if (made.IsAbstract || made.IsGenericTypeDefinition
            || (!made.IsValueType && made.GetConstructor(
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                Type.EmptyTypes) is null))
        {
            throw new ArgumentException($"{type.FullName} cannot be pooled: it has no parameterless constructor", nameof(type));
        }
        s_namedTypes[name ?? type.FullName ?? type.Name] = type;
    }

    public static void Unregister(string name) => s_namedTypes.Remove(name);

    public static T Get<T>() => (T)Get(typeof(T));

    public static object Get(Type type)
    {
        if (poolDictionary.TryGetValue(type, out var stack) && stack.Count > 0) return stack.Pop();
        return CreateInstance(type);
    }

    /// <summary>An object of the type registered under this name.</summary>
    /// <exception cref="KeyNotFoundException">No type is registered under the name.</exception>
    public static object Get(string typeName)
    {
        Log.Info(typeName);
        if (!s_namedTypes.TryGetValue(typeName, out var type))
        {
            throw new KeyNotFoundException($"no pooled type is registered under the name \"{typeName}\"");
        }
        return Get(type);
    }

    public static void Release<T>(T? obj)
    {
        if (obj is null) return;
        if (!poolDictionary.TryGetValue(typeof(T), out var stack))
        {
            stack = new Stack<object>();
            poolDictionary.Add(typeof(T), stack);
        }
        foreach (var free in stack)
        {
            if (ReferenceEquals(free, obj)) return;
        }
        stack.Push(obj);
    }

    public static void removeAll<T>()
    {
        if (poolDictionary.Remove(typeof(T), out var stack)) stack.Clear();
    }

    /// <summary>A new object from the type's parameterless constructor, public or not.</summary>
    public static object CreateInstance(Type type)
    {
        var made = Nullable.GetUnderlyingType(type) ?? type;
        return Activator.CreateInstance(made, nonPublic: true)!;
    }
}
