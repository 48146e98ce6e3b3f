namespace Engine;

/// <summary>
/// The component types that data may create, by name. Templates name their components; only the
/// types registered here can be made from data, so a template cannot construct arbitrary classes.
/// Each assembly lists its own kinds in one registration file (the engine's in
/// <see cref="EngineComponents"/>); screens register themselves.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, (Type Type, Func<Component> Create)> s_types = new(StringComparer.Ordinal);

    static ComponentRegistry() => EngineComponents.Register();

    /// <summary>Registers T under its class name (or <paramref name="name"/>); registering the same type again does nothing.</summary>
    public static void Register<T>(string? name = null) where T : Component, new() => Add(typeof(T), () => new T(), name);

    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type} is not a component with a parameterless constructor");
        Add(type, () => (Component)Activator.CreateInstance(type)!, name);
    }

    private static void Add(Type type, Func<Component> create, string? name)
    {
        name ??= type.Name;
        lock (s_types)
        {
            if (s_types.TryGetValue(name, out var existing))
            {
                if (existing.Type == type) return;
                throw new InvalidOperationException($"组件名已注册: {name} is {existing.Type.FullName}, not {type.FullName}");
            }
            s_types[name] = (type, create);
        }
    }

    public static bool IsRegistered(string name)
    {
        lock (s_types) return s_types.ContainsKey(name);
    }

    public static Type? Find(string name)
    {
        lock (s_types) return s_types.TryGetValue(name, out var e) ? e.Type : null;
    }

    /// <summary>What makes new, unattached instances of a registered type, or null when none is registered by that name.</summary>
    public static Func<Component>? FactoryOf(string name)
    {
        lock (s_types) return s_types.TryGetValue(name, out var e) ? e.Create : null;
    }

    /// <summary>A new, unattached instance of a registered type.</summary>
    public static Component Create(string name)
    {
        Func<Component> create;
        lock (s_types)
        {
            if (!s_types.TryGetValue(name, out var e)) throw new TemplateException($"没有注册的组件类型: {name}");
            create = e.Create;
        }
        return create();
    }
}
