/*
 * Assembles widgets as small trees of scene objects: Node makes an object with a RectTransform,
 * components are added to it, and child objects for captions, fills or handles are wired to the
 * main component. The larger builders are made from the smaller ones, chiefly Image, Label and
 * Panel, and take colours and measures from UIStyle. Parts, ranges and options are generally
 * connected before the starting value is set, because the value is shown through them. The class
 * holds no state, so callers may restyle or resize a result afterwards.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds the standard widgets in the house style, with their inner parts wired up. Each method
/// returns the widget's main component with a sensible default size; place it with its
/// <see cref="RectTransform"/>. Screens built from templates get the same looks through the style
/// presets; these builders serve code-built interfaces, tests and the drop-down's list.
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// Without a parent the object goes into the active scene; with one it joins the parent's
    /// scene.
    /// </summary>
    public static SceneObject Node(string name, Transform? parent)
    {
        var so = new SceneObject(parent?.SceneObject.Scene ?? Scene.Active, name, parent);
        so.AddComponent<RectTransform>();
        return so;
    }

    public static RectTransform Rect(SceneObject so) => RectTransform.Of(so);

    /// <summary>
    /// Takes no parent, unlike the widget builders, and leaves the canvas's size alone.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var so = new SceneObject(name);
        var c = so.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static Image Panel(Transform parent, string name = "Panel", string style = "Panel")
    {
        var img = Node(name, parent).AddComponent<Image>();
        UIStyle.ApplyImage(img, style);
        // Only a starting size; Toggle, for instance, replaces it when it places its box.
        img.RectTransform.SizeDelta = new Vector2(400, 300);
        return img;
    }

    /// <summary>
    /// Sets no size, so the caller has to stretch the result or give it a SizeDelta.
    /// </summary>
    public static Image Image(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var img = Node(name, parent).AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    public static Label Label(Transform parent, string text, string style = "Body", TextAnchor alignment = TextAnchor.MiddleLeft, string name = "Label")
    {
        var label = Node(name, parent).AddComponent<Label>();
        UIStyle.ApplyLabel(label, style);
        label.Text = text;
        // Set after the style, so the caller's alignment holds whatever the style sets.
        label.Alignment = alignment;
        label.RectTransform.SizeDelta = new Vector2(240, UIStyle.ControlHeight);
        return label;
    }

    public static Button Button(Transform parent, string text, string style = "Primary", Action? onClick = null, string name = "Button")
    {
        var so = Node(name, parent);
        var plate = so.AddComponent<Image>();
        var button = so.AddComponent<Button>();
        button.TargetGraphic = plate;
        var label = Label(so.Transform, text, "Button", TextAnchor.MiddleCenter, "Text");
        // Stretch takes its insets in the order left, right, top, bottom.
        label.RectTransform.Stretch(UIStyle.SpaceM, UIStyle.SpaceM, 2, 2);
        label.AutoShrink = true;
        label.Wrap = false;
        // Applied once the plate is the target graphic and the caption exists, so the style meets
        // a complete button.
        UIStyle.ApplyButton(button, style);
        button.RectTransform.SizeDelta = new Vector2(168, UIStyle.ControlHeight);
        // A null handler is allowed; listeners can be added to the returned button later.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string text, bool isOn = false, ToggleGroup? group = null, string name = "Toggle")
    {
        var so = Node(name, parent);
        // A clear plate makes the whole row, caption included, take the click.
        var hit = so.AddComponent<Image>();
        hit.Color = Color.Clear;
        var toggle = so.AddComponent<Toggle>();
        var box = Panel(so.Transform, "Box", "Surface");
        box.CornerRadius = UIStyle.RadiusSmall;
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(28, 28));
        var check = Image(box.Transform, "Checkmark", UIStyle.Accent, ImageShape.Check);
        // Insets of 5 on each side leave a mark of 18 by 18 in the box of 28.
        check.RectTransform.Stretch(5, 5, 5, 5);
        check.RaycastTarget = false;
        var label = Label(so.Transform, text, "Body", TextAnchor.MiddleLeft);
        // The left inset is the box's width plus a gap, which keeps the caption clear of the box.
        label.RectTransform.Stretch(28 + UIStyle.SpaceM, 0, 0, 0);
        // The box is the target graphic because the plate that takes the clicks is transparent.
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Assigned before Group, so the starting state is set while the toggle does not yet belong
        // to one.
        toggle.IsOn = isOn;
        toggle.Group = group;
        toggle.RectTransform.SizeDelta = new Vector2(220, 36);
        return toggle;
    }

    /// <summary>A tab-like toggle for groups of choices: a pill that fills with the accent when on.</summary>
    public static Toggle ChoiceToggle(Transform parent, string text, ToggleGroup? group = null, bool isOn = false, string name = "Choice")
    {
        var so = Node(name, parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        var toggle = so.AddComponent<Toggle>();
        var on = Image(so.Transform, "On", UIStyle.Accent);
        on.CornerRadius = UIStyle.RadiusControl;
        on.RectTransform.Stretch();
        // Leaves pointer hits to the plate below, which carries the toggle.
        on.RaycastTarget = false;
        var label = Label(so.Transform, text, "Button", TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(UIStyle.SpaceS, UIStyle.SpaceS, 0, 0);
        label.AutoShrink = true;
        label.Wrap = false;
        toggle.TargetGraphic = plate;
        toggle.Graphic = on;
        // Keeps the caption readable on both backgrounds by following each change, including those
        // made later through the group.
        toggle.OnValueChanged.AddListener(v => label.Color = v ? UIStyle.AccentText : UIStyle.TextPrimary);
        toggle.IsOn = isOn;
        // Sets the colour directly as well, so it is right even if assigning IsOn raised no
        // change, as when isOn is already the toggle's state.
        label.Color = isOn ? UIStyle.AccentText : UIStyle.TextPrimary;
        toggle.Group = group;
        toggle.RectTransform.SizeDelta = new Vector2(120, 40);
        return toggle;
    }

    public static Slider Slider(Transform parent, float min = 0, float max = 1, float value = 0, string name = "Slider")
    {
        var so = Node(name, parent);
        var hit = so.AddComponent<Image>();
        hit.Color = Color.Clear;
        var slider = so.AddComponent<Slider>();
        var track = Image(so.Transform, "Track", UIStyle.InsetFill);
        track.CornerRadius = 5;
        track.BorderColor = UIStyle.SurfaceBorder;
        track.BorderWidth = 1;
        track.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        // With anchors at 0 and 1 the delta is relative to the parent: a slider 260 wide gets a
        // track of 240, centred, with 10 free at each end.
        track.RectTransform.SizeDelta = new Vector2(-20, 10);
        var fillArea = Node("Fill Area", so.Transform);
        RectTransform.Of(fillArea).AnchorMin = new Vector2(0, 0.5f);
        RectTransform.Of(fillArea).AnchorMax = new Vector2(1, 0.5f);
        // Same span as the track, so a fill inside it lines up with the track's ends.
        RectTransform.Of(fillArea).SizeDelta = new Vector2(-20, 10);
        var fill = Image(fillArea.Transform, "Fill", UIStyle.Accent);
        fill.CornerRadius = 5;
        // With no extra size the fill's rectangle follows from its anchors alone.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Node("Handle Area", so.Transform);
        // The insets of 10 give the handle the same 240 to travel as the fill, so both show the
        // value at the same place.
        RectTransform.Of(handleArea).Stretch(10, 10, 0, 0);
        var handle = Image(handleArea.Transform, "Handle", UIStyle.TextPrimary, ImageShape.Circle);
        handle.BorderColor = UIStyle.Accent;
        handle.BorderWidth = 3;
        handle.ShadowColor = UIStyle.Shadow;
        handle.ShadowOffset = new Vector2(0, -2);
        handle.ShadowSoftness = 4;
        // The width is fixed at 24; the height of 0 is added to vertical anchors of 0 and 1, so
        // the handle is as tall as its area.
        handle.RectTransform.SizeDelta = new Vector2(24, 0);
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Comes after the range and the two rectangles, so the value meets the caller's limits and
        // has parts to show itself on. Building the slider does not announce a change.
        slider.SetValueWithoutNotify(value);
        slider.RectTransform.SizeDelta = new Vector2(260, 32);
        return slider;
    }

    /// <summary>A progress bar: an inset track and a filled image; set <see cref="UI.Image.FillAmount"/> of the result.</summary>
    public static Image ProgressBar(Transform parent, float fill = 0, string name = "ProgressBar")
    {
        var track = Image(parent, name, UIStyle.InsetFill);
        track.CornerRadius = 7;
        track.BorderColor = UIStyle.SurfaceBorder;
        track.BorderWidth = 1;
        track.RectTransform.SizeDelta = new Vector2(260, 14);
        var bar = Image(track.Transform, "Fill", UIStyle.Success);
        bar.CornerRadius = 7;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
        bar.RectTransform.Stretch();
        bar.RaycastTarget = false;
        // The result is the inner fill, stretched over the track. To move or resize the whole bar,
        // use the RectTransform of its parent; changing the fill's own would pull it out of the
        // track.
        return bar;
    }

    public static InputField InputField(Transform parent, string placeholder = "", string text = "", string name = "InputField")
    {
        var so = Node(name, parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        // Overrides the fill colour of the panel style just applied, so it must stay after that
        // call.
        plate.Color = UIStyle.InsetFill;
        var field = so.AddComponent<InputField>();
        var area = Node("Text Area", so.Transform);
        RectTransform.Of(area).Stretch(UIStyle.SpaceM, UIStyle.SpaceM, 4, 4);
        // Clips text that is longer than the field, since neither label wraps.
        area.AddComponent<RectMask>().Padding = 2;
        var hint = Label(area.Transform, placeholder, "Body", TextAnchor.MiddleLeft, "Placeholder");
        hint.Color = UIStyle.TextMuted;
        hint.Wrap = false;
        // Placeholder and text cover the same area, so the hint stands exactly where typed text
        // will appear.
        hint.RectTransform.Stretch();
        // Created empty: the starting text goes in through the field below, which keeps field and
        // label in step.
        var label = Label(area.Transform, "", "Body", TextAnchor.MiddleLeft, "Text");
        label.Wrap = false;
        label.RectTransform.Stretch();
        field.TargetGraphic = plate;
        field.TextComponent = label;
        field.Placeholder = hint;
        // Copies the field's colour set and replaces only the highlighted entry; the others keep
        // their values.
        field.Colors = field.Colors with { Highlighted = new Color(1.25f, 1.25f, 1.3f) };
        field.SetTextWithoutNotify(text);
        field.RectTransform.SizeDelta = new Vector2(260, UIStyle.ControlHeight);
        return field;
    }

    public static Dropdown Dropdown(Transform parent, IEnumerable<string> options, int value = 0, string name = "Dropdown")
    {
        var so = Node(name, parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        var dd = so.AddComponent<Dropdown>();
        var caption = Label(so.Transform, "", "Body", TextAnchor.MiddleLeft, "Label");
        caption.Wrap = false;
        caption.AutoShrink = true;
        // The right inset of 40 keeps long captions off the arrow.
        caption.RectTransform.Stretch(UIStyle.SpaceM, 40, 2, 2);
        var arrow = Image(so.Transform, "Arrow", UIStyle.TextSecondary, ImageShape.ArrowDown);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(14, 9), new Vector2(-UIStyle.SpaceL, 0));
        dd.TargetGraphic = plate;
        dd.CaptionText = caption;
        dd.AddOptions(options);
        // The options and the caption label are in place by now, so the index has entries to refer
        // to and a label to show the choice in.
        dd.SetValueWithoutNotify(value);
        dd.RectTransform.SizeDelta = new Vector2(260, UIStyle.ControlHeight);
        return dd;
    }

    /// <summary>
    /// A scroll view: an inset well, a clipped viewport and a content rectangle anchored to the top
    /// (vertical) or left (horizontal), with a thin scroll bar. Children go under <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, bool vertical = true, string name = "Scroll View", string style = "Inset")
    {
        var so = Node(name, parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyImage(plate, style);
        var scroll = so.AddComponent<ScrollRect>();
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        var viewport = Node("Viewport", so.Transform);
        var vrt = RectTransform.Of(viewport);
        // The wider inset of 14 is on the side of the scroll bar: the bar is 6 thick and starts 5
        // from the edge, so it ends at 11 and leaves a gap of 3.
        vrt.Stretch(4, vertical ? 14 : 4, 4, vertical ? 4 : 14);
        viewport.AddComponent<RectMask>();
        var content = Node("Content", viewport.Transform);
        var crt = RectTransform.Of(content);
        if (vertical)
        {
            crt.AnchorMin = new Vector2(0, 1);
            crt.AnchorMax = new Vector2(1, 1);
            // With the pivot on the top edge, added height extends downwards and the first row
            // stays put. The height starts at 0 and must come from the caller or a size fitter, as
            // in StackContent.
            crt.Pivot = new Vector2(0.5f, 1);
            crt.SizeDelta = new Vector2(0, 0);
        }
        else
        {
            crt.AnchorMin = new Vector2(0, 0);
            crt.AnchorMax = new Vector2(0, 1);
            // The same idea sideways: the left edge is fixed and added width extends to the right.
            crt.Pivot = new Vector2(0, 0.5f);
            crt.SizeDelta = new Vector2(0, 0);
        }
        scroll.Viewport = vrt;
        scroll.Content = crt;

        var barSo = Node("Scrollbar", so.Transform);
        var brt = RectTransform.Of(barSo);
        if (vertical)
        {
            brt.AnchorMin = new Vector2(1, 0);
            brt.AnchorMax = new Vector2(1, 1);
            brt.Pivot = new Vector2(1, 0.5f);
            // As tall as the view less 16, so 224 at the default height of 240.
            brt.SizeDelta = new Vector2(6, -16);
            brt.AnchoredPosition = new Vector2(-5, 0);
        }
        else
        {
            brt.AnchorMin = new Vector2(0, 0);
            brt.AnchorMax = new Vector2(1, 0);
            brt.Pivot = new Vector2(0.5f, 0);
            // As wide as the view less 16, so 304 at the default width of 320.
            brt.SizeDelta = new Vector2(-16, 6);
            brt.AnchoredPosition = new Vector2(0, 5);
        }
        var barPlate = barSo.AddComponent<Image>();
        barPlate.Color = UIStyle.Hex("#FFFFFF", 0.05f);
        barPlate.CornerRadius = 3;
        var bar = barSo.AddComponent<Scrollbar>();
        bar.Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        var handle = Image(barSo.Transform, "Handle", UIStyle.Hex("#8FA3B8", 0.55f));
        handle.CornerRadius = 3;
        handle.RectTransform.Stretch();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        // A vertical bar runs from bottom to top, so 1 is the top; a horizontal one starts at the
        // left with 0. Both match where the content begins.
        bar.Value = vertical ? 1 : 0;
        if (vertical) scroll.VerticalScrollbar = bar;
        else scroll.HorizontalScrollbar = bar;
        RectTransform.Of(so).SizeDelta = new Vector2(320, 240);
        return scroll;
    }

    /// <summary>A vertical layout with a size fitter on a scroll view's content: rows stack downwards and the content grows.</summary>
    public static VerticalLayoutGroup StackContent(ScrollRect scroll, float spacing = UIStyle.SpaceS, int padding = 8)
    {
        // Needs a scroll view whose Content is set, as ScrollView does; a null here throws.
        var content = scroll.Content!.SceneObject;
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.Spacing = spacing;
        v.Padding = RectOffset.All(padding);
        // Only the width is controlled: rows fill the content's width inside the padding, 286 in a
        // default vertical view (320 - 18 - 16), and keep their own heights.
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        var fit = content.AddComponent<ContentSizeFitter>();
        // The content takes the group's preferred height: three rows of 40 with spacing 10 and
        // padding 8 give 16 + 120 + 20 = 156.
        fit.VerticalFit = FitMode.PreferredSize;
        return v;
    }

}
