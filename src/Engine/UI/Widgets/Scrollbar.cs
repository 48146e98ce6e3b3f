/*
 * Turns a position and a handle length into the handle's anchors, and turns a drag back into a
 * position. Position changes go through Set, which clamps, moves the handle and then notifies, so
 * a listener already reads the new value. A drag spans two calls: OnBeginDrag stores where the
 * handle was gripped and OnDrag subtracts that offset.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll position (0 to 1) shown by a handle whose length is <see cref="Size"/> of the track; a
/// scroll view keeps it in step with its content, and dragging the handle scrolls the view.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    public UISignal<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect { get; set; }

    /// <summary>BottomToTop suits a vertical list: value 1 shows the top.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    public float Value { get => _value; set => Set(value, true); }

    public float Size
    {
        get => _size;
        // A non-finite size becomes 1, a handle filling the track, because Math.Clamp would let
        // NaN through.
        set { _size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private int AxisIndex => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (HandleRect is null) return;
        var axis = AxisIndex;
        // The handle travels only over the part of the track it does not cover: with size 0.2,
        // value 0.5 spans 0.4 to 0.6 and value 1 spans 0.8 to 1.
        var start = (Reversed ? 1 - _value : _value) * (1 - _size);
        HandleRect.AnchorMin = RectTransform.With(Vector2.Zero, axis, start);
        HandleRect.AnchorMax = RectTransform.With(Vector2.One, axis, start + _size);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e)
    {
        // Stays zero for a press outside the handle, so dragging then centres the handle on the
        // pointer, as far as the track's ends allow.
        _grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(e.PressPosition))
        {
            _grabOffset = HandleRect.ScreenToLocal(e.PressPosition) - HandleRect.Rect.Center;
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || HandleRect?.ParentRect is not { } track) return;
        var axis = AxisIndex;
        var r = track.Rect;
        var local = track.ScreenToLocal(e.Position) - _grabOffset;
        var length = RectTransform.Get(r.Size, axis);
        var free = length * (1 - _size);
        if (free <= 0) return;
        // Half the handle is taken off because local marks its centre: on a track of 200 with size
        // 0.2, a centre 100 from the start gives 80 of the free 160, so 0.5.
        var handleStart = RectTransform.Get(local, axis) - RectTransform.Get(r.Min, axis) - length * _size / 2;
        var v = Math.Clamp(handleStart / free, 0f, 1f);
        Value = Reversed ? 1 - v : v;
    }
}
