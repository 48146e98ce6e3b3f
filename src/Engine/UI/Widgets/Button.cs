namespace Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UISignal OnClick { get; } = new();

    /// <summary>Applies a button preset by name (see the style guide).</summary>
    public string? Style
    {
        get => null;
        set
        {
            if (value is null) return;
            // Templates set it before the parts are attached; it is applied on creation.
            if (SceneObject is null) _pendingStyle = value;
            else UIStyle.ApplyButton(this, value);
        }
    }

    private string? _pendingStyle;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_pendingStyle is { } s)
        {
            _pendingStyle = null;
            UIStyle.ApplyButton(this, s);
        }
    }

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks from code, with the same rules as the pointer.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
