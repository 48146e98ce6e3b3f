/*
 * Moves a content rectangle behind a view window in response to drags, the wheel, scrollbars and
 * code, by changing the content's anchored position. ContentBounds measures the content in view
 * coordinates, CalculateOffset tells how far it lies outside its limits, and ToContentUnits turns
 * view distances into anchored units. Input handlers move the content at once; OnLateUpdate then
 * applies inertia or spring-back, samples the drag velocity, and refreshes scrollbars and
 * listeners if something changed. The _prev fields hold the state last reported, which serves both
 * the velocity sample and the change test.
 */
using System.Numerics;

namespace Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the <see cref="Viewport"/> (which should
/// carry a <see cref="RectMask"/>) by dragging, with inertia after release, and by the wheel. Elastic
/// movement lets the content be pulled past its ends and springs it back.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer position in view coordinates and content position in anchored units, both taken when
    /// the drag begins; OnDrag measures from them.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// NaN means nothing has been reported yet. It differs from every value, so the first late
    /// update with content always reports, and no velocity is sampled from it.
    /// </summary>
    private Vector2 _prevPosition = new(float.NaN);
    private Rect _prevContentBounds;
    private Rect _prevViewBounds;
    private Scrollbar? _hBar;
    private Scrollbar? _vBar;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 48f;

    public UISignal<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        // The old bar is unhooked first, otherwise it would go on moving this content after being
        // replaced.
        set { _hBar?.OnValueChanged.RemoveListener(SetHorizontalFromBar); _hBar = value; _hBar?.OnValueChanged.AddListener(SetHorizontalFromBar); }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set { _vBar?.OnValueChanged.RemoveListener(SetVerticalFromBar); _vBar = value; _vBar?.OnValueChanged.AddListener(SetVerticalFromBar); }
    }

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(SceneObject);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }

    /// <summary>0 shows the bottom, 1 the top.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>The content's rectangle in the viewport's local coordinates, widened to the view when smaller.</summary>
    public Rect ContentBounds()
    {
        if (Content is null) return default;
        var view = ViewRect;
        var w = Content.WorldRect;
        var min = view.Space.ToLocal(w.Min);
        var max = view.Space.ToLocal(w.Max);
        // Sorting the corners keeps the rectangle valid if the conversion swaps them, as a
        // negative scale would.
        var b = Rect.MinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        var vb = view.Rect;
        // Content smaller than the view stays where its pivot puts it.
        if (b.Width < vb.Width)
        {
            var extra = vb.Width - b.Width;
            // Content 60 wide in a view of 100 has 40 to spare: pivot 0 widens it to the right,
            // pivot 1 to the left. The widened rectangle then counts as filling the view, so the
            // content rests against its pivot side.
            b = new Rect(b.X - extra * Content.Pivot.X, b.Y, vb.Width, b.Height);
        }
        if (b.Height < vb.Height)
        {
            var extra = vb.Height - b.Height;
            b = new Rect(b.X, b.Y - extra * Content.Pivot.Y, b.Width, vb.Height);
        }
        return b;
    }

    /// <summary>How far the content must move to be back inside its limits after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var cb = ContentBounds();
        var vb = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var min = cb.XMin + delta.X;
            var max = cb.XMax + delta.X;
            // The left edge is tested first. With a view from 0 to 100, content from -150 to 50
            // leaves a gap on the right and gives +50; content that covers the view gives 0.
            if (min > vb.XMin) offset.X = vb.XMin - min;
            else if (max < vb.XMax) offset.X = vb.XMax - max;
        }
        if (Vertical)
        {
            var min = cb.YMin + delta.Y;
            var max = cb.YMax + delta.Y;
            // The top edge has priority here, unlike the horizontal case, which starts from the
            // lower coordinate.
            if (max < vb.YMax) offset.Y = vb.YMax - max;
            else if (min > vb.YMin) offset.Y = vb.YMin - min;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var cb = ContentBounds();
        var vb = ViewRect.Rect;
        var cs = RectTransform.Get(cb.Size, axis);
        var vs = RectTransform.Get(vb.Size, axis);
        var cmin = RectTransform.Get(cb.Min, axis);
        var vmin = RectTransform.Get(vb.Min, axis);
        // Nothing is hidden when the content is no larger than the view, so the division below is
        // avoided and the answer is one end or the other.
        if (cs <= vs + 0.001f) return vmin > cmin ? 1 : 0;
        // Content 300 long in a view of 100, starting 50 before it, gives 50 / 200 = 0.25.
        return Math.Clamp((vmin - cmin) / (cs - vs), 0f, 1f);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value)) return;
        var cb = ContentBounds();
        var vb = ViewRect.Rect;
        var hidden = RectTransform.Get(cb.Size, axis) - RectTransform.Get(vb.Size, axis);
        // The reverse of GetNormalized: with 200 units hidden, 0.25 puts the content's start 50
        // before the view's. The value is not clamped, so one outside 0 to 1 places the content
        // past its end.
        var wantMin = RectTransform.Get(vb.Min, axis) - value * hidden;
        var move = wantMin - RectTransform.Get(cb.Min, axis);
        if (MathF.Abs(move) <= 0.001f) return;
        var pos = Content.AnchoredPosition;
        var units = RectTransform.Get(ToContentUnits(RectTransform.With(Vector2.Zero, axis, move)), axis);
        Content.AnchoredPosition = RectTransform.With(pos, axis, RectTransform.Get(pos, axis) + units);
    }

    /// <summary>
    /// Content with no parent rectangle is treated as having a parent scale of one.
    /// </summary>
    private Vector2 ParentScale() => Content?.ParentRect?.Space.Scale ?? Vector2.One;

    /// <summary>Viewport-local delta into the content's anchored-position units.</summary>
    private Vector2 ToContentUnits(Vector2 viewDelta)
    {
        var vs = ViewRect.Space.Scale;
        var ps = ParentScale();
        // Goes through world scale: 10 view units at scale 2 are 20 units under a parent of scale
        // 1. A parent scale of zero gives no movement rather than an infinite one.
        return new Vector2(ps.X == 0 ? 0 : viewDelta.X * vs.X / ps.X, ps.Y == 0 ? 0 : viewDelta.Y * vs.Y / ps.Y);
    }

    /// <summary>
    /// Pressing on moving content stops it, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        _pointerStart = ViewRect.ScreenToLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content is null) return;
        var local = ViewRect.ScreenToLocal(e.Position);
        // Computed from the start of the drag rather than added up per event, so rounding does not
        // build up and the content meets the pointer again after being pulled past an end.
        var position = _contentStart + ToContentUnits(local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Adding the offset puts the content exactly at its limit; elastic movement then gives
        // part of the pull back.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var wheel = e.ScrollDelta.Y;
        var position = Content.AnchoredPosition;
        // The wheel drives the vertical axis when it is enabled, and the horizontal one otherwise.
        // A positive notch lowers the content by 48 units at the default, showing what is above.
        if (Vertical) position.Y -= wheel * ScrollSensitivity;
        else if (Horizontal) position.X += wheel * ScrollSensitivity;
        // Unlike a drag, the wheel stops at the ends even in elastic mode.
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        StopMovement();
        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        // An axis that is switched off keeps its present position, whatever the caller worked out
        // for it.
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = position;
    }

    protected override void OnLateUpdate()
    {
        if (Content is null) return;
        var dt = Time.DeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Neither spring nor inertia runs during a drag, since they would compete with the
        // pointer. The dt test skips paused frames and protects the divisions by dt.
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = RectTransform.Get(offset, axis);
                var v = RectTransform.Get(velocity, axis);
                var p = RectTransform.Get(position, axis);
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // Out of limits, the spring replaces inertia on this axis and carries on from
                    // the present velocity, so a fling past the end slows down smoothly and
                    // returns.
                    p = SmoothDamp(p, p + RectTransform.Get(ToContentUnits(offset), axis), ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: 1000 units per second
                    // fall to 135 after one second, however many frames that took. Below 1 it
                    // snaps to 0, so the movement does end.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                position = RectTransform.With(position, axis, p);
                velocity = RectTransform.With(velocity, axis, v);
            }
            Velocity = velocity;
            // Clamped content is brought back within its limits after the inertia step, in the
            // same frame.
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0 && !float.IsNaN(_prevPosition.X))
        {
            var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in the newest speed gradually, so one uneven frame does not decide the fling:
            // at dt = 0.016 it counts for 16 percent. This must run before _prevPosition is
            // updated below.
            Velocity = Vector2.Lerp(Velocity, fresh, Math.Clamp(dt * 10, 0f, 1f));
        }
        var cb = ContentBounds();
        var vb = ViewRect.Rect;
        // The bounds are compared too, because resizing the content or the view changes the
        // scrollbars even when the position stays the same.
        if (Content.AnchoredPosition != _prevPosition || cb != _prevContentBounds || vb != _prevViewBounds)
        {
            UpdateScrollbars(cb, vb);
            OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = Content.AnchoredPosition;
            _prevContentBounds = cb;
            _prevViewBounds = vb;
        }
    }

    private void UpdateScrollbars(Rect cb, Rect vb)
    {
        if (_hBar is not null)
        {
            // The handle shows the visible share: a view of 100 over content of 400 gives 0.25. It
            // never goes under 0.05, and content without width fills the bar.
            _hBar.Size = cb.Width <= 0 ? 1 : Math.Clamp(vb.Width / cb.Width, 0.05f, 1f);
            // Set without notifying, because a signal would come back through SetHorizontalFromBar
            // and stop the inertia.
            _hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar is not null)
        {
            _vBar.Size = cb.Height <= 0 ? 1 : Math.Clamp(vb.Height / cb.Height, 0.05f, 1f);
            _vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Moving the bar takes over from any inertia, which would otherwise carry the content away
    /// from the chosen place.
    /// </summary>
    private void SetHorizontalFromBar(float v) { HorizontalNormalizedPosition = v; StopMovement(); }

    private void SetVerticalFromBar(float v) { VerticalNormalizedPosition = v; StopMovement(); }

    /// <summary>
    /// Resistance grows with the pull, and the result approaches the view size without exceeding
    /// it: in a view of 100, a pull of 50 shows about 21.6 and one of 100 about 35.5. The sign of
    /// the pull is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an elasticity of zero from dividing by zero; the content then returns
        // almost at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Both comparisons agree when the step has reached the far side of the target, from either
        // direction. The result then lands on the target with zero velocity, so the spring does
        // not swing back and forth.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
