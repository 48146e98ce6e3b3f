using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using Engine.UI;

namespace Engine;

/// <summary>
/// A template worked out once for copying: its nodes in build order with their parents, each
/// component's constructor, and each value as a compiled setter with either the shared converted
/// value or the place in the copy a reference points to. A copy then makes its objects and
/// components and sets their values without reflection, paths or lookups, which is what lets an
/// island plant nine thousand trees quickly. Templates whose values this cannot settle up front
/// (a reference that does not resolve, a value that holds references inside) have no copier and
/// are copied the general way, which also reports their faults.
/// </summary>
internal sealed class TemplateCopier
{
    private static readonly ConcurrentDictionary<MemberInfo, Action<Component, object?>> s_setters = new();

    private readonly Template _template;
    private readonly NodePlan[] _nodes;
    private readonly int _componentCount;

    private TemplateCopier(Template template, NodePlan[] nodes, int componentCount)
    {
        _template = template;
        _nodes = nodes;
        _componentCount = componentCount;
    }

    private sealed record NodePlan(TemplateNode Node, int Parent, int FirstComponent, ComponentPlan[] Components);

    private sealed record ComponentPlan(Func<Component> Create, TemplateComponent? Data, ValuePlan[] Values);

    private enum ValueKind { Shared, Reference, ReferenceArray, Fresh }

    /// <summary>
    /// One value to set: a shared one, a reference (<see cref="Target"/>), an array of references
    /// (<see cref="Targets"/>), or one converted afresh for every copy (mutable, holding no reference).
    /// </summary>
    private sealed record ValuePlan(TemplateProperty Property, Action<Component, object?> Set, ValueKind Kind, Target Target, Target[]? Targets, Type Type);

    /// <summary>A part of the copy: a node's object (<see cref="Component"/> = -1), its transform (-2) or one of its components.</summary>
    private readonly record struct Target(int Node, int Component);

    private const int ObjectTarget = -1;
    private const int TransformTarget = -2;

    /// <summary>The copier of <paramref name="template"/>, or null when it must be copied the general way.</summary>
    public static TemplateCopier? TryBuild(Template template, bool parentHasRect)
    {
        var nodes = new List<(TemplateNode Node, int Parent, List<(TemplateComponent? Data, Type Type)> Components)>();
        Flatten(template.Root, -1, parentHasRect, nodes);
        var plans = new NodePlan[nodes.Count];
        var first = 0;
        for (var i = 0; i < nodes.Count; i++)
        {
            var (node, parent, comps) = nodes[i];
            var cp = new ComponentPlan[comps.Count];
            for (var k = 0; k < comps.Count; k++)
            {
                var (data, type) = comps[k];
                var create = data is null ? () => new RectTransform() : ComponentRegistry.FactoryOf(data.TypeName);
                if (create is null) return null;
                var values = new List<ValuePlan>();
                if (data is not null)
                {
                    foreach (var p in data.Properties)
                    {
                        var v = PlanValue(p, template.Root, nodes);
                        if (v is null) return null;
                        values.Add(v);
                    }
                }
                cp[k] = new ComponentPlan(create, data, values.ToArray());
            }
            plans[i] = new NodePlan(node, parent, first, cp);
            first += cp.Length;
        }
        return new TemplateCopier(template, plans, first);
    }

    /// <summary>The nodes in the order the general copy builds them, with their components in the order they are made.</summary>
    private static void Flatten(TemplateNode node, int parent, bool parentHasRect, List<(TemplateNode, int, List<(TemplateComponent?, Type)>)> into)
    {
        var comps = new List<(TemplateComponent?, Type)>();
        var hasRect = node.Components.Any(c => c.Type == typeof(RectTransform));
        if (!hasRect && parentHasRect) comps.Add((null, typeof(RectTransform)));
        foreach (var c in node.Components)
        {
            if (c.Type == typeof(RectTransform)) comps.Add((c, c.Type));
        }
        foreach (var c in node.Components)
        {
            if (c.Type != typeof(RectTransform)) comps.Add((c, c.Type));
        }
        var index = into.Count;
        into.Add((node, parent, comps));
        var childHasRect = hasRect || parentHasRect || comps.Count > 0 && comps[0].Item2 == typeof(RectTransform);
        foreach (var child in node.Children) Flatten(child, index, childHasRect, into);
    }

    private static ValuePlan? PlanValue(TemplateProperty p, TemplateNode root, List<(TemplateNode Node, int Parent, List<(TemplateComponent? Data, Type Type)> Components)> nodes)
    {
        var type = Template.MemberType(p.Member);
        var set = s_setters.GetOrAdd(p.Member, CompileSetter);
        if (p.IsShared) return new ValuePlan(p, set, ValueKind.Shared, default, null, type);
        if (IsReferenceType(type))
        {
            if (p.Value.ValueKind == JsonValueKind.Null) return new ValuePlan(p, set, ValueKind.Shared, default, null, type);
            var target = Resolve(p.Value, type, root, nodes);
            return target is { } t ? new ValuePlan(p, set, ValueKind.Reference, t, null, type) : null;
        }
        if (type.IsArray && IsReferenceType(type.GetElementType()!) && p.Value.ValueKind == JsonValueKind.Array)
        {
            var targets = new Target[p.Value.GetArrayLength()];
            var i = 0;
            foreach (var item in p.Value.EnumerateArray())
            {
                if (Resolve(item, type.GetElementType()!, root, nodes) is not { } t) return null;
                targets[i++] = t;
            }
            return new ValuePlan(p, set, ValueKind.ReferenceArray, default, targets, type);
        }
        // Converted for each copy; one that holds references is left to the general copy.
        try
        {
            Template.ConvertValue(p.Value, type);
        }
        catch (Exception)
        {
            return null;
        }
        return new ValuePlan(p, set, ValueKind.Fresh, default, null, type);
    }

    private static bool IsReferenceType(Type t) => t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Where "@path" or "@path#Type" points in a copy, found as the general copy finds it.</summary>
    private static Target? Resolve(JsonElement v, Type want, TemplateNode root, List<(TemplateNode Node, int Parent, List<(TemplateComponent? Data, Type Type)> Components)> nodes)
    {
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { } s || !s.StartsWith('@')) return null;
        var path = s[1..];
        var hash = path.IndexOf('#');
        var typeName = hash >= 0 ? path[(hash + 1)..] : null;
        if (hash >= 0) path = path[..hash];
        var node = root;
        if (path is not ("" or "." or "/"))
        {
            foreach (var part in path.TrimStart('/').Split('/'))
            {
                var next = node.Children.FirstOrDefault(c => c.Name == part);
                if (next is null) return null;
                node = next;
            }
        }
        var index = nodes.FindIndex(n => ReferenceEquals(n.Node, node));
        if (want == typeof(SceneObject)) return new Target(index, ObjectTarget);
        if (want == typeof(Transform)) return new Target(index, TransformTarget);
        var comps = nodes[index].Components;
        for (var k = 0; k < comps.Count; k++)
        {
            if (!want.IsAssignableFrom(comps[k].Type)) continue;
            if (typeName is null || comps[k].Type.Name == typeName) return new Target(index, k);
        }
        return null;
    }

    private static Action<Component, object?> CompileSetter(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(object), "v");
        var owner = Expression.Convert(target, member.DeclaringType!);
        var type = Template.MemberType(member);
        var converted = Expression.Convert(value, type);
        Expression body = member is PropertyInfo pi
            ? Expression.Call(owner, pi.SetMethod!, converted)
            : Expression.Assign(Expression.Field(owner, (FieldInfo)member), converted);
        return Expression.Lambda<Action<Component, object?>>(body, target, value).Compile();
    }

    /// <summary>Copies the template into <paramref name="scene"/>, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(Scene scene, Transform? parent)
    {
        var objects = new SceneObject[_nodes.Length];
        var components = new Component[_componentCount];
        for (var i = 0; i < _nodes.Length; i++)
        {
            var plan = _nodes[i];
            objects[i] = plan.Node.MakeObject(scene, plan.Parent < 0 ? parent : objects[plan.Parent].Transform);
            for (var k = 0; k < plan.Components.Length; k++) components[plan.FirstComponent + k] = plan.Components[k].Create();
        }
        var root = objects[0];
        try
        {
            for (var i = 0; i < _nodes.Length; i++)
            {
                var plan = _nodes[i];
                for (var k = 0; k < plan.Components.Length; k++)
                {
                    var cp = plan.Components[k];
                    var instance = components[plan.FirstComponent + k];
                    foreach (var v in cp.Values) Set(v, instance, objects, components, cp.Data!, root);
                }
            }
        }
        catch
        {
            // Nothing is attached yet, so the half-made copy goes without callbacks.
            SceneObject.DestroyImmediate(root);
            throw;
        }
        for (var i = 0; i < _nodes.Length; i++)
        {
            var plan = _nodes[i];
            for (var k = 0; k < plan.Components.Length; k++) objects[i].AttachDeferred(components[plan.FirstComponent + k]);
        }
        foreach (var c in components) scene.Register(c);
        return root;
    }

    private void Set(ValuePlan v, Component instance, SceneObject[] objects, Component[] components, TemplateComponent data, SceneObject root)
    {
        object? value;
        try
        {
            value = v.Kind switch
            {
                ValueKind.Shared => v.Property.Shared,
                ValueKind.Reference => Part(v.Target, objects, components),
                ValueKind.ReferenceArray => Parts(v, objects, components),
                _ => Template.ConvertValue(v.Property.Value, v.Type),
            };
            v.Set(instance, value);
        }
        catch (Exception e) when (e is not TemplateException)
        {
            throw new TemplateException($"模板 {_template.Path} {PathOf(instance, objects, components, root)}: {data.TypeName}.{v.Property.Name}: {e.Message}", e);
        }
    }

    private object Part(Target t, SceneObject[] objects, Component[] components) => t.Component switch
    {
        ObjectTarget => objects[t.Node],
        TransformTarget => objects[t.Node].Transform,
        _ => components[_nodes[t.Node].FirstComponent + t.Component],
    };

    private object Parts(ValuePlan v, SceneObject[] objects, Component[] components)
    {
        var targets = v.Targets!;
        var array = (object[])Array.CreateInstance(v.Type.GetElementType()!, targets.Length);
        for (var i = 0; i < targets.Length; i++) array[i] = Part(targets[i], objects, components);
        return array;
    }

    /// <summary>The part's path as the general copy names it in messages: the root's name, then the names down to the part.</summary>
    private string PathOf(Component instance, SceneObject[] objects, Component[] components, SceneObject root)
    {
        var at = Array.IndexOf(components, instance);
        var node = 0;
        for (var i = 0; i < _nodes.Length; i++)
        {
            if (at >= _nodes[i].FirstComponent && at < _nodes[i].FirstComponent + _nodes[i].Components.Length) node = i;
        }
        var names = new List<string>();
        for (var n = node; n > 0; n = _nodes[n].Parent) names.Add(objects[n].Name);
        names.Reverse();
        return names.Count == 0 ? root.Name : root.Name + "/" + string.Join('/', names);
    }
}
