using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.UI;

namespace Engine;

/// <summary>One node of a template: an object with its transform, components and children.</summary>
public sealed class TemplateNode
{
    public string Name { get; init; } = "Node";
    public bool Active { get; init; } = true;
    public string? Tag { get; init; }
    public int Layer { get; init; }
    public Vector3? Position { get; init; }
    public Vector3? Rotation { get; init; }
    public Vector3? Scale { get; init; }
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    /// <summary>The node's object, named, placed and flagged as written, without its components.</summary>
    internal SceneObject MakeObject(Scene scene, Transform? parent)
    {
        var so = new SceneObject(scene, Name, parent);
        if (Tag is not null) so.Tag = Tag;
        so.Layer = Layer;
        if (Position is { } p) so.Transform.LocalPosition = p;
        if (Rotation is { } r) so.Transform.LocalEulerAngles = r;
        if (Scale is { } s) so.Transform.LocalScale = s;
        if (!Active) so.SetActive(false);
        return so;
    }
}

/// <summary>A component of a node: its registered type name and property values as written.</summary>
public sealed class TemplateComponent
{
    public TemplateComponent(string type, Type resolved)
    {
        TypeName = type;
        Type = resolved;
    }

    public string TypeName { get; }
    public Type Type { get; }
    public List<TemplateProperty> Properties { get; } = new();
}

/// <summary>
/// One property value as written. Values that hold no reference and that copies may share
/// (numbers, texts, colours, meshes, materials, clips) are converted once, when the template is
/// read, so a bad value fails there and a thousand copies convert nothing.
/// </summary>
public sealed record TemplateProperty(string Name, MemberInfo Member, JsonElement Value, bool IsShared, object? Shared);

/// <summary>
/// A tree of objects described as data (JSON) and copied into the scene: screens and other prefabs.
/// A node is { "name", "active", "tag", "layer", "position", "rotation", "scale", "rect": {…},
/// "components": [ { "type": "Image", "color": "#223344", … } ], "children": [ … ] }. Component types
/// must be registered (<see cref="ComponentRegistry"/>); properties are the public settable ones (or
/// marked <see cref="TemplateFieldAttribute"/>), matched by name ignoring the case of the first letter.
/// Values are numbers, booleans, strings, enums by name, vectors and rectangles as arrays, colours as
/// "#rrggbb", sprites by name, and references to objects or components of the same copy as
/// "@path/from/root" or "@path#Type" ("@" alone is the root). Children of a node with a rectangle get
/// one too. World objects add "mesh" and "material" to a node (a <see cref="MeshRenderer"/>, see
/// <see cref="TemplateMesh"/> and <see cref="TemplateMaterial"/>); a node key, component type or
/// property that is not known is an error naming the template and the node. On copying, every
/// component is attached and filled before the first creation callback runs, so a screen's
/// creation sees all its parts.
/// </summary>
public sealed class Template
{
    private static readonly Dictionary<(Type, string), MemberInfo?> s_members = new();

    private Template(string path, TemplateNode root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    public TemplateNode Root { get; }

    public static Template Parse(string json, string path = "")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TemplateException($"模板格式错误 {path}: {e.Message}", e);
        }
        using (doc)
        {
            // Values are kept as elements of a document that outlives this call.
            var root = ParseNode(doc.RootElement.Clone(), path, "");
            return new Template(path, root);
        }
    }

    private static readonly HashSet<string> s_nodeKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "tag", "layer", "position", "rotation", "scale", "rect", "components", "children",
        "mesh", "material", "static", "farMesh",
    };

    private static TemplateNode ParseNode(JsonElement e, string path, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException($"模板 {path} {at}: a node must be an object");
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Node";
        var here = at.Length == 0 ? name : at + "/" + name;
        foreach (var key in e.EnumerateObject())
        {
            if (!s_nodeKeys.Contains(key.Name))
                throw new TemplateException($"模板 {path} {here}: a node has no key \"{key.Name}\" ({string.Join(", ", s_nodeKeys)})");
        }
        TemplateNode node;
        try
        {
            node = new TemplateNode
            {
                Name = name,
                Active = !e.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False,
                Tag = e.TryGetProperty("tag", out var t) ? t.GetString() : null,
                Layer = e.TryGetProperty("layer", out var l) && l.TryGetInt32(out var li) ? li : 0,
                Position = e.TryGetProperty("position", out var p) ? (Vector3)ConvertValue(p, typeof(Vector3), null)! : null,
                Rotation = e.TryGetProperty("rotation", out var r) ? (Vector3)ConvertValue(r, typeof(Vector3), null)! : null,
                Scale = e.TryGetProperty("scale", out var s) ? ScaleOf(s) : null,
            };
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            throw new TemplateException($"模板 {path} {here}: {ex.Message}", ex);
        }
        catch (TemplateException ex)
        {
            throw new TemplateException($"模板 {path} {here}: {ex.Message}", ex);
        }
        if (e.TryGetProperty("rect", out var rect)) node.Components.Add(ParseComponent(rect, "RectTransform", path, here));
        if (s_rendererKeys.Any(k => e.TryGetProperty(k, out _))) node.Components.Add(ShorthandRenderer(e, path, here));
        if (e.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                    throw new TemplateException($"模板 {path} {here}: a component needs a \"type\"");
                node.Components.Add(ParseComponent(c, type.GetString()!, path, here));
            }
        }
        if (e.TryGetProperty("children", out var kids))
        {
            foreach (var k in kids.EnumerateArray()) node.Children.Add(ParseNode(k, path, here));
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var child in node.Children)
        {
            // References and clips find parts by path, which a repeated name would make ambiguous.
            if (!names.Add(child.Name)) throw new TemplateException($"模板 {path} {here}: two children are named {child.Name}");
        }
        return node;
    }

    private static readonly string[] s_rendererKeys = ["mesh", "material", "static", "farMesh"];

    /// <summary>A node's "mesh", "material", "static" and "farMesh" are the properties of a mesh renderer on it.</summary>
    private static TemplateComponent ShorthandRenderer(JsonElement node, string path, string at)
    {
        var type = ComponentRegistry.Find(nameof(MeshRenderer)) ?? typeof(MeshRenderer);
        var tc = new TemplateComponent(nameof(MeshRenderer), type);
        if (!node.TryGetProperty("mesh", out _))
            throw new TemplateException($"模板 {path} {at}: a node with a \"material\", \"static\" or \"farMesh\" needs a \"mesh\"");
        foreach (var key in s_rendererKeys)
        {
            if (node.TryGetProperty(key, out var value)) tc.Properties.Add(Property(type, key, value, path, at, nameof(MeshRenderer)));
        }
        // Copies share a plain white material too, rather than each making its own.
        if (!node.TryGetProperty("material", out _))
            tc.Properties.Add(new TemplateProperty("material", FindMember(type, "material")!, default, true, new Material()));
        return tc;
    }

    private static Vector3 ScaleOf(JsonElement s)
    {
        if (s.ValueKind == JsonValueKind.Number) return new Vector3(s.GetSingle());
        if (s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 2)
        {
            var v = (Vector2)ConvertValue(s, typeof(Vector2), null)!;
            return new Vector3(v.X, v.Y, 1);
        }
        return (Vector3)ConvertValue(s, typeof(Vector3), null)!;
    }

    private static TemplateComponent ParseComponent(JsonElement e, string typeName, string path, string at)
    {
        var type = ComponentRegistry.Find(typeName) ?? throw new TemplateException($"模板 {path} {at}: 没有注册的组件类型 {typeName}");
        var tc = new TemplateComponent(typeName, type);
        foreach (var prop in e.EnumerateObject())
        {
            if (prop.Name == "type") continue;
            tc.Properties.Add(Property(type, prop.Name, prop.Value, path, at, typeName));
        }
        return tc;
    }

    private static TemplateProperty Property(Type type, string name, JsonElement value, string path, string at, string typeName)
    {
        var member = FindMember(type, name)
            ?? throw new TemplateException($"模板 {path} {at}: {typeName} 没有可设置的属性 {name}");
        var memberType = MemberType(member);
        if (!IsShareable(memberType)) return new TemplateProperty(name, member, value, false, null);
        try
        {
            return new TemplateProperty(name, member, value, true, ConvertValue(value, memberType, null, $"模板 {path} {at}: {typeName}.{name}"));
        }
        catch (Exception e) when (e is not TemplateException)
        {
            throw new TemplateException($"模板 {path} {at}: {typeName}.{name}: {e.Message}", e);
        }
        catch (TemplateException e) when (!e.Message.StartsWith("模板 ", StringComparison.Ordinal))
        {
            throw new TemplateException($"模板 {path} {at}: {typeName}.{name}: {e.Message}", e);
        }
    }

    /// <summary>Types whose converted value copies can share: immutable values, meshes, materials and marked data.</summary>
    private static bool IsShareable(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum) return true;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Color) || t == typeof(UI.Rect)) return true;
        if (t == typeof(Mesh) || t == typeof(Material)) return true;
        if (t.IsArray) return t.GetElementType() is { } e && (e == typeof(Mesh) || e == typeof(Material) || e.IsDefined(typeof(TemplateSharedAttribute), false));
        return t.IsDefined(typeof(TemplateSharedAttribute), false);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        lock (s_members)
        {
            if (s_members.TryGetValue((type, name), out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
            MemberInfo? found = null;
            foreach (var pass in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
            {
                for (var t = type; t is not null && found is null; t = t.BaseType)
                {
                    foreach (var m in t.GetMembers(flags | BindingFlags.DeclaredOnly))
                    {
                        if (!string.Equals(m.Name, name, pass)) continue;
                        if (m is PropertyInfo pi && pi.SetMethod is { } set && (set.IsPublic || pi.IsDefined(typeof(TemplateFieldAttribute))) && pi.GetIndexParameters().Length == 0)
                        { found = m; break; }
                        if (m is FieldInfo fi && !fi.IsInitOnly && !fi.IsLiteral && (fi.IsPublic || fi.IsDefined(typeof(TemplateFieldAttribute))))
                        { found = m; break; }
                    }
                }
                if (found is not null) break;
            }
            s_members[(type, name)] = found;
            return found;
        }
    }

    internal static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private sealed class Built
    {
        public required TemplateNode Node { get; init; }
        public required SceneObject Object { get; init; }
        public List<TemplateComponent?> Data { get; } = new();
        public List<Component> Components { get; } = new();

        public void Add(TemplateComponent? data, Component instance)
        {
            Data.Add(data);
            Components.Add(instance);
        }
    }

    // The fast copiers, worked out on the first copy: one for copies under an interface parent, one for the rest.
    private readonly TemplateCopier?[] _copiers = new TemplateCopier?[2];
    private readonly bool[] _copierTried = new bool[2];

    /// <summary>Copies the template into the scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? Scene.Active;
        var underRect = parent?.SceneObject.GetComponent<RectTransform>() is not null ? 1 : 0;
        TemplateCopier? copier;
        lock (_copiers)
        {
            if (!_copierTried[underRect])
            {
                _copiers[underRect] = TemplateCopier.TryBuild(this, underRect == 1);
                _copierTried[underRect] = true;
            }
            copier = _copiers[underRect];
        }
        return copier is not null ? copier.Instantiate(scene, parent) : InstantiateGenerally(scene, parent);
    }

    /// <summary>Whether copies (under an interface parent or not) are made by the fast copier; known after the first such copy.</summary>
    internal bool CopiesFast(bool underInterface)
    {
        lock (_copiers) return _copiers[underInterface ? 1 : 0] is not null;
    }

    /// <summary>The copy that converts and resolves every value as it goes, and names what is wrong.</summary>
    internal SceneObject InstantiateGenerally(Scene scene, Transform? parent)
    {
        var built = new List<Built>();
        var root = Fill(scene, parent, built);
        foreach (var b in built)
        {
            foreach (var instance in b.Components) b.Object.AttachDeferred(instance);
        }
        foreach (var b in built)
        {
            foreach (var instance in b.Components) scene.Register(instance);
        }
        return root;
    }

    /// <summary>
    /// A copy whose components are made and filled but not attached, so none of their callbacks
    /// runs: what tools read to show a template without playing it. The caller destroys the root.
    /// </summary>
    public AssembledTemplate Assemble(Scene scene, Transform? parent = null)
    {
        var built = new List<Built>();
        var root = Fill(scene, parent, built);
        return new AssembledTemplate(root, built.Select(b => new AssembledPart(b.Object, b.Components)).ToList());
    }

    /// <summary>Builds the copy's objects and components into <paramref name="built"/> and sets every value; nothing is attached.</summary>
    private SceneObject Fill(Scene scene, Transform? parent, List<Built> built)
    {
        var parentHasRect = parent?.SceneObject.GetComponent<RectTransform>() is not null;
        var root = Build(Root, parent, scene, built, parentHasRect);
        try
        {
            var byObject = new Dictionary<SceneObject, Built>(built.Count);
            foreach (var b in built) byObject[b.Object] = b;
            var refs = new RefContext(root, byObject);
            foreach (var b in built)
            {
                for (var i = 0; i < b.Components.Count; i++)
                {
                    if (b.Data[i] is not { } data) continue;
                    foreach (var p in data.Properties) Set(b, root, data, b.Components[i], p, refs);
                }
            }
        }
        catch
        {
            // Nothing is attached yet, so the half-made copy goes without callbacks.
            SceneObject.DestroyImmediate(root);
            throw;
        }
        return root;
    }

    private void Set(Built b, SceneObject root, TemplateComponent data, Component instance, TemplateProperty p, RefContext refs)
    {
        // Made only for a message: copies of a large template set many values.
        string Where() => $"模板 {Path} {PathOf(b.Object, root)}: {data.TypeName}.{p.Name}";
        object? v;
        try
        {
            v = p.IsShared ? p.Shared : ConvertValue(p.Value, MemberType(p.Member), refs);
        }
        catch (TemplateException e) when (e.Message.StartsWith("模板 ", StringComparison.Ordinal))
        {
            throw;
        }
        catch (Exception e)
        {
            throw new TemplateException($"{Where()}: {e.Message}", e);
        }
        try
        {
            if (p.Member is PropertyInfo pi) pi.SetValue(instance, v);
            else ((FieldInfo)p.Member).SetValue(instance, v);
        }
        catch (TargetInvocationException e)
        {
            throw new TemplateException($"{Where()}: {e.InnerException?.Message}", e.InnerException);
        }
    }

    private static SceneObject Build(TemplateNode node, Transform? parent, Scene scene, List<Built> built, bool parentHasRect)
    {
        var so = node.MakeObject(scene, parent);
        var b = new Built { Node = node, Object = so };
        var hasRect = node.Components.Any(c => c.Type == typeof(RectTransform));
        if (!hasRect && parentHasRect) b.Add(null, new RectTransform());
        // The rectangle comes first, so the other parts find it when they are created.
        foreach (var c in node.Components)
        {
            if (c.Type == typeof(RectTransform)) b.Add(c, ComponentRegistry.Create(c.TypeName));
        }
        foreach (var c in node.Components)
        {
            if (c.Type != typeof(RectTransform)) b.Add(c, ComponentRegistry.Create(c.TypeName));
        }
        built.Add(b);
        var childHasRect = hasRect || parentHasRect;
        foreach (var c in b.Components) childHasRect |= c is RectTransform;
        foreach (var child in node.Children) Build(child, so.Transform, scene, built, childHasRect);
        return so;
    }

    private static string PathOf(SceneObject so, SceneObject root)
    {
        var parts = new List<string>();
        for (var t = so.Transform; t is not null && t != root.Transform; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? root.Name : root.Name + "/" + string.Join('/', parts);
    }

    private sealed record RefContext(SceneObject Root, Dictionary<SceneObject, Built> Built)
    {
        public SceneObject Object(string reference)
        {
            var path = reference[1..];
            var hash = path.IndexOf('#');
            if (hash >= 0) path = path[..hash];
            if (path is "" or "." or "/") return Root;
            var t = Root.Transform.Find(path.TrimStart('/')) ?? throw new TemplateException($"no object at {reference}");
            return t.SceneObject;
        }

        public object Resolve(string reference, Type want)
        {
            var so = Object(reference);
            if (want == typeof(SceneObject)) return so;
            if (want == typeof(Transform)) return so.Transform;
            var hash = reference.IndexOf('#');
            var typeName = hash >= 0 ? reference[(hash + 1)..] : null;
            foreach (var c in Built[so].Components)
            {
                if (!want.IsInstanceOfType(c)) continue;
                if (typeName is null || c.GetType().Name == typeName) return c;
            }
            throw new TemplateException($"no {typeName ?? want.Name} at {reference}");
        }
    }

    /// <summary>A value that holds no reference, converted from its text.</summary>
    internal static object? ConvertValue(JsonElement v, Type t) => ConvertValue(v, t, null);

    private static object? ConvertValue(JsonElement v, Type t, RefContext? refs, string where = "")
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            t = under;
        }
        if (v.ValueKind == JsonValueKind.Null && !t.IsValueType) return null;
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(v, t);
        if (t == typeof(bool)) return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad(v, t) };
        if (t == typeof(float)) return v.GetSingle();
        if (t == typeof(double)) return v.GetDouble();
        if (t == typeof(int)) return v.GetInt32();
        if (t == typeof(long)) return v.GetInt64();
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
            return Enum.TryParse(t, v.GetString(), ignoreCase: true, out var ev) ? ev : throw Bad(v, t);
        }
        if (t == typeof(Vector2)) { var f = Floats(v, 2); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { var f = Floats(v, 3); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { var f = Floats(v, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(UI.Rect)) { var f = Floats(v, 4); return new UI.Rect(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String) return Color.TryParseHex(v.GetString()!, out var c) ? c : throw Bad(v, t);
            var f = v.GetArrayLength() == 3 ? Floats(v, 3).Append(1f).ToArray() : Floats(v, 4);
            return new Color(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(RectOffset))
        {
            if (v.ValueKind == JsonValueKind.Number) return RectOffset.All(v.GetInt32());
            if (v.ValueKind == JsonValueKind.Array) { var f = Floats(v, 4); return new RectOffset((int)f[0], (int)f[1], (int)f[2], (int)f[3]); }
        }
        if (t == typeof(Mesh)) return TemplateMesh.Build(v, where);
        if (t == typeof(Material)) return TemplateMaterial.Build(v, where);
        if (t == typeof(Sprite))
        {
            var name = v.GetString()!;
            var sprite = TemplateLibrary.ResolveSprite(name);
            if (sprite is null) Log.Warning("模板里的图片找不到: " + name);
            return sprite;
        }
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind != JsonValueKind.String || v.GetString() is not { } s || !s.StartsWith('@'))
                throw new TemplateException($"a reference is written \"@path\" or \"@path#Type\", not {v}");
            if (refs is null) throw new TemplateException("references are not allowed here");
            return refs.Resolve(s, t);
        }
        if (t.IsArray && v.ValueKind == JsonValueKind.Array)
        {
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            var i = 0;
            foreach (var item in v.EnumerateArray()) arr.SetValue(ConvertValue(item, et, refs, where), i++);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && v.ValueKind == JsonValueKind.Array)
        {
            var list = (IList)Activator.CreateInstance(t)!;
            var et = t.GetGenericArguments()[0];
            foreach (var item in v.EnumerateArray()) list.Add(ConvertValue(item, et, refs, where));
            return list;
        }
        if (v.ValueKind == JsonValueKind.Object && !t.IsPrimitive) return ConvertObject(v, t, refs, where);
        throw Bad(v, t);
    }

    /// <summary>A plain object or record: a copy of the type's Default (when it has one) with the given members set.</summary>
    private static object ConvertObject(JsonElement v, Type t, RefContext? refs, string where)
    {
        object? start = null;
        var def = t.GetField("Default", BindingFlags.Public | BindingFlags.Static);
        if (def is not null && def.FieldType == t) start = def.GetValue(null);
        object instance;
        if (start is not null)
        {
            instance = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(start, null)!;
        }
        else
        {
            instance = (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(t) : null)
                ?? throw new TemplateException($"cannot make a {t.Name} from data");
        }
        foreach (var p in v.EnumerateObject())
        {
            var pi = t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase) && x.SetMethod is not null)
                ?? throw new TemplateException($"{t.Name} has no property {p.Name}");
            pi.SetValue(instance, ConvertValue(p.Value, pi.PropertyType, refs, where));
        }
        return instance;
    }

    private static float[] Floats(JsonElement v, int n)
    {
        if (v.ValueKind == JsonValueKind.Number) return Enumerable.Repeat(v.GetSingle(), n).ToArray();
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n)
            throw new TemplateException($"expected {n} numbers, not {v}");
        return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    private static TemplateException Bad(JsonElement v, Type t) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{v} is not a {t.Name}"));
}
