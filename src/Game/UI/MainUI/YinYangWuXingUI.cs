/*
 * Builds a small tappable panel and keeps its bars, texts and marker in step with the snapshot
 * that ElementPanel.now() returns. The static build method creates the nodes, adds the component,
 * fills its fields and only then calls attach, because the button field is still null while the
 * component is being added. OnStart writes the labels, loads the first values and shows a greeting
 * made from them. After that OnUpdate counts time and calls updateData, which compares the new
 * snapshot with the one kept in shown and redraws on a difference. Language changes arrive as an
 * event and touch just the two word labels.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI.Progression;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The element clock: the yin and yang balance of the hour as two bars, the five elements with
/// the one of the hour marked and the two bonuses. Refreshes every ten seconds; a tap doubles its
/// size and a second tap brings it back.
/// </summary>
public sealed class YinYangWuXingUI : Component
{
    public const float width = 260;
    public const float height = 124;

    // Room for the longest yin/yang word of the sixteen languages on one line.
    private const float LabelWidth = 50;
    /// <summary>
    /// 12 left margin + 50 label + 4 gap = 66. The bar method subtracts this from 186, so a wider
    /// label shortens the bars and leaves their right end where it is.
    /// </summary>
    private const float BarLeft = 12 + LabelWidth + 4;
    private const float BonusWidth = 58;
    public const string tooltipKey = "wuxingTooltip1";

    public Image? yang;
    public Image? yin;
    public Image[] wuxing = [];
    public Image? selectWuxing;
    public Image? wuxingjiacheng;
    public Label? yangText;
    public Label? yinText;
    public Image? yangPlate;
    public Image? yinPlate;
    public Label? yangLabel;
    public Label? yinLabel;
    public Button? btn;
    /// <summary>
    /// Seconds counted since the last timed refresh.
    /// </summary>
    public float delayTime;
    /// <summary>
    /// The snapshot last written to the panel. updateData compares against it, and OnStart reads
    /// the element for the greeting from it.
    /// </summary>
    public ElementPanel shown;

    /// <summary>Where the greeting shows: the display's own toast, or the toast layer for a clock outside the display.</summary>
    public HourToast? toast;

    protected override void OnCreate() => EventCenter.addListener(UIEvent.LanguageChangeEvent, langChangeFun);

    public void attach() => btn!.OnClick.AddListener(clickFun);

    /// <summary>
    /// Removes what OnCreate and attach registered. The button may still be null here if attach
    /// never ran.
    /// </summary>
    protected override void OnDestroy()
    {
        EventCenter.removeListener(UIEvent.LanguageChangeEvent, langChangeFun);
        btn?.OnClick.RemoveListener(clickFun);
    }

    protected override void OnStart()
    {
        langChangeFun("", null);
        // Must come before the greeting, which reads shown.Element.
        updateData();
        var e = shown.Element.ToString(CultureInfo.InvariantCulture);
        // The cast cuts the fraction off instead of rounding: 0.157 becomes 15.
        var yangBonus = ((int)(GameGlobalData.GetYinYangValue(1) * 100)).ToString(CultureInfo.InvariantCulture);
        var yinBonus = ((int)(GameGlobalData.GetYinYangValue(0) * 100)).ToString(CultureInfo.InvariantCulture);
        // The language text takes the element's name as {0}, the yang bonus as {1} and the yin
        // bonus as {2}.
        var greeting = string.Format(CultureInfo.InvariantCulture, GameControl.getLang(tooltipKey), GameControl.getLang("wuxing_" + e), yangBonus, yinBonus);
        if (toast is not null) toast.show(greeting, 3, 0.5f);
        else GameControl.showTooltip(greeting, 3, 0.5f);
    }

    protected override void OnUpdate()
    {
        delayTime += Time.DeltaTime;
        if (delayTime <= ElementPanel.refreshSeconds) return;
        // Starts again from zero, so the time past the limit is dropped, not carried over.
        delayTime = 0;
        updateData();
    }

    public void updateData()
    {
        // The length test lets the write go ahead while the yang text is still empty, even if the
        // snapshot equals the initial value of shown.
        var now = ElementPanel.now();
        // The texts only change with the hour's values; a refresh that finds the same writes nothing.
        if (now == shown && yangText!.Text.Length > 0) return;
        shown = now;
        yang!.FillAmount = now.YangFill;
        yin!.FillAmount = now.YinFill;
        yangText!.Text = now.YangText;
        yinText!.Text = now.YinText;
        yangPlate!.Color = now.YangPlate;
        yinPlate!.Color = now.YinPlate;
        // Elements count from 1 and the array from 0. A number outside the array leaves the
        // marker, tag and tints as they were, though bars and texts are already updated.
        var i = now.Element - 1;
        if (i < 0 || i >= wuxing.Length) return;
        // The icon is stretched inside its slot, so the slot holds the position. Slot, marker and
        // tag share the same anchor and a centred pivot, which lets the value be copied directly:
        // element 3 gives (130, -72), and the tag goes to (130, -112).
        var at = RectTransform.Of(wuxing[i].SceneObject.Transform.Parent!.SceneObject).AnchoredPosition;
        RectTransform.Of(selectWuxing!.SceneObject).AnchoredPosition = at;
        RectTransform.Of(wuxingjiacheng!.SceneObject).AnchoredPosition = at - new Vector2(0, 40);
        for (var k = 0; k < wuxing.Length; k++) wuxing[k].Color = k == i ? Color.White : UIStyle.Hex("#FFFFFF", 0.45f);
    }

    /// <summary>
    /// Skips labels that build has not assigned yet. The arguments are unused, so OnStart can call
    /// it directly.
    /// </summary>
    public void langChangeFun(string eventName, object? data)
    {
        if (yangLabel is not null) yangLabel.Text = GameControl.getLang("yang");
        if (yinLabel is not null) yinLabel.Text = GameControl.getLang("yin");
    }

    public void clickFun()
    {
        var t = SceneObject.Transform;
        // Any scale other than exactly 1 goes back to 1, so repeated taps cannot grow the panel
        // beyond double.
        var grow = t.LocalScale.X == 1;
        t.LocalScale = grow ? new Vector3(2, 2, 2) : Vector3.One;
    }

    public static YinYangWuXingUI build(Transform parent)
    {
        var so = UIFactory.Node("YinYangWuXing", parent);
        var rt = RectTransform.Of(so);
        rt.SizeDelta = new Vector2(width, height);
        // With the pivot at the top left, doubling the scale extends the panel to the right and
        // downwards.
        rt.Pivot = new Vector2(0, 1);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Panel"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var b = so.AddComponent<Button>();
        b.TargetGraphic = plate;
        b.Colors = UIStyle.ButtonTints;

        var yangLabel = UIFactory.Label(so.Transform, "", "Caption", TextAnchor.MiddleLeft, "YangLabel");
        yangLabel.Color = UIStyle.TextSecondary;
        yangLabel.Wrap = false;
        yangLabel.RectTransform.Place(new Vector2(0, 1), new Vector2(LabelWidth, 20), new Vector2(12, -10));
        var yang = bar(so.Transform, "Yang", UIStyle.Hex("#F2C46B"), -14);
        var (yangPlate, yangText) = bonusPill(so.Transform, "YangText", -10);
        var yinLabel = UIFactory.Label(so.Transform, "", "Caption", TextAnchor.MiddleLeft, "YinLabel");
        yinLabel.Color = UIStyle.TextSecondary;
        yinLabel.Wrap = false;
        yinLabel.RectTransform.Place(new Vector2(0, 1), new Vector2(LabelWidth, 20), new Vector2(12, -34));
        var yin = bar(so.Transform, "Yin", UIStyle.Hex("#7C8FD9"), -38);
        var (yinPlate, yinText) = bonusPill(so.Transform, "YinText", -34);

        // The fill is fully transparent, so just the border shows, as a ring around the element.
        // updateData moves it from its first position.
        var marker = UIFactory.Image(so.Transform, "SelectWuxing", UIStyle.Hex("#00000000"), ImageShape.Circle);
        marker.BorderColor = UIStyle.Accent;
        marker.BorderWidth = 3;
        marker.RaycastTarget = false;
        marker.RectTransform.Place(new Vector2(0, 1), new Vector2(40, 40), new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        var elements = new Image[5];
        for (var i = 0; i < elements.Length; i++)
        {
            var slot = UIFactory.Node("Wuxing" + (i + 1).ToString(CultureInfo.InvariantCulture), so.Transform);
            // Centres lie 47 apart, from 36 for the first to 224 for the fifth, whose right edge
            // at 241 stays inside the width of 260.
            RectTransform.Of(slot).Place(new Vector2(0, 1), new Vector2(34, 34), new Vector2(36 + i * 47, -72), new Vector2(0.5f, 0.5f));
            var img = UIFactory.Image(slot.Transform, "Icon", Color.White);
            img.Sprite = ElementBadge.sprite(i + 1);
            // Icons, marker and bars take no raycasts, so a tap on them reaches the panel's
            // button.
            img.RaycastTarget = false;
            img.RectTransform.Stretch();
            elements[i] = img;
        }
        // Drawn over the elements: the marker's ring and, under it, the bonus tag.
        marker.SceneObject.Transform.SetAsLastSibling();
        var bonus = UIFactory.Image(so.Transform, "WuxingJiaCheng", UIStyle.Accent);
        bonus.CornerRadius = 4;
        bonus.RaycastTarget = false;
        bonus.RectTransform.Place(new Vector2(0, 1), new Vector2(28, 6), new Vector2(0, 0), new Vector2(0.5f, 0.5f));

        var ui = so.AddComponent<YinYangWuXingUI>();
        ui.yang = yang;
        ui.yin = yin;
        ui.yangText = yangText;
        ui.yinText = yinText;
        ui.yangPlate = yangPlate;
        ui.yinPlate = yinPlate;
        ui.yangLabel = yangLabel;
        ui.yinLabel = yinLabel;
        ui.wuxing = elements;
        ui.selectWuxing = marker;
        ui.wuxingjiacheng = bonus;
        ui.btn = b;
        ui.attach();
        return ui;
    }

    /// <summary>A bonus text on its pill at the panel's right, <paramref name="y"/> below the top.</summary>
    private static (Image Plate, Label Text) bonusPill(Transform parent, string name, float y)
    {
        // This colour lasts until updateData sets the one from the snapshot.
        var plate = UIFactory.Image(parent, name + "Plate", UIStyle.TextPrimary);
        plate.CornerRadius = 10;
        plate.RaycastTarget = false;
        plate.RectTransform.Place(new Vector2(1, 1), new Vector2(BonusWidth, 20), new Vector2(-10, y));
        var text = UIFactory.Label(plate.Transform, "", "Caption", TextAnchor.MiddleCenter, name);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Stretch(4, 4, 0, 0);
        return (plate, text);
    }

    private static Image bar(Transform parent, string name, Color fill, float y)
    {
        var track = UIFactory.Image(parent, name + "Track", UIStyle.InsetFill);
        track.CornerRadius = 5;
        track.RaycastTarget = false;
        // Centres the bar on its row: for yang, y is -14, so the 10-high track runs from -15 to
        // -25, around the same -20 as the 20-high label placed at -10.
        track.RectTransform.Place(new Vector2(0, 1), new Vector2(186 - BarLeft, 10), new Vector2(BarLeft, y - 1));
        var bar = UIFactory.Image(track.Transform, name, fill);
        bar.CornerRadius = 5;
        bar.RaycastTarget = false;
        // Filled horizontally, the picture shows the share given by FillAmount: 0.5 covers 60 of
        // the track's 120 units.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Stretch();
        return bar;
    }
}
