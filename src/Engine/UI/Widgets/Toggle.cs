namespace Engine.UI;

/// <summary>
/// An on/off control. <see cref="OnValueChanged"/> is raised only when the state really changes,
/// whether by a click or from code. In a <see cref="ToggleGroup"/>, turning one on first turns the
/// others off (each raising its own change), and only then raises its own change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public UISignal<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; UpdateGraphic(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == (object?)value) return;
            _group?.Unregister(this);
            _group = value;
            if (value is null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group is not null && _group.IsAlive) _group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // In a group that must keep one on, clicking the one that is on changes nothing.
        if (_isOn && _group is not null && _group.IsAlive && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateGraphic();
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    private void UpdateGraphic()
    {
        // Templates set the state before the mark is attached; it is applied again on creation.
        if (_graphic is null || _graphic.SceneObject is null || !_graphic.IsAlive) return;
        _graphic.Enabled = _isOn;
    }
}
