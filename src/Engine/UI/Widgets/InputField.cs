/*
 * Edits a single line of text held in _text, with a caret index, and draws it through a label, a
 * placeholder and a caret image made on demand. Selection or a click starts editing through
 * ActivateInputField; OnUpdate then reads typed characters and keys until Enter, Escape,
 * deselection or disabling leads to DeactivateInputField. Typed and assigned text both pass
 * through Accepts, which applies the content type and the length limit. UpdateDisplay brings the
 * visuals in line after a change. Two static fields record which field has the keyboard and the
 * last frame in which one read keys.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text field. A press on it gives it the keyboard (typed characters, Backspace, Delete,
/// arrows, Home, End); Enter submits and lets go, Escape or a press elsewhere lets go.
/// <see cref="OnValueChanged"/> follows every edit; <see cref="OnEndEdit"/> comes when editing ends.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string _text = "";
    /// <summary>
    /// Index into _text in UTF-16 units, from 0 (before the first character) to the text's length
    /// (after the last).
    /// </summary>
    private int _caret;
    /// <summary>
    /// How far the text is slid to the left; 0 shows its beginning.
    /// </summary>
    private float _scroll;
    /// <summary>
    /// Start of the current blink cycle; setting it to now makes the caret visible at once.
    /// </summary>
    private double _blinkStart;
    private KeyCode _repeatKey = KeyCode.None;
    private double _repeatAt;
    private Image? _caretImage;
    /// <summary>
    /// The plate's border colour, captured once by UpdateDisplay and put back when focus ends;
    /// reading it again later could pick up the focus colour instead.
    /// </summary>
    private Color? _restBorder;

    public UISignal<string> OnValueChanged { get; } = new();

    public UISignal<string> OnEndEdit { get; } = new();

    public UISignal<string> OnSubmit { get; } = new();

    public Label? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = UIStyle.Focus;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        // Filtering comes before the comparison, so input that reduces to the present text changes
        // nothing and raises no signal. Null is treated as empty.
        var v = Filter(value ?? "");
        if (v == _text) return;
        _text = v;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private string Filter(string s)
    {
        var sb = new StringBuilder();
        foreach (var c in s)
        {
            // Each character is judged against those kept so far, not against the old text. As a
            // DecimalNumber, "1-2.3.4" becomes "12.34": the minus is not first and the second
            // point is a repeat.
            if (Accepts(c, sb.Length, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    private bool Accepts(char c, int at, StringBuilder? current = null)
    {
        if (char.IsControl(c)) return false;
        // Filter passes the text it is building; typing passes nothing and is checked against the
        // live text.
        var text = current?.ToString() ?? _text;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-')),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-')) || (c == '.' && !text.Contains('.')),
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };
    }

    /// <summary>
    /// Frame in which a focused field last ran its update; -1 until that happens.
    /// </summary>
    private static long s_keysFrame = -1;

    /// <summary>
    /// Whether a text field has the keyboard: one is focused now, or one read keys in this frame
    /// (an Escape that ended its editing must not also act as Back).
    /// </summary>
    public static bool HasKeyboard => s_focused is { IsFocused: true, IsAlive: true } || s_keysFrame == Time.FrameCount;

    private static InputField? s_focused;

    public void ActivateInputField()
    {
        if (!IsInteractable() || ReadOnly || IsFocused) return;
        // The flag is set before the selection changes, so if SetSelected calls OnSelect, the
        // second activation returns at the guard above.
        IsFocused = true;
        s_focused = this;
        _caret = _text.Length;
        _blinkStart = Time.RealtimeSinceStartup;
        if (EventSystem.Selected != SceneObject) EventSystem.SetSelected(SceneObject);
        UpdateDisplay();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared first for the same reason as in ActivateInputField: a deselection that calls
        // back in finds nothing left to end, and OnEndEdit is raised once.
        IsFocused = false;
        if (s_focused == this) s_focused = null;
        _repeatKey = KeyCode.None;
        UpdateDisplay();
        if (EventSystem.Selected == SceneObject) EventSystem.SetSelected(null);
        // Raised last, so listeners see a field that has already let go of the keyboard and the
        // selection.
        OnEndEdit.Invoke(_text);
    }

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
        // Activation puts the caret at the end, so the clicked position has to be applied after
        // it. A read-only field never gains focus here and keeps its caret.
        if (IsFocused && TextComponent is not null) _caret = IndexAt(TextComponent.RectTransform.ScreenToLocal(e.Position).X);
        _blinkStart = Time.RealtimeSinceStartup;
        UpdateDisplay();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateDisplay();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Ends editing when the field is switched off, so OnEndEdit still fires and the keyboard
        // is released.
        DeactivateInputField();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused) return;
        // Recorded before anything below can end the editing, which keeps HasKeyboard true for the
        // rest of this frame after an Escape.
        s_keysFrame = Time.FrameCount;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        // Gathers the frame's typing and deletions into one OnValueChanged call.
        var changed = false;
        foreach (var c in Input.TypedCharacters)
        {
            // The text grows inside the loop, so the length limit also holds when several
            // characters arrive in one frame.
            if (!Accepts(c, _caret)) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
            changed = true;
        }
        if (Pressed(KeyCode.Backspace) && _caret > 0)
        {
            // A surrogate pair is one visible character stored as two units, and removing half
            // would leave broken text. With a letter and an emoji (length 3) and the caret at 3,
            // two units go and the caret lands on 1.
            var n = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
            _text = _text.Remove(_caret - n, n);
            _caret -= n;
            changed = true;
        }
        if (Pressed(KeyCode.Delete) && _caret < _text.Length)
        {
            var n = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
            _text = _text.Remove(_caret, n);
            changed = true;
        }
        if (Pressed(KeyCode.Left)) _caret = Math.Max(0, _caret - 1);
        if (Pressed(KeyCode.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (Input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) _caret = _text.Length;
        if (changed) OnValueChanged.Invoke(_text);
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            // Signals come in a fixed order: OnValueChanged for edits of this frame, then
            // OnSubmit, then OnEndEdit from the deactivation.
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return;
        }
        UpdateDisplay();
    }

    protected override void OnLateUpdate()
    {
        if (_caretImage is not null && _caretImage.IsAlive)
        {
            // Lit for the first 0.55 of each second since _blinkStart: at 2.3 seconds it shows, at
            // 2.7 it is hidden.
            var on = IsFocused && ((Time.RealtimeSinceStartup - _blinkStart) % 1.0) < 0.55;
            _caretImage.Color = CaretColor.WithAlpha(on ? 1 : 0);
        }
    }

    /// <summary>A key that was just pressed or has been held long enough to repeat.</summary>
    private bool Pressed(KeyCode key)
    {
        var now = Time.RealtimeSinceStartup;
        if (Input.GetKeyDown(key))
        {
            // One repeat slot serves the keys checked here, so the latest press takes over from a
            // key still held.
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            _blinkStart = now;
            return true;
        }
        if (_repeatKey == key && Input.GetKey(key) && now >= _repeatAt)
        {
            // A held key fires on the press, again after 0.45 seconds, then at least 0.04 seconds
            // apart and at most once per call.
            _repeatAt = now + RepeatInterval;
            return true;
        }
        if (_repeatKey == key && !Input.GetKey(key)) _repeatKey = KeyCode.None;
        return false;
    }

    /// <summary>
    /// A password shows one bullet per UTF-16 unit, so caret indexes fit the shown string as well
    /// as the real one.
    /// </summary>
    private string DisplayText => ContentType == InputContentType.Password ? new string('•', _text.Length) : _text;

    private float PrefixWidth(int chars)
    {
        if (TextComponent is null || chars <= 0) return 0;
        var s = DisplayText;
        return TextMeasurer.Current.MeasureWidth(s[..Math.Min(chars, s.Length)], TextComponent.FontSize);
    }

    private int IndexAt(float localX)
    {
        if (TextComponent is null) return _text.Length;
        var x = localX - TextComponent.RectTransform.Rect.X;
        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i <= _text.Length; i++)
        {
            // Tries every gap between characters and keeps the nearest, the earlier one on a tie.
            // With prefix widths 0, 10 and 20 and x = 14, the distances are 14, 4 and 6, giving
            // index 1.
            var d = MathF.Abs(PrefixWidth(i) - x);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    private void UpdateDisplay()
    {
        var label = TextComponent;
        if (label is null || label.SceneObject is null) return;
        label.RichText = false;
        label.Wrap = false;
        label.Text = DisplayText;
        if (Placeholder is { SceneObject: not null } ph && ph.IsAlive) ph.Enabled = _text.Length == 0 && !IsFocused;
        EnsureCaret(label);
        if (TargetGraphic is Image plate && plate.SceneObject is not null)
        {
            // A focused field wears a ring in the caret's colour.
            _restBorder ??= plate.BorderColor;
            plate.BorderColor = IsFocused ? CaretColor : _restBorder.Value;
        }

        // Keep the caret in view by sliding the text inside its clipped area.
        var area = label.RectTransform.ParentRect;
        var width = area?.Rect.Width ?? label.RectTransform.Rect.Width;
        var caretX = PrefixWidth(_caret);
        // In a width of 100, a caret at 150 sets the scroll to 54, which shows it at 96, 4 units
        // inside the right edge.
        if (caretX - _scroll > width - 4) _scroll = caretX - width + 4;
        if (caretX - _scroll < 0) _scroll = caretX;
        // Closes the gap left on the right after deletions: if that text shrinks to 120, the
        // scroll drops from 54 to 24. Text that fits goes back to 0.
        if (PrefixWidth(_text.Length) - _scroll < width - 4) _scroll = MathF.Max(0, PrefixWidth(_text.Length) - width + 4);
        var rt = label.RectTransform;
        rt.AnchoredPosition = new Vector2(-_scroll, rt.AnchoredPosition.Y);
        if (_caretImage is not null)
        {
            _caretImage.RectTransform.AnchoredPosition = new Vector2(caretX + 1, 0);
            _caretImage.Enabled = IsFocused;
        }
    }

    private void EnsureCaret(Label label)
    {
        if (_caretImage is not null && _caretImage.IsAlive) return;
        // The caret is a child of the label, so it slides along with the text and needs no scroll
        // correction of its own.
        var go = new SceneObject(label.SceneObject.Scene, "Caret", label.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(new Vector2(0, 0.5f), new Vector2(2, label.FontSize * 1.15f), pivot: new Vector2(0.5f, 0.5f));
        _caretImage = go.AddComponent<Image>();
        // Keeps the caret from catching clicks meant for the field beneath it.
        _caretImage.RaycastTarget = false;
        _caretImage.Color = CaretColor;
        _caretImage.Enabled = IsFocused;
    }
}
