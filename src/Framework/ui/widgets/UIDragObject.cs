/*
 * Moves m_Target with the pointer and lets it coast after release. OnBeginDrag records where the
 * pointer and the target started, and OnDrag places the target from those two points. OnLateUpdate
 * samples the target's speed into m_Velocity while a drag runs, then uses it to carry the target
 * on, damped, once m_Dragging is cleared.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Drags a target rectangle with the pointer, optionally on one axis only, with inertia after the
/// release and, if asked, kept inside its canvas.
/// </summary>
public class UIDragObject : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? m_Target;

    public bool m_Horizontal = true;

    public bool m_Vertical = true;

    public bool m_Inertia = true;

    /// <summary>
    /// Thousandths of the speed lost per millisecond of coasting.
    /// </summary>
    public float m_DampeningRate = 9;

    public bool m_ConstrainWithinCanvas;

    public bool m_ConstrainDrag = true;

    public bool m_ConstrainInertia = true;

    public UISignal<PointerEventData> onBeginDrag { get; } = new();

    public UISignal<PointerEventData> onDrag { get; } = new();

    public UISignal<PointerEventData> onEndDrag { get; } = new();

    private Canvas? m_Canvas;
    private Vector2 m_PointerStartPosition;
    private Vector2 m_TargetStartPosition;
    private Vector2 m_Velocity;
    private Vector2 m_LastPosition;
    private bool m_Dragging;

    public Vector2 velocity => m_Velocity;

    public bool isDragging => m_Dragging;

    protected override void OnCreate() => FindCanvas();

    private Canvas? FindCanvas() => m_Canvas = RectTransform.Of(SceneObject).RootCanvas;

    private bool IsActive() => IsActiveAndEnabled && m_Target is not null;

    public void StopMovement() => m_Velocity = Vector2.Zero;

    /// <summary>
    /// The cached canvas serves while it is alive; otherwise it is looked up again.
    /// </summary>
    private RectTransform? CanvasRect => (m_Canvas is { IsAlive: true } ? m_Canvas : FindCanvas())?.RectTransform;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActive() || CanvasRect is not { } canvas) return;
        m_PointerStartPosition = canvas.ScreenToLocal(e.Position);
        m_TargetStartPosition = m_Target!.AnchoredPosition;
        m_Velocity = Vector2.Zero;
        m_Dragging = true;
        onBeginDrag.Invoke(e);
    }

    public void OnDrag(PointerEventData e)
    {
        // Until OnBeginDrag has accepted a drag, the start positions do not belong to it.
        if (!m_Dragging || !IsActive() || CanvasRect is not { } canvas) return;
        var point = canvas.ScreenToLocal(e.Position);
        if (m_ConstrainWithinCanvas && m_ConstrainDrag)
        {
            var r = canvas.Rect;
            point = Vector2.Clamp(point, r.Min, r.Max);
        }
        // Measured from the start, so steps add up no error: target 10, pointer from 100 to 130,
        // gives 40.
        var position = m_TargetStartPosition + (point - m_PointerStartPosition);
        var current = m_Target!.AnchoredPosition;
        if (!m_Horizontal) position.X = current.X;
        if (!m_Vertical) position.Y = current.Y;
        m_Target.AnchoredPosition = position;
        onDrag.Invoke(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // Cleared before the active check, so the drag ends even if the target is gone.
        m_Dragging = false;
        if (!IsActive()) return;
        onEndDrag.Invoke(e);
    }

    protected override void OnLateUpdate()
    {
        if (!IsActive()) return;
        var dt = Time.DeltaTime;
        var position = m_Target!.AnchoredPosition;
        if (m_Dragging && m_Inertia && dt > 0)
        {
            var fresh = (position - m_LastPosition) / dt;
            // Smooths uneven pointer steps: a 0.016 s frame takes 16% of the new speed, one of 0.1
            // s or longer takes all of it.
            m_Velocity = Vector2.Lerp(m_Velocity, fresh, MathF.Min(dt * 10, 1));
        }
        // Recorded on idle frames too, so a drag's first sample does not span an older move.
        m_LastPosition = position;
        if (m_Dragging || m_Velocity.LengthSquared() < 1e-10f || dt <= 0) return;

        if (m_Inertia)
        {
            var ms = (int)(MathF.Min(dt, 1f) * 1000);
            // At rate 9, a 16 ms frame keeps 0.991^16, about 87% of the speed.
            m_Velocity *= MathF.Pow(1 - m_DampeningRate * 0.001f, ms);
        }
        else
        {
            m_Velocity = Vector2.Zero;
        }
        var next = position + m_Velocity * dt;
        if (!m_Horizontal) next.X = position.X;
        if (!m_Vertical) next.Y = position.Y;
        if (m_ConstrainWithinCanvas && m_ConstrainInertia && CanvasRect is { } canvas)
        {
            // Applied provisionally so that WorldRect measures the new place; an axis that would
            // leave the canvas then returns to its old position while the other still moves.
            m_Target.AnchoredPosition = next;
            var t = m_Target.WorldRect;
            var c = canvas.WorldRect;
            if (t.XMin < c.XMin || t.XMax > c.XMax) next.X = position.X;
            if (t.YMin < c.YMin || t.YMax > c.YMax) next.Y = position.Y;
        }
        m_Target.AnchoredPosition = next;
        m_LastPosition = next;
    }
}
