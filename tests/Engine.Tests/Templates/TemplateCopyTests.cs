/*
 * Checks that the two ways of copying a template, Instantiate and InstantiateGenerally, give the
 * same tree and fail with the same message. Both copies are turned into text by Describe, which
 * walks the objects and uses Value and PathOf to write references as paths from the copy's own
 * root, so copies made of different objects can be compared as strings. CopyProbe supplies the
 * fields to fill and records what was in place when its creation callback ran. CopiesFast is
 * asserted as well, so a case cannot pass while quietly taking the other route.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.Templates;

/// <summary>A part with a field of every kind a template sets: references, arrays of them, and values.</summary>
public sealed class CopyProbe : Component
{
    public Transform? hand;
    public SceneObject? arm;
    public CopyProbe? twin;
    public RectTransform? frame;
    public SceneObject[] parts = [];
    public List<int> numbers = new();
    public Vector3 offset;
    public string label = "";
    public Mesh? mesh;
    public Holder? holder;

    private int _count;

    /// <summary>
    /// A property whose setter can throw gives the failure test a value that parses but is refused
    /// when it is set. Describe reads public fields only, so neither this nor SeenParts appears in
    /// its text.
    /// </summary>
    public int Count
    {
        get => _count;
        set => _count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a count is never negative");
    }

    /// <summary>
    /// Starts at -1 so that a callback that never ran differs from one that ran and saw an empty
    /// array.
    /// </summary>
    public int SeenParts { get; private set; } = -1;

    protected override void OnCreate() => SeenParts = parts.Length;
}

/// <summary>A plain value with a reference inside, which only the general copy resolves.</summary>
public sealed class Holder
{
    public Transform? At { get; set; }
}

public sealed class TemplateCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The templates name the probe by its type name, so it must be registered before one is
    /// parsed. xUnit makes a new instance for each test case, so this registration is repeated many
    /// times in a run.
    /// </summary>
    public TemplateCopyTests() => ComponentRegistry.Register<CopyProbe>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The arm is inactive and the hand below it has a probe too, so the comparison covers flags,
    /// nested references and creation under an inactive parent.
    /// </summary>
    private const string Unit = """
        { "name": "unit", "tag": "Player", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
          "components": [ { "type": "CopyProbe", "hand": "@arm/hand", "arm": "@arm", "twin": "@arm/hand#CopyProbe",
                            "parts": ["@", "@arm", "@arm/hand", "@legs"], "numbers": [3, 1, 2], "offset": [0, 1, 0], "label": "钟",
                            "mesh": { "shape": "box", "size": 1 } } ],
          "children": [
            { "name": "arm", "active": false, "position": [0.5, 0, 0], "mesh": { "shape": "cone", "radius": 1, "height": 1 }, "static": true,
              "children": [ { "name": "hand", "components": [ { "type": "CopyProbe", "arm": "@arm", "label": "hand" } ] } ] },
            { "name": "legs", "scale": [1, 0.5, 1] }
          ] }
        """;

    /// <summary>
    /// The panel writes no "rect" of its own, yet the probe's "frame" asks for its RectTransform.
    /// </summary>
    private const string Screen = """
        { "name": "screen", "rect": { "sizeDelta": [100, 50] },
          "components": [ { "type": "CopyProbe", "frame": "@panel#RectTransform", "parts": ["@panel"] } ],
          "children": [ { "name": "panel", "components": [ { "type": "Image" } ] } ] }
        """;

    private const string Nested = """
        { "name": "nested", "components": [ { "type": "CopyProbe", "holder": { "at": "@leaf" } } ], "children": [ { "name": "leaf" } ] }
        """;

    public static TheoryData<string, bool, bool> Templates => new()
    {
        // template, under an interface parent, copied by the fast copier
        { Unit, false, true },
        { Screen, false, true },
        { Unit, true, true },
        { Nested, false, false },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_fast_copy_builds_what_the_general_copy_builds(string json, bool underInterface, bool fast)
    {
        var template = Template.Parse(json, "test/copy.prefab");
        // Makes a new canvas on each call, so the two copies never share a parent. Describe starts
        // at the copy's root, so the parent itself does not enter the text.
        Transform? Parent()
        {
            if (!underInterface) return null;
            var p = new SceneObject("canvas");
            p.AddComponent<RectTransform>();
            return p.Transform;
        }

        var general = template.InstantiateGenerally(Scene.Active, Parent());
        var copy = template.Instantiate(Parent());

        Assert.Equal(fast, template.CopiesFast(underInterface));
        Assert.Equal(Describe(general), Describe(copy));
        // Every part is in place before the first creation callback, as in the general copy.
        Assert.All(copy.GetComponentsInChildren<CopyProbe>(includeInactive: true), p => Assert.Equal(p.parts.Length, p.SeenParts));
    }

    /// <summary>
    /// The bad value sits in a child, so the copy fails below its root. The root count is taken
    /// before both attempts, so a leftover from either one would change it.
    /// </summary>
    [Fact]
    public void A_fast_copy_that_fails_on_a_value_leaves_nothing_behind_and_says_what_the_general_copy_says()
    {
        var template = Template.Parse("""{ "name": "t", "children": [ { "name": "c", "components": [ { "type": "CopyProbe", "count": -1 } ] } ] }""", "test/bad-copy.prefab");
        var roots = Scene.Active.RootTransforms.Count;

        var general = Assert.Throws<TemplateException>(() => template.InstantiateGenerally(Scene.Active, null));
        var fast = Assert.Throws<TemplateException>(() => template.Instantiate());

        Assert.True(template.CopiesFast(false));
        Assert.Equal(general.Message, fast.Message);
        Assert.Contains("test/bad-copy.prefab t/c: CopyProbe.count: a count is never negative", fast.Message);
        Assert.Equal(roots, Scene.Active.RootTransforms.Count);
    }

    /// <summary>The tree of a copy as text: every object's place and flags, its components, and the probes' values with references as paths.</summary>
    private static string Describe(SceneObject root)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var so = t.SceneObject;
            lines.Add($"{path} {so.ActiveSelf} {so.Tag} {so.Layer} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} [{string.Join(", ", so.Components.Select(c => c.GetType().Name))}]");
            // Values are written by field name, so a public field added to CopyProbe is compared
            // without a change here.
            foreach (var probe in so.Components.OfType<CopyProbe>())
            {
                foreach (var f in typeof(CopyProbe).GetFields()) lines.Add($"  {f.Name} = {Value(f.GetValue(probe), root)}");
            }
            // Meshes are compared by vertex count rather than by identity, so this does not show
            // whether two copies share one mesh.
            foreach (var r in so.Components.OfType<MeshRenderer>()) lines.Add($"  renderer {r.Static} {r.Mesh?.VertexCount}");
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).SceneObject.Name);
        }
        Walk(root.Transform, root.Name);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// The order of the arms matters: a string is also an IEnumerable, so it has to be matched
    /// first or a label would be written as a list of characters.
    /// </summary>
    private static string Value(object? v, SceneObject root) => v switch
    {
        null => "null",
        SceneObject so => "object " + PathOf(so.Transform, root),
        Transform t => "transform " + PathOf(t, root),
        Component c => c.GetType().Name + " at " + PathOf(c.Transform, root),
        Holder h => "holder " + Value(h.At, root),
        Mesh m => "mesh " + m.VertexCount,
        string s => s,
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(x => Value(x, root))) + "]",
        _ => v.ToString()!,
    };

    /// <summary>
    /// The root itself gives "/", and the hand gives "/arm/hand". If a reference pointed into
    /// another copy, the walk would not meet this root and would climb to the top, giving
    /// "/unit/arm" instead of "/arm", so the two descriptions would differ.
    /// </summary>
    private static string PathOf(Transform t, SceneObject root)
    {
        var names = new List<string>();
        for (var at = t; at is not null && at != root.Transform; at = at.Parent) names.Add(at.SceneObject.Name);
        names.Reverse();
        return "/" + string.Join('/', names);
    }
}
