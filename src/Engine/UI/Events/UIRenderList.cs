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
    private UIRenderList(Canvas canvas)
    {
        Canvas = canvas;
        ScaleFactor = canvas.ScaleFactor;
    }

    public Canvas Canvas { get; }

    /// <summary>Screen pixels per canvas unit when the list was built.</summary>
    public float ScaleFactor { get; }

    public List<UIDrawItem> Items { get; } = new();

    public static UIRenderList Build(Canvas canvas)
    {
        var list = new UIRenderList(canvas);
        var size = canvas.Size;
        list.Visit(canvas.SceneObject, new Rect(0, 0, size.X, size.Y), UISpace.Identity, null, 1f, true, root: true);
        return list;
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
        foreach (var c in so.Components)
        {
            if (c is Graphic g && g.IsActiveAndEnabled) Items.Add(new UIDrawItem(g, rect, space, clip, alpha, blocks));
        }
        var mask = so.GetComponent<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            var r = space.ToCanvas(rect).Inset(-mask.Padding);
            clip = clip is { } c0 ? c0.Intersect(r) : r;
        }
        foreach (var child in so.Transform.Children) Visit(child.SceneObject, rect, space, clip, alpha, blocks, false);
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
