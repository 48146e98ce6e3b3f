using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the interface once per frame, from the engine's input: hover, press,
/// release and click, drag (begin, drag, drop, end) and the wheel. It runs on the first of: a root
/// canvas's update, or any query below; so every component that reads it in a frame sees that
/// frame's input. When no interface graphic is under the pointer, the scene's colliders (ray cast from
/// the main camera) receive the same events, so world objects can take clicks and drags too.
/// </summary>
public static class EventSystem
{
    /// <summary>Seconds within which a second click on the same object counts as a double click.</summary>
    public const float MultiClickTime = 0.3f;

    private static readonly List<UIRenderList> s_lists = new();
    private static readonly List<UIRaycastHit> s_hits = new();
    private static readonly List<SceneObject> s_hoverChain = new();
    private static readonly List<SceneObject> s_newChain = new();
    private static readonly List<Component> s_receivers = new();
    private static Scene? s_scene;
    private static long s_routedFrame = -1;
    private static int s_listVersion = -1;
    private static PointerEventData s_pointer = new();
    private static SceneObject? s_lastClickObject;
    private static double s_lastClickTime = double.NegativeInfinity;
    private static int s_lastClickCount;

    /// <summary>Screen pixels the pointer must move after a press before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Whether scene colliders receive pointer events when no interface graphic is hit.</summary>
    public static bool ScenePicking { get; set; } = true;

    public static int ScenePickingLayerMask { get; set; } = Physics.AllLayers;

    /// <summary>The object with keyboard focus (an input field being edited), if any.</summary>
    public static SceneObject? Selected { get; private set; }

    /// <summary>The pointer state of the current frame.</summary>
    public static PointerEventData Pointer
    {
        get { Process(); return s_pointer; }
    }

    /// <summary>Whether the pointer is over an interface graphic that takes it this frame; world input checks this first.</summary>
    public static bool IsPointerOverUI()
    {
        EnsureLists();
        return RaycastInto(Input.MousePosition, s_hits) > 0;
    }

    /// <summary>Whether a screen point (pixels, y up) is over an interface graphic that takes the pointer.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition)
    {
        EnsureLists();
        return RaycastInto(screenPosition, s_hits) > 0;
    }

    /// <summary>Whether a finger (by id) is over the interface; the mouse pointer when no such finger is down.</summary>
    public static bool IsPointerOverUI(int pointerId)
    {
        foreach (var t in Input.Touches)
        {
            if (t.FingerId == pointerId) return IsPointerOverUI(t.Position);
        }
        return IsPointerOverUI();
    }

    /// <summary>Every interface graphic under a screen point, topmost first.</summary>
    public static List<UIRaycastHit> RaycastAll(Vector2 screenPosition)
    {
        EnsureLists();
        var hits = new List<UIRaycastHit>();
        RaycastInto(screenPosition, hits);
        return hits;
    }

    public static void SetSelected(SceneObject? so)
    {
        if (Selected == so) return;
        var old = Selected;
        Selected = so;
        if (old is not null && old.IsAlive) Send<IDeselectHandler>(old, s_pointer, static (h, _) => h.OnDeselect());
        if (so is not null && so.IsAlive) Send<ISelectHandler>(so, s_pointer, static (h, _) => h.OnSelect());
    }

    /// <summary>Routes this frame's pointer; later calls in the same frame do nothing.</summary>
    public static void Process()
    {
        var scene = Scene.Active;
        if (scene != s_scene) ResetState(scene);
        if (s_routedFrame == Time.FrameCount) return;
        s_routedFrame = Time.FrameCount;
        EnsureLists();

        var e = s_pointer;
        e.ResetUsed();
        var pos = Input.MousePosition;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.ScrollDelta = new Vector2(0, Input.MouseScrollDelta);
        RaycastInto(pos, s_hits);
        e.IsOverUI = s_hits.Count > 0;
        e.WorldHit = null;
        SceneObject? target = s_hits.Count > 0 ? s_hits[0].SceneObject : null;
        if (target is null && ScenePicking && Camera.Main is { } cam &&
            Physics.Raycast(cam.ScreenPointToRay(pos), out var hit, float.PositiveInfinity, ScenePickingLayerMask))
        {
            target = hit.SceneObject;
            e.WorldHit = hit;
        }
        e.CurrentTarget = target;

        UpdateHover(e, target);
        if (Input.GetMouseButtonDown(0)) Press(e, target);
        if (Input.GetMouseButton(0)) Drag(e);
        if (Input.GetMouseButtonUp(0)) Release(e, target);
        if (e.ScrollDelta != Vector2.Zero && target is not null)
        {
            var scroll = GetEventHandler<IScrollHandler>(target);
            if (scroll is not null) Send<IScrollHandler>(scroll, e, static (h, e) => h.OnScroll(e));
        }
    }

    private static void Press(PointerEventData e, SceneObject? target)
    {
        e.PressPosition = e.Position;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.UseDragThreshold = true;
        e.RawPointerPress = target;
        SceneObject? press = null;
        if (target is not null)
        {
            press = GetEventHandler<IPointerDownHandler>(target);
            if (press is not null) Send<IPointerDownHandler>(press, e, static (h, e) => h.OnPointerDown(e));
            press ??= GetEventHandler<IPointerClickHandler>(target);
        }
        var now = Time.RealtimeSinceStartup;
        e.ClickCount = press is not null && press == s_lastClickObject && now - s_lastClickTime < MultiClickTime ? s_lastClickCount + 1 : 1;
        e.ClickTime = now;
        e.PointerPress = press;
        e.PointerDrag = target is null ? null : GetEventHandler<IDragHandler>(target);
        if (e.PointerDrag is not null) Send<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, e) => h.OnInitializePotentialDrag(e));
        SetSelected(target is null ? null : GetEventHandler<ISelectHandler>(target));
    }

    private static void Drag(PointerEventData e)
    {
        if (e.PointerDrag is null || !e.PointerDrag.IsAlive) return;
        if (!e.Dragging && (!e.UseDragThreshold || Vector2.Distance(e.PressPosition, e.Position) >= DragThreshold))
        {
            Send<IBeginDragHandler>(e.PointerDrag, e, static (h, e) => h.OnBeginDrag(e));
            e.Dragging = true;
        }
        if (!e.Dragging) return;
        if (e.PointerPress is not null && e.PointerPress != e.PointerDrag)
        {
            // The press became a drag of something else (a list under a button): the button lets go, unclicked.
            Send<IPointerUpHandler>(e.PointerPress, e, static (h, e) => h.OnPointerUp(e));
            e.EligibleForClick = false;
            e.PointerPress = null;
            e.RawPointerPress = null;
        }
        if (e.Delta != Vector2.Zero) Send<IDragHandler>(e.PointerDrag, e, static (h, e) => h.OnDrag(e));
    }

    private static void Release(PointerEventData e, SceneObject? target)
    {
        if (e.PointerPress is not null) Send<IPointerUpHandler>(e.PointerPress, e, static (h, e) => h.OnPointerUp(e));
        var clickHandler = target is null ? null : GetEventHandler<IPointerClickHandler>(target);
        if (e.PointerPress is not null && e.PointerPress == clickHandler && e.EligibleForClick)
        {
            Send<IPointerClickHandler>(clickHandler, e, static (h, e) => h.OnPointerClick(e));
            s_lastClickObject = clickHandler;
            s_lastClickTime = e.ClickTime;
            s_lastClickCount = e.ClickCount;
        }
        if (e.Dragging && target is not null)
        {
            var drop = GetEventHandler<IDropHandler>(target);
            if (drop is not null) Send<IDropHandler>(drop, e, static (h, e) => h.OnDrop(e));
        }
        if (e.Dragging && e.PointerDrag is not null) Send<IEndDragHandler>(e.PointerDrag, e, static (h, e) => h.OnEndDrag(e));
        e.Dragging = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
    }

    private static void UpdateHover(PointerEventData e, SceneObject? target)
    {
        s_newChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) s_newChain.Add(t.SceneObject);
        for (var i = 0; i < s_hoverChain.Count; i++)
        {
            var old = s_hoverChain[i];
            if (!s_newChain.Contains(old) && old.IsAlive) Send<IPointerExitHandler>(old, e, static (h, e) => h.OnPointerExit(e), requireEnabled: false);
        }
        e.PointerEnter = target;
        for (var i = s_newChain.Count - 1; i >= 0; i--)
        {
            var now = s_newChain[i];
            if (!s_hoverChain.Contains(now)) Send<IPointerEnterHandler>(now, e, static (h, e) => h.OnPointerEnter(e));
        }
        s_hoverChain.Clear();
        s_hoverChain.AddRange(s_newChain);
    }

    /// <summary>The object from <paramref name="so"/> upwards that has an enabled component of kind T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? so) where T : class
    {
        for (var t = so?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    // Handlers get the event data as an argument, not through a closure: routing a frame allocates nothing.
    private static void Send<T>(SceneObject so, PointerEventData e, Action<T, PointerEventData> call, bool requireEnabled = true) where T : class
    {
        if (!so.IsAlive) return;
        // A handler may add or remove components; the ones there when the event arrived get it.
        var from = s_receivers.Count;
        foreach (var c in so.Components) s_receivers.Add(c);
        try
        {
            for (var i = from; i < s_receivers.Count; i++)
            {
                var c = s_receivers[i];
                if (c is not T h || !c.IsAlive || (requireEnabled && !c.IsActiveAndEnabled)) continue;
                try { call(h, e); }
                catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} of {c}"); }
            }
        }
        finally
        {
            s_receivers.RemoveRange(from, s_receivers.Count - from);
        }
    }

    private static void EnsureLists()
    {
        var scene = Scene.Active;
        if (scene != s_scene) ResetState(scene);
        UILayout.EnsureUpToDate();
        if (s_listVersion == UILayout.Version) return;
        s_listVersion = UILayout.Version;
        s_lists.Clear();
        var roots = Canvas.ActiveRoots();
        for (var i = 0; i < roots.Count; i++) s_lists.Add(UIRenderList.Current(roots[i]));
    }

    private static int RaycastInto(Vector2 screen, List<UIRaycastHit> hits)
    {
        hits.Clear();
        for (var i = s_lists.Count - 1; i >= 0; i--) s_lists[i].Raycast(screen, hits);
        return hits.Count;
    }

    private static void ResetState(Scene scene)
    {
        s_scene = scene;
        s_routedFrame = -1;
        s_listVersion = -1;
        s_lists.Clear();
        s_hoverChain.Clear();
        s_pointer = new PointerEventData { Position = Input.MousePosition };
        s_lastClickObject = null;
        s_lastClickTime = double.NegativeInfinity;
        Selected = null;
    }
}
