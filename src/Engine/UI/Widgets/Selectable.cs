/*
 * Derives a control's visual state from pointer flags and interactability and shows it as a tint
 * or a sprite. The pointer handlers only record flags; CurrentState is worked out afresh whenever
 * it is read, and ApplyState draws it on each OnUpdate, so a change of Interactable needs no
 * notification. Enabling and disabling draw at once instead of fading. A subclass that overrides a
 * lifecycle or pointer method must call the base version to keep this working.
 */
namespace Engine.UI;

public enum SelectionTransition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a control's graphic per state, multiplied with the graphic's own colour.</summary>
public sealed record ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(1.1f, 1.1f, 1.1f), new Color(0.8f, 0.8f, 0.8f), new Color(0.62f, 0.62f, 0.62f, 0.55f));
}

/// <summary>
/// Base of the controls: reacts to the pointer only while <see cref="Interactable"/> (and no canvas
/// group above forbids it), and shows its state on <see cref="TargetGraphic"/>: lighter under the
/// pointer, darker while pressed, greyed out when disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Sprite? _normalSprite;
    private bool _spriteRemembered;
    /// <summary>
    /// Cleared only once ApplyState gets past its graphic check, so a graphic attached after
    /// enabling takes its first tint at once instead of fading from whatever it had.
    /// </summary>
    private bool _first = true;

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsInteractable() => Interactable && IsAlive && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>
    /// The order is the priority: disabled hides everything else, and a control held down stays
    /// Pressed even after the pointer has left it, until OnPointerUp.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        _first = true;
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        // The flags are cleared before drawing, so the state left behind can only be Normal or
        // Disabled, and no old press or hover returns on the next enable.
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyState(instant: true);
    }

    protected override void OnUpdate() => ApplyState(instant: false);

    public virtual void OnPointerDown(PointerEventData e) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    private void ApplyState(bool instant)
    {
        var g = TargetGraphic;
        if (g is null || !g.IsAlive) return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var target = state switch
                {
                    SelectionState.Highlighted => Colors.Highlighted,
                    SelectionState.Pressed => Colors.Pressed,
                    SelectionState.Disabled => Colors.Disabled,
                    _ => Colors.Normal,
                };
                // A zero duration must take this branch, since the other divides by it. The fade
                // covers a share of the remaining gap per update: 0.016 s of a 0.08 s duration
                // closes 20% of it, so the tint nears its target ever more slowly, and a frame as
                // long as the duration reaches it.
                if (instant || _first || Colors.FadeDuration <= 0) g.Tint = target;
                else g.Tint = Color.Lerp(g.Tint, target, Math.Clamp(Time.DeltaTime / Colors.FadeDuration, 0f, 1f));
                break;
            case SelectionTransition.SpriteSwap when g is Image img:
                // The sprite is remembered once, before the first swap overwrites it; it is what
                // Normal shows and what a state without its own sprite falls back to.
                if (!_spriteRemembered) { _normalSprite = img.Sprite; _spriteRemembered = true; }
                img.Sprite = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite ?? _normalSprite,
                    SelectionState.Pressed => PressedSprite ?? _normalSprite,
                    SelectionState.Disabled => DisabledSprite ?? _normalSprite,
                    _ => _normalSprite,
                };
                break;
        }
        _first = false;
    }
}
