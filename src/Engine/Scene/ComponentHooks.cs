/*
 * Looks up by reflection whether a component type overrides OnUpdate or OnLateUpdate and caches
 * the answer, which the scene uses to pick its per-frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The per-frame callbacks a component type overrides, decided once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_hooks = new();

    public static ComponentHooks Of(Type type) => s_hooks.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        // Matched by string: renaming the callback in Component without changing this would
        // silently drop its updates.
        if (Overrides(type, "OnUpdate")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "OnLateUpdate")) hooks |= ComponentHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // DeclaringType is the most derived class that declares the method, so an override
        // inherited from an intermediate base counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
