namespace Engine.UI;

/// <summary>
/// The layout pass over every root canvas: layout inputs bottom-up and layout controllers top-down,
/// horizontally and then vertically (so wrapped text knows its width before its height). It runs
/// only when something it depends on was marked dirty since the last pass (a size, a text, a child
/// added or removed, an activation, the screen size): a frame in which nothing changed lays out nothing.
/// </summary>
public static class UILayout
{
    private static Scene? s_scene;
    private static readonly List<SceneObject> s_order = new();

    /// <summary>Whether something that layout depends on changed since the last pass.</summary>
    public static bool IsDirty { get; private set; } = true;

    /// <summary>Bumped by every pass: lists made from the rectangles before it (drawing, hit testing) are stale.</summary>
    public static int Version { get; private set; }

    /// <summary>Bumped by every change marked; caches of the interface's make-up compare against it.</summary>
    internal static long Changes { get; private set; }

    public static void MarkDirty()
    {
        IsDirty = true;
        Changes++;
    }

    /// <summary>Runs the pass when something changed since the last one (or the active scene is another).</summary>
    public static void EnsureUpToDate()
    {
        if (!IsDirty && s_scene == Scene.Active) return;
        Run();
    }

    public static void Run()
    {
        s_scene = Scene.Active;
        var roots = Canvas.ActiveRoots();
        for (var i = 0; i < roots.Count; i++) Run(roots[i]);
        // Values set by the pass itself are results, not new inputs.
        IsDirty = false;
        Version++;
    }

    private static void Run(Canvas canvas)
    {
        s_order.Clear();
        Collect(canvas.SceneObject);
        for (var i = s_order.Count - 1; i >= 0; i--) Inputs(s_order[i], horizontal: true);
        Control(horizontal: true);
        for (var i = s_order.Count - 1; i >= 0; i--) Inputs(s_order[i], horizontal: false);
        Control(horizontal: false);
        s_order.Clear();
    }

    private static void Inputs(SceneObject so, bool horizontal)
    {
        // Index loops: a foreach over a read-only list boxes its enumerator, once per object per pass.
        var components = so.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            try
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
            catch (Exception ex) { Log.Exception(ex, "layout of " + c); }
        }
    }

    private static void Control(bool horizontal)
    {
        foreach (var so in s_order)
        {
            var components = so.Components;
            // A fitter sizes its own object before that object's group arranges children in it.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutSelfController s && components[i].IsActiveAndEnabled) Set(components[i], s, horizontal);
            }
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController l and not ILayoutSelfController && components[i].IsActiveAndEnabled) Set(components[i], l, horizontal);
            }
        }
    }

    private static void Set(Component c, ILayoutController l, bool horizontal)
    {
        try
        {
            if (horizontal) l.SetLayoutHorizontal();
            else l.SetLayoutVertical();
        }
        catch (Exception e) { Log.Exception(e, "layout of " + c); }
    }

    private static void Collect(SceneObject so)
    {
        if (!so.ActiveInHierarchy || !so.IsAlive) return;
        s_order.Add(so);
        var children = so.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }
}
