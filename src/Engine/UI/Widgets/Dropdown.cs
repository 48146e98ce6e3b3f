/*
 * Holds a set of options and the index of the chosen one, mirrors the choice into optional caption
 * parts, and builds a pop-up list on demand. Show creates two temporary objects under the root
 * canvas, a click-catching blocker and a scrolling list, and Hide destroys both. A click on a row
 * runs Pick, which closes the list and then assigns Value. Assignments to the value go through
 * Set, which clamps the index, redraws the caption and decides whether to signal.
 */
using System.Numerics;

namespace Engine.UI;

public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text { get; set; }

    public Sprite? Image { get; set; }
}

/// <summary>
/// A choice from a list: a click opens the options below the control (above it when there is no
/// room), over everything else on its canvas; picking one sets <see cref="Value"/> and closes the list,
/// and a click anywhere else closes it. <see cref="OnValueChanged"/> is raised only on a real change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;

    /// <summary>
    /// Editing this list directly does not redraw the caption, so call RefreshShownValue
    /// afterwards; AddOptions and ClearOptions do that themselves.
    /// </summary>
    public List<DropdownOption> Options { get; } = new();

    public UISignal<int> OnValueChanged { get; } = new();

    public Label? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = 40;

    public int MaxVisibleItems { get; set; } = 6;

    /// <summary>
    /// A list object that has been destroyed, or is about to be, counts as closed even while the
    /// field still refers to it.
    /// </summary>
    public bool IsExpanded => _list is not null && _list.IsAlive && !_list.IsDestroying;

    /// <summary>Option texts, for templates.</summary>
    public string[] OptionLabels
    {
        get => Options.Select(o => o.Text).ToArray();
        set
        {
            ClearOptions();
            AddOptions(value ?? Array.Empty<string>());
        }
    }

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with none the index rests at 0.
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        // An unchanged index still redraws the caption, because the option's text or image may
        // have been edited, but it raises no signal.
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // The index returns to 0 without raising OnValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // An index with no matching option, as in an empty list, blanks the caption instead of
        // throwing.
        var option = _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage is { SceneObject: not null })
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0) return;
        var canvas = RectTransform.RootCanvas;
        if (canvas is null) return;
        var root = canvas.Transform;

        // A clear plate over the whole canvas closes the list on a click outside it.
        _blocker = UIFactory.Node("Dropdown Blocker", root);
        RectTransform.Of(_blocker).Stretch();
        var shade = _blocker.AddComponent<Image>();
        shade.Color = Color.Clear;
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var mine = RectTransform.WorldRect;
        // A MaxVisibleItems of zero or less still gives one row. Ten options with the defaults
        // show 6 rows, so the height is 6 * 40 + 8 = 248.
        var visible = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        var height = visible * ItemHeight + 8;
        // At height 248, a control whose lower edge is at 300 leaves 48 and opens downwards; at
        // 200 the result is -52, so the list opens upwards.
        var below = mine.YMin - 4 - height >= 0;
        var scroll = UIFactory.ScrollView(root, vertical: true, name: "Dropdown List", style: "Panel");
        _list = scroll.SceneObject;
        var lrt = RectTransform.Of(_list);
        lrt.AnchorMin = Vector2.Zero;
        lrt.AnchorMax = Vector2.Zero;
        // The pivot is on the edge nearest the control, so the list grows away from it in either
        // direction.
        lrt.Pivot = new Vector2(0, below ? 1 : 0);
        lrt.SizeDelta = new Vector2(mine.Width, height);
        lrt.AnchoredPosition = new Vector2(mine.X, below ? mine.YMin - 4 : mine.YMax + 4);
        var plate = _list.GetComponent<Image>()!;
        plate.CornerRadius = UIStyle.RadiusControl;
        // A pop-up over other controls must not let them show through.
        plate.Color = plate.Color.WithAlpha(1);
        scroll.MovementType = MovementType.Clamped;
        if (Options.Count <= visible)
        {
            var bar = _list.Transform.Find("Scrollbar");
            bar?.SceneObject.SetActive(false);
            // The 4-unit margins above and below use up the 8 units added to the height, so the
            // rows fit exactly.
            RectTransform.Of(_list.Transform.Find("Viewport")!.SceneObject).Stretch(4, 4, 4, 4);
        }
        var stack = UIFactory.StackContent(scroll, 0, 0);
        stack.ChildControlHeight = false;
        for (var i = 0; i < Options.Count; i++)
        {
            // A for loop shares one variable between its closures; without this copy, each row
            // would pick the final value of i.
            var index = i;
            var item = UIFactory.Button(scroll.Content!.Transform, Options[i].Text, "Ghost", () => Pick(index), "Item " + i);
            var img = (Image)item.TargetGraphic!;
            img.ShadowColor = Color.Clear;
            img.BorderWidth = 0;
            img.CornerRadius = UIStyle.RadiusSmall;
            img.Color = i == _value ? UIStyle.Hex("#F2B33D", 0.18f) : Color.Clear;
            var label = item.SceneObject.GetComponentInChildren<Label>()!;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Bold = i == _value;
            label.Color = i == _value ? UIStyle.TextTitle : UIStyle.TextPrimary;
            RectTransform.Of(item.SceneObject).SizeDelta = new Vector2(0, ItemHeight);
        }
        // Scroll by whole rows so that the current choice is in view, near the middle.
        if (Options.Count > visible)
        {
            // Layout must run first, since setting the scroll position measures the content, whose
            // rows were only just added.
            Canvas.ForceUpdateCanvases();
            var hidden = (Options.Count - visible) * ItemHeight;
            // With 20 options, 6 visible and index 10, 7.5 rounds up to 8 rows, or 320 of 560
            // hidden units. The position becomes 1 - 320 / 560, about 0.43, as 1 means the top.
            var offset = Math.Clamp(MathF.Ceiling(_value - (visible - 1) / 2f) * ItemHeight, 0, hidden);
            scroll.VerticalNormalizedPosition = 1 - offset / hidden;
        }
    }

    public void Hide()
    {
        if (_blocker is not null) SceneObject.Destroy(_blocker);
        if (_list is not null) SceneObject.Destroy(_list);
        _blocker = null;
        _list = null;
    }

    private void Pick(int index)
    {
        // Closing comes first, so OnValueChanged listeners find the list already closed and may
        // open it again.
        Hide();
        Value = index;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The pop-up objects hang from the canvas, not from this control, so they would stay on
        // screen if they were not removed here.
        Hide();
    }
}
