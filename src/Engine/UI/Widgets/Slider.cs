/*
 * Keeps a value inside a range and converts between it, a 0 to 1 fraction and a place on the
 * track. Pointer input becomes a fraction in UpdateDrag, passes through NormalizedValue into
 * Value, and ends in Set, which clamps, redraws and then notifies. Changing a bound or
 * WholeNumbers sends the current value through Set again, so that can raise the event too.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and a handle and
/// set by pressing or dragging along the track. <see cref="OnValueChanged"/> is raised only on a real
/// change, from code too.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    public UISignal<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// The redraw is repeated because Set returns early when the value survives, although its
    /// fraction may have moved: 5 sits at 0.5 in 0 to 10 but at 0.25 in 0 to 20.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }

    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }

    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = _min;
        // Math.Clamp throws when its lower bound exceeds its upper one, which happens while the
        // bounds are set one after the other, such as a minimum of 10 while the maximum is still
        // 1.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var v = Clamp(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A fraction of 0.25 fills 0 to 0.25 of the track, or 0.75 to 1 when reversed.
            if (Reversed) min = RectTransform.With(min, axis, 1 - n);
            else max = RectTransform.With(max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var at = Reversed ? 1 - n : n;
            // Both anchors share one point along the axis, so they set the handle's position but
            // not its length.
            HandleRect.AnchorMin = RectTransform.With(Vector2.Zero, axis, at);
            HandleRect.AnchorMax = RectTransform.With(Vector2.One, axis, at);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) UpdateDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) UpdateDrag(e);
    }

    // Dragging a slider starts at once; a list around it must not take the drag.
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    private void UpdateDrag(PointerEventData e)
    {
        // The pointer is measured against the parent because the anchors are fractions of it: 50
        // into a width of 200 gives 0.25, or 0.75 when reversed.
        var track = (HandleRect ?? FillRect)?.ParentRect ?? RectTransform;
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        var t = Vertical
            ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
