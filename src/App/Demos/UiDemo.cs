/*
 * Lays out a hand-placed showcase of interface controls on one canvas over the start-up scene.
 * Build is the entry: it makes the dialog template known, builds the scene, then adds the top bar,
 * the two columns of the main panel, the footer and lastly a layer for toasts. Handlers report
 * through Status, which writes to a status label and a toast layer kept in static fields; Footer
 * and Build fill these, so a report made earlier shows nothing. Pop-ups can also be opened without
 * a mouse, by an environment variable that adds a DemoOpener.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.App.Demos;

/// <summary>
/// The interface demo (--ui-demo): every widget of the toolkit in the house style, working with
/// the mouse, over the start-up island.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// The drop-down's listener looks its index up here, so the options shown and this array must
    /// keep the same order.
    /// </summary>
    private static readonly string[] s_brushes =
    {
        "障碍 Obstacle", "空地 Space", "森林 Forest", "河流 River", "煤矿 Coal", "铁矿 Iron ore", "黏土 Clay", "铜矿 Copper ore",
    };

    /// <summary>
    /// Null until Footer creates the label; Status then skips the text.
    /// </summary>
    private static Label? s_status;
    /// <summary>
    /// Null until the end of Build; Status then makes no toast.
    /// </summary>
    private static RectTransform? s_toastLayer;

    public static Canvas Build()
    {
        ComponentRegistry.Register<DemoDialog>();
        // The check lets Build run again in one process without registering the same path twice.
        if (!TemplateLibrary.Contains(DemoDialog.Path)) TemplateLibrary.RegisterJson(DemoDialog.Path, DemoDialog.Json);

        // The scene comes first because the banner removed next is looked up by name in it.
        StartupScene.Build();
        SceneObject.Destroy(SceneObject.Find("Banner"));

        var canvas = UIFactory.Canvas();
        var root = canvas.Transform;
        TopBar(root);

        var panel = UIFactory.Panel(root, "Demo Panel");
        // The top bar takes 12 + 56 = 68 units at the top, and half of that, 34, is the shift
        // down, so the panel sits centred in the space left under the bar.
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1200, 580), new Vector2(0, -34));
        var p = panel.Transform;
        Controls(p);
        Lists(p);
        Footer(p);

        // Created after the bar and the panel, so that as the last sibling it is drawn over them.
        var toasts = UIFactory.Node("Toasts", root);
        s_toastLayer = RectTransform.Of(toasts);
        s_toastLayer.Stretch();

        if (Environment.GetEnvironmentVariable("OSTRIVALE_DEMO_OPEN") is { } open)
        {
            // For review screenshots: show the pop-ups too.
            var opener = new SceneObject("Demo opener").AddComponent<DemoOpener>();
            // Set after the component is added, which is early enough because the value is first
            // read in OnUpdate.
            opener.What = open;
        }
        return canvas;
    }

    private static void TopBar(Transform root)
    {
        var bar = UIFactory.Panel(root, "Top Bar", "Toast");
        bar.RectTransform.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.Pivot = new Vector2(0.5f, 1);
        // With the anchors spread over the full width, -40 means 20 units free at each side, while
        // 56 is the plain height.
        bar.RectTransform.SizeDelta = new Vector2(-40, 56);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -12);
        bar.BorderColor = UIStyle.PanelBorder;
        var title = UIFactory.Label(bar.Transform, "Ostrivale · 界面组件 <color=#A9B7C7>Interface toolkit</color>", "Title");
        title.FontSize = UIStyle.HeadingSize;
        // The right inset of 520 equals the width of the chip row below; change the two together
        // or a long title runs under the chips.
        title.RectTransform.Stretch(UIStyle.SpaceXL, 520, 0, 0);

        var chips = UIFactory.Node("Resources", bar.Transform);
        var crt = RectTransform.Of(chips);
        crt.AnchorMin = new Vector2(1, 0);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(1, 0.5f);
        // The height is the bar's 56 less 16, which is the 40 of a chip. Three chips take 3 × 164
        // = 492 of the 520, leaving 28 for the two gaps, so a fourth chip needs a wider row.
        crt.SizeDelta = new Vector2(520, -16);
        crt.AnchoredPosition = new Vector2(-UIStyle.SpaceM, 0);
        var h = chips.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = UIStyle.SpaceS;
        h.ChildAlignment = TextAnchor.MiddleRight;
        Chip(chips.Transform, UIStyle.Hex("#B07A45"), "木材", "1,250");
        Chip(chips.Transform, UIStyle.Hex("#9AA5B1"), "石料", "86");
        Chip(chips.Transform, UIStyle.Accent, "金币", "<color=#F2B33D>320</color><color=#738396>/500</color>");
    }

    /// <summary>
    /// Name and value share the area right of the icon, one aligned left and the other right, so a
    /// long pair would overlap. The icon ends at 8 + 26 = 34 and the text begins at 42.
    /// </summary>
    private static void Chip(Transform parent, Color icon, string name, string value)
    {
        var chip = UIFactory.Panel(parent, "Chip " + name, "Inset");
        // Half the height of 40, which makes the ends full half circles.
        chip.CornerRadius = 20;
        chip.RectTransform.SizeDelta = new Vector2(164, 40);
        var dot = UIFactory.Image(chip.Transform, "Icon", icon, ImageShape.Circle);
        dot.BorderColor = UIStyle.Hex("#FFFFFF", 0.35f);
        dot.BorderWidth = 2;
        dot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(8, 0));
        var label = UIFactory.Label(chip.Transform, name, "Caption");
        label.RectTransform.Stretch(42, 0, 0, 0);
        var num = UIFactory.Label(chip.Transform, value, "Body", TextAnchor.MiddleRight);
        num.Bold = true;
        num.RectTransform.Stretch(42, 14, 0, 0);
    }

    private static Label Heading(Transform parent, string text, float x, float y, float width)
    {
        var l = UIFactory.Label(parent, text, "Heading");
        l.RectTransform.Place(new Vector2(0, 1), new Vector2(width, 36), new Vector2(x, y));
        return l;
    }

    /// <summary>
    /// Takes the same y as the control it describes, so both hang from the same top edge.
    /// </summary>
    private static Label Caption(Transform parent, string text, float x, float y, float width = 130)
    {
        var l = UIFactory.Label(parent, text, "Secondary");
        l.RectTransform.Place(new Vector2(0, 1), new Vector2(width, UIStyle.ControlHeight), new Vector2(x, y));
        return l;
    }

    /// <summary>
    /// Places a widget by its top left corner, measured from the parent's top left; y is negative
    /// going down. It sets the size too, replacing what the factory gave.
    /// </summary>
    private static void At(Component c, float x, float y, float w, float h) =>
        RectTransform.Of(c.SceneObject).Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, y));

    /// <summary>
    /// Fills the left column from the top, with y as a running cursor: a row of 44 is followed by a
    /// step of 56, the slider and progress rows by 50. The last row starts at -460 and ends at
    /// -504, while the footer's divider lies about 508 down, so another row needs a taller panel.
    /// </summary>
    private static void Controls(Transform p)
    {
        const float x0 = 32;
        const float col = 128;
        Heading(p, "控件 Controls", x0, -24, 400);
        var divider = UIFactory.Image(p, "Divider", UIStyle.PanelBorder);
        divider.RectTransform.Place(new Vector2(0, 1), new Vector2(536, 1), new Vector2(x0, -64));

        var y = -80f;
        Caption(p, "按钮 Buttons", x0, y);
        var b1 = UIFactory.Button(p, "建造 Build", "Primary", () => Status("点击 建造 Build"));
        At(b1, x0 + col, y, 120, 44);
        var b2 = UIFactory.Button(p, "商店 Shop", "Secondary", () => Status("点击 商店 Shop"));
        At(b2, x0 + col + 128, y, 116, 44);
        var b3 = UIFactory.Button(p, "拆除", "Danger", () => Status("点击 拆除 Demolish"));
        At(b3, x0 + col + 252, y, 84, 44);
        var locked = UIFactory.Button(p, "升级", "Secondary");
        locked.Interactable = false;
        At(locked, x0 + col + 344, y, 84, 44);

        y -= 56;
        Caption(p, "开关 Toggles", x0, y);
        var sound = UIFactory.Toggle(p, "声音 Sound", isOn: true);
        At(sound, x0 + col, y, 170, 44);
        // Added after the toggle was created already on, so the starting state raises no toast.
        sound.OnValueChanged.AddListener(v => Status("声音 Sound " + (v ? "开 on" : "关 off")));
        var grid = UIFactory.Toggle(p, "网格 Grid");
        At(grid, x0 + col + 180, y, 150, 44);
        grid.OnValueChanged.AddListener(v => Status("网格 Grid " + (v ? "开 on" : "关 off")));

        y -= 56;
        Caption(p, "语言 Language", x0, y);
        var groupSo = UIFactory.Node("Languages", p);
        RectTransform.Of(groupSo).Place(new Vector2(0, 1), new Vector2(380, 44), new Vector2(x0 + col, y));
        var group = groupSo.AddComponent<ToggleGroup>();
        var h = groupSo.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = UIStyle.SpaceS;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        foreach (var (text, on) in new[] { ("中文", true), ("English", false), ("Deutsch", false) })
        {
            var t = UIFactory.ChoiceToggle(groupSo.Transform, text, group, on);
            t.RectTransform.SizeDelta = new Vector2(116, 40);
            // Choosing another language changes two toggles, one off and one on; reporting only
            // the one turned on gives a single message.
            t.OnValueChanged.AddListener(v => { if (v) Status("语言 Language: " + text); });
        }

        y -= 56;
        Caption(p, "音量 Volume", x0, y);
        var slider = UIFactory.Slider(p, 0, 100, 80);
        slider.WholeNumbers = true;
        At(slider, x0 + col - 6, y - 6, 340, 32);
        // Written by hand to match the slider's starting 80, since the listener below updates it
        // only on a change.
        var value = UIFactory.Label(p, "80%", "Body", TextAnchor.MiddleRight);
        At(value, x0 + col + 340, y, 88, 44);
        slider.OnValueChanged.AddListener(v => value.Text = v.ToString("0", CultureInfo.InvariantCulture) + "%");

        y -= 50;
        Caption(p, "进度 Progress", x0, y);
        var bar = UIFactory.ProgressBar(p, 0.35f);
        // The factory returns the fill, whose parent is the track; the track is what must be
        // placed. An offset of 15 centres its 14 units in a row of 44.
        At(bar.RectTransform.ParentRect!.GetComponent<Image>()!, x0 + col, y - 15, 328, 14);
        var pct = UIFactory.Label(p, "", "Body", TextAnchor.MiddleRight);
        At(pct, x0 + col + 340, y, 88, 44);
        // Runs from the current 0.35 to 1 in three seconds and back, without end. The setter
        // writes bar and text together, so the label stays empty until the first step.
        Tweens.To(() => bar.FillAmount, v => { bar.FillAmount = v; pct.Text = (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%"; }, 1f, 3f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(bar);

        y -= 50;
        Caption(p, "城市 City name", x0, y);
        var input = UIFactory.InputField(p, "输入城市名称 Type a name…");
        At(input, x0 + col, y, 428, 44);
        // Reports when editing ends, not at each key; an empty name is shown as a dash.
        input.OnEndEdit.AddListener(v => Status("城市名称 City name: " + (v.Length == 0 ? "—" : v)));

        y -= 56;
        Caption(p, "笔刷 Brush", x0, y);
        var dd = UIFactory.Dropdown(p, s_brushes, 2);
        // DemoOpener finds the drop-down by this name, so rename it in both places.
        dd.SceneObject.Name = "Brush Dropdown";
        At(dd, x0 + col, y, 428, 44);
        dd.OnValueChanged.AddListener(i => Status("笔刷 Brush: " + s_brushes[i]));

        y -= 56;
        Caption(p, "拖放 Drag & drop", x0, y);
        var slot = UIFactory.Panel(p, "Drop Slot", "Inset");
        slot.BorderColor = UIStyle.SurfaceBorder;
        slot.BorderWidth = 2;
        slot.CornerRadius = UIStyle.RadiusControl;
        At(slot, x0 + col + 228, y, 200, 44);
        var slotText = UIFactory.Label(slot.Transform, "放到这里 Drop", "Caption", TextAnchor.MiddleCenter);
        slotText.RectTransform.Stretch();
        slot.SceneObject.AddComponent<DemoDropSlot>().Plate = slot;
        var chip = UIFactory.Panel(p, "Drag Chip", "Surface");
        chip.Color = UIStyle.Secondary;
        chip.CornerRadius = 22;
        chip.ShadowColor = UIStyle.Shadow;
        At(chip, x0 + col, y, 180, 44);
        var chipText = UIFactory.Label(chip.Transform, "拖动我 Drag me", "Button", TextAnchor.MiddleCenter);
        chipText.RectTransform.Stretch();
        chip.SceneObject.AddComponent<DemoDragChip>().Report = Status;
    }

    private static void Lists(Transform p)
    {
        const float x0 = 612;
        Heading(p, "建筑 Buildings · " + RecyclingListDemo.Rows, x0, -24, 300);
        var hint = UIFactory.Label(p, "滚轮或拖动 · wheel or drag", "Caption", TextAnchor.MiddleRight);
        hint.RectTransform.Place(new Vector2(0, 1), new Vector2(250, 36), new Vector2(x0 + 306, -24));
        var divider = UIFactory.Image(p, "Divider", UIStyle.PanelBorder);
        divider.RectTransform.Place(new Vector2(0, 1), new Vector2(556, 1), new Vector2(x0, -64));

        var scroll = UIFactory.ScrollView(p, vertical: true, name: "Building List");
        scroll.Rt().Place(new Vector2(0, 1), new Vector2(556, 268), new Vector2(x0, -80));
        // Status is handed over as the callback, so the list's reports take the same route as
        // those of the other controls.
        RecyclingListDemo.Fill(scroll, Status);

        var strip = UIFactory.ScrollView(p, vertical: false, name: "Tile Strip");
        strip.Rt().Place(new Vector2(0, 1), new Vector2(556, 126), new Vector2(x0, -360));
        var content = strip.Content!.SceneObject;
        var g = content.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(88, 50);
        g.Spacing = new Vector2(8, 8);
        g.Padding = RectOffset.All(6);
        // Filling runs down before across: tiles 1 and 2 form the first column, 3 and 4 the
        // second. Two rows need 2 × 50 + 8 + 12 = 120 of the strip's 126 units.
        g.StartAxis = Axis.Vertical;
        g.Constraint = GridConstraint.FixedRowCount;
        g.ConstraintCount = 2;
        // Widens the content to what the grid asks for: 12 columns make 12 × 88 + 11 × 8 + 12 =
        // 1156 units against a view of 556. Without it the strip would not know how far to scroll.
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var kinds = new[] { ("草地", "#5E9E4F"), ("森林", "#2F6B3A"), ("河流", "#3C7FB5"), ("煤", "#3A3F46"), ("铁", "#8C6F64"), ("黏土", "#B9774A"), ("铜", "#C4773A"), ("道路", "#9C8B6E") };
        for (var i = 0; i < 24; i++)
        {
            // The eight kinds repeat three times, so tile 9 is grass again. The variables belong
            // to one pass of the loop, so each click handler keeps its own label.
            var (label, hex) = kinds[i % kinds.Length];
            var tile = UIFactory.Button(content.Transform, label + " " + (i + 1), "Secondary", () => Status("格子 tile " + label));
            ((Image)tile.TargetGraphic!).Color = UIStyle.Hex(hex);
            ((Image)tile.TargetGraphic!).CornerRadius = 8;
            tile.SceneObject.GetComponentInChildren<Label>()!.FontSize = UIStyle.CaptionSize;
        }
    }

    private static void Footer(Transform p)
    {
        var line = UIFactory.Image(p, "Divider", UIStyle.PanelBorder);
        line.RectTransform.AnchorMin = new Vector2(0, 0);
        line.RectTransform.AnchorMax = new Vector2(1, 0);
        line.RectTransform.SizeDelta = new Vector2(-64, 1);
        line.RectTransform.AnchoredPosition = new Vector2(0, 72);
        s_status = UIFactory.Label(p, "点一点，拖一拖 · Try every control with the mouse", "Secondary");
        s_status.RectTransform.AnchorMin = new Vector2(0, 0);
        s_status.RectTransform.AnchorMax = new Vector2(1, 0);
        s_status.RectTransform.OffsetMin = new Vector2(32, 16);
        // Ends the text 260 units from the right edge; the button takes 200 + 32 = 232 of these,
        // leaving a gap of 28.
        s_status.RectTransform.OffsetMax = new Vector2(-260, 60);
        var open = UIFactory.Button(p, "打开对话框 Dialog", "Primary", OpenDialog);
        open.RectTransform.Place(new Vector2(1, 0), new Vector2(200, 44), new Vector2(-32, 16));
    }

    /// <summary>
    /// Needs an object named "Canvas" in the scene. Each call creates a new dialog, and its outcome
    /// arrives later through Closed as true for build or false for cancel.
    /// </summary>
    public static void OpenDialog()
    {
        var canvas = SceneObject.Find("Canvas")!;
        var go = TemplateLibrary.Instantiate(DemoDialog.Path, canvas.Transform);
        go.GetComponent<DemoDialog>()!.Closed = ok => Status(ok ? "对话框：建造 OK" : "对话框：取消 Cancel");
        // The toasts stay above the dialog.
        s_toastLayer?.Transform.SetAsLastSibling();
    }

    /// <summary>Shows what happened: in the status line and as a toast that rises and fades.</summary>
    public static void Status(string text)
    {
        if (s_status is not null) s_status.Text = "最近 Last: " + text;
        if (s_toastLayer is null) return;
        var toast = UIFactory.Panel(s_toastLayer.Transform, "Toast", "Toast");
        // Starts 120 units above the bottom edge. Toasts raised in quick succession start at the
        // same spot, the newest on top.
        toast.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(420, 48), new Vector2(0, 120), new Vector2(0.5f, 0.5f));
        // Together with the group's setting below, this lets clicks through to the controls
        // underneath while a toast is up.
        toast.RaycastTarget = false;
        var label = UIFactory.Label(toast.Transform, text, "Body", TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(12, 12, 0, 0);
        // Long text shrinks on one line to fit the 420 - 24 = 396 units inside the insets.
        label.AutoShrink = true;
        label.Wrap = false;
        var group = toast.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // Move and fade both wait 1.2 s and last 0.6 s, so the toast is destroyed after 1.8 s,
        // just as it turns invisible. The move's end does the destroying; a longer fade would be
        // cut off.
        toast.RectTransform.TweenAnchorPos(new Vector2(0, 220), 0.6f).SetDelay(1.2f)
            .OnComplete(() => SceneObject.Destroy(toast.SceneObject));
        group.TweenFade(0, 0.6f).SetDelay(1.2f).SetEase(Ease.InQuad);
    }

    private static RectTransform Rt(this Component c) => RectTransform.Of(c.SceneObject);

    /// <summary>Opens the drop-down or the dialog a few frames in, for screenshots of them.</summary>
    private sealed class DemoOpener : Component
    {
        /// <summary>
        /// Searched for lower-case words, so several can be combined in one value, such as
        /// "dialog,toast".
        /// </summary>
        public string What { get; set; } = "";

        protected override void OnUpdate()
        {
            // Testing for exactly one frame makes the opener act once; if it were added after
            // frame 4 it would never act.
            if (Time.FrameCount != 4) return;
            if (What.Contains("dropdown")) SceneObject.Find("Brush Dropdown")?.GetComponent<Dropdown>()?.Show();
            if (What.Contains("dialog")) OpenDialog();
            if (What.Contains("toast")) Status("点击 建造 Build");
            if (What.Contains("input")) SceneObject.Find("InputField")?.GetComponent<InputField>()?.ActivateInputField();
            if (What.Contains("widgets")) UiDemoWidgets.Build(SceneObject.Find("Canvas")!.Transform);
            // The word "depth" counts only beside "outline", where it selects outlines by depth
            // and normals.
            if (What.Contains("outline")) UiDemoWidgets.Outline(What.Contains("depth"));
        }
    }
}
