namespace Engine.UI;

/// <summary>
/// The layout pass over every root canvas: layout inputs bottom-up and layout controllers top-down,
/// horizontally and then vertically (so wrapped text knows its width before its height). It runs once
/// at the start of each frame's pointer routing, and again before drawing when something changed.
/// </summary>
public static class UILayout
{
    private static Scene? s_scene;
    private static long s_frame = -1;
    private static readonly List<SceneObject> s_order = new();

    /// <summary>Whether something that layout depends on changed since the last pass.</summary>
    public static bool IsDirty { get; private set; } = true;

    public static void MarkDirty() => IsDirty = true;

    /// <summary>Runs the pass unless it already ran this frame and nothing changed since.</summary>
    public static void EnsureUpToDate()
    {
        if (!IsDirty && s_scene == Scene.Active && s_frame == Time.FrameCount) return;
        Run();
    }

    public static void Run()
    {
        s_scene = Scene.Active;
        s_frame = Time.FrameCount;
        foreach (var canvas in Canvas.ActiveRoots()) Run(canvas);
        // Values set by the pass itself are results, not new inputs.
        IsDirty = false;
    }

    private static void Run(Canvas canvas)
    {
        s_order.Clear();
        Collect(canvas.SceneObject);
        for (var i = s_order.Count - 1; i >= 0; i--)
        {
            foreach (var c in s_order[i].Components)
            {
                if (c is ILayoutElement e && c.IsActiveAndEnabled) Safe(c, e.CalculateLayoutInputHorizontal);
            }
        }
        Control(horizontal: true);
        for (var i = s_order.Count - 1; i >= 0; i--)
        {
            foreach (var c in s_order[i].Components)
            {
                if (c is ILayoutElement e && c.IsActiveAndEnabled) Safe(c, e.CalculateLayoutInputVertical);
            }
        }
        Control(horizontal: false);
        s_order.Clear();
    }

    private static void Control(bool horizontal)
    {
        foreach (var so in s_order)
        {
            // A fitter sizes its own object before that object's group arranges children in it.
            foreach (var c in so.Components)
            {
                if (c is ILayoutSelfController s && c.IsActiveAndEnabled) Safe(c, horizontal ? s.SetLayoutHorizontal : s.SetLayoutVertical);
            }
            foreach (var c in so.Components)
            {
                if (c is ILayoutController l and not ILayoutSelfController && c.IsActiveAndEnabled)
                    Safe(c, horizontal ? l.SetLayoutHorizontal : l.SetLayoutVertical);
            }
        }
    }

    private static void Collect(SceneObject so)
    {
        if (!so.ActiveInHierarchy || !so.IsAlive) return;
        s_order.Add(so);
        foreach (var child in so.Transform.Children) Collect(child.SceneObject);
    }

    private static void Safe(Component c, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "layout of " + c); }
    }
}
