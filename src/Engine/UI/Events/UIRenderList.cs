using System.Numerics;

namespace Engine.UI;

/// <summary>One graphic as drawn: its local rectangle, its space, the clip in canvas units and the group alpha.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect Rect, UISpace Space, Rect? Clip, float Alpha, bool BlocksRaycasts)
{
    public Rect WorldRect => Space.ToCanvas(Rect);
}

/// <summary>A graphic under a screen point, topmost first.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic, SceneObject SceneObject, Vector2 LocalPoint);

/// <summary>
/// The graphics of one canvas in drawing order: depth first, each object before its children,
/// children in sibling order; so a later sibling covers an earlier one. Masks clip what lies below
/// them. Drawing and hit testing use the same list, so what is seen is what is hit.
/// </summary>
public sealed class UIRenderList
{
    private UIRenderList(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>Screen pixels per canvas unit when the list was built.</summary>
    public float ScaleFactor { get; private set; }

    /// <summary>The layout pass the list was built after.</summary>
    public int LayoutVersion { get; private set; }

    public List<UIDrawItem> Items { get; } = new();

    /// <summary>A new list of the canvas as it is now.</summary>
    public static UIRenderList Build(Canvas canvas)
    {
        var list = new UIRenderList(canvas);
        list.Fill();
        return list;
    }

    /// <summary>
    /// The canvas's list, laid out and up to date: rebuilt in place only after the interface changed,
    /// so drawing and pointer routing of a still interface cost no walk of it. Valid until the next change.
    /// </summary>
    public static UIRenderList Current(Canvas canvas)
    {
        UILayout.EnsureUpToDate();
        var list = canvas.RenderList ??= new UIRenderList(canvas);
        if (list.LayoutVersion != UILayout.Version) list.Fill();
        return list;
    }

    private void Fill()
    {
        Items.Clear();
        ScaleFactor = Canvas.ScaleFactor;
        LayoutVersion = UILayout.Version;
        var size = Canvas.Size;
        Visit(Canvas.SceneObject, new Rect(0, 0, size.X, size.Y), UISpace.Identity, null, 1f, true, root: true);
    }

    private void Visit(SceneObject so, Rect parentRect, UISpace parentSpace, Rect? clip, float alpha, bool blocks, bool root)
    {
        if (!so.IsAlive || !so.ActiveInHierarchy) return;
        Rect rect;
        UISpace space;
        var rt = so.GetComponent<RectTransform>();
        if (root || rt is null)
        {
            rect = parentRect;
            space = parentSpace;
        }
        else
        {
            rt.Layout(parentRect, out rect, out var pivot);
            space = parentSpace.Child(pivot, rt.LocalScale);
        }
        var group = so.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }
        // Index loops: a foreach over a read-only list boxes its enumerator for every object visited.
        var components = so.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled) Items.Add(new UIDrawItem(g, rect, space, clip, alpha, blocks));
        }
        var mask = so.GetComponent<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            var r = space.ToCanvas(rect).Inset(-mask.Padding);
            clip = clip is { } c0 ? c0.Intersect(r) : r;
        }
        var children = so.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, rect, space, clip, alpha, blocks, false);
    }

    /// <summary>Graphics under a screen point that take the pointer, topmost first.</summary>
    public void Raycast(Vector2 screen, List<UIRaycastHit> hits)
    {
        var p = screen / ScaleFactor;
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var it = Items[i];
            if (!it.BlocksRaycasts || !it.Graphic.RaycastTarget) continue;
            if (it.Clip is { } clip && !clip.Contains(p)) continue;
            var local = it.Space.ToLocal(p);
            if (!it.Rect.Contains(local) || !it.Graphic.HitTest(local, it.Rect)) continue;
            hits.Add(new UIRaycastHit(it.Graphic, it.Graphic.SceneObject, local));
        }
    }
}
