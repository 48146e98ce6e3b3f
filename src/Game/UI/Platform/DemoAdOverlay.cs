/*
 * Plays a timed reward overlay and reports back through three callbacks given to open. That method
 * stores the length and callbacks before build creates the widgets, because build ends with a
 * refresh that reads them. From then on OnUpdate counts the time down and redraws, until earn sets
 * rewardEarned, reveals the close button and reports the reward. That flag stops further counting
 * and also unlocks close, which destroys the overlay and reports the closing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Platform;

namespace GameLogic.UI.Platform;

/// <summary>
/// The demo video on screen: a full-screen overlay that says it is a demo advertisement, a picture
/// that slowly breathes, a countdown and a progress line. When the countdown (frame time) runs out
/// the reward is earned and the close cross appears; the video can only be closed after that.
/// </summary>
public sealed class DemoAdOverlay : Component
{
    public const int sortOrder = 1900;

    public const string badgeText = "演示广告 · demo advertisement";

    /// <summary>
    /// Cleared by earn before it is invoked, so the reward is reported at most once per overlay.
    /// </summary>
    private Action? _earned;
    private Action? _clicked;
    /// <summary>
    /// Cleared by close in the same way, so a repeated close cannot report twice.
    /// </summary>
    private Action? _closed;
    private Image? _pill;
    private Label? _countdown;
    private Image? _progress;
    private Label? _status;

    /// <summary>
    /// Total length in seconds, never below 0 because open clamps a negative argument; refresh
    /// divides by it to get the progress.
    /// </summary>
    public float duration { get; private set; }

    /// <summary>
    /// Seconds left, starting at duration and held at 0 or above, so the countdown text cannot turn
    /// negative after a long frame.
    /// </summary>
    public float remaining { get; private set; }

    public bool rewardEarned { get; private set; }

    public Button? closeBtn { get; private set; }

    public Button? videoBtn { get; private set; }

    /// <summary>
    /// A length of 0 or less still builds the whole overlay with a full progress bar; the reward
    /// then comes with the first OnUpdate, not inside this call, so the caller has its return value
    /// first.
    /// </summary>
    public static DemoAdOverlay open(float seconds, Action earned, Action clicked, Action closed)
    {
        var overlay = ScreenKit.Overlay<DemoAdOverlay>("DemoAd", sortOrder, out var layer);
        overlay.duration = MathF.Max(0, seconds);
        overlay.remaining = overlay.duration;
        overlay._earned = earned;
        overlay._clicked = clicked;
        overlay._closed = closed;
        overlay.build(layer);
        return overlay;
    }

    private void build(Transform layer)
    {
        var shade = UIFactory.Image(layer, "Shade", UIStyle.Hex("#05080C", 0.94f));
        shade.RectTransform.Stretch();
        // The shade takes the pointer over the whole screen, so clicks beside the card do not fall
        // through to the screens below.
        shade.RaycastTarget = true;

        var badge = ScreenKit.Badge(layer, badgeText, "Toast", 18, 10);
        badge.RectTransform.Place(new Vector2(0, 1), new Vector2(340, 36), new Vector2(24, -24));

        _pill = UIFactory.Panel(layer, "Countdown", "Toast");
        _pill.CornerRadius = 18;
        _pill.RectTransform.Place(new Vector2(1, 1), new Vector2(120, 36), new Vector2(-24, -24));
        _countdown = UIFactory.Label(_pill.Transform, "", "Body", TextAnchor.MiddleCenter);
        _countdown.Bold = true;
        _countdown.RectTransform.Stretch();

        // The "video": a 16:9 card whose colours breathe while it plays.
        var card = UIFactory.Node("Video", layer);
        var cardImg = card.AddComponent<Image>();
        cardImg.Color = UIStyle.Hex("#1D4E6B");
        cardImg.CornerRadius = UIStyle.RadiusPanel;
        cardImg.ShadowColor = UIStyle.Shadow;
        cardImg.ShadowSoftness = 24;
        videoBtn = card.AddComponent<Button>();
        videoBtn.TargetGraphic = cardImg;
        videoBtn.Colors = UIStyle.ButtonTints;
        // Has no guard, so every click is reported, both during the countdown and after the
        // reward.
        videoBtn.OnClick.AddListener(() => _clicked?.Invoke());
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), new Vector2(768, 432), new Vector2(0, 8));
        // Loops without end between the two colours, 2.5 seconds each way, independent of the
        // countdown.
        cardImg.TweenColor(UIStyle.Hex("#2E6B4F"), 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var sun = UIFactory.Image(card.Transform, "Sun", UIStyle.Hex("#FFE1A1", 0.9f), ImageShape.Circle);
        // Lets clicks on the circle reach the card behind it, which carries the button.
        sun.RaycastTarget = false;
        sun.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(0, 44));
        sun.RectTransform.TweenScale(1.15f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var headline = UIFactory.Label(card.Transform, "这是一段演示广告", "Title", TextAnchor.MiddleCenter, "Headline");
        headline.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(700, 48), new Vector2(0, -56));
        var sub = UIFactory.Label(card.Transform, "This is a demo advertisement. Nothing is sold, nothing is earned.", "Secondary", TextAnchor.MiddleCenter, "Subline");
        sub.Color = UIStyle.TextPrimary.WithAlpha(0.8f);
        sub.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(700, 32), new Vector2(0, -100));

        _progress = UIFactory.ProgressBar(card.Transform, 0, "Progress");
        // The returned image is the fill, so its parent, the track, is what gets positioned:
        // stretched over the card's width less 48, which is 720 of 768.
        var track = _progress.RectTransform.ParentRect!;
        track.AnchorMin = new Vector2(0, 0);
        track.AnchorMax = new Vector2(1, 0);
        track.Pivot = new Vector2(0.5f, 0);
        track.SizeDelta = new Vector2(-48, 8);
        track.AnchoredPosition = new Vector2(0, 20);
        _progress.Color = UIStyle.Accent;

        _status = UIFactory.Label(layer, "观看完毕即可获得奖励 · Watch to the end for the reward", "Secondary", TextAnchor.MiddleCenter, "Status");
        _status.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(900, 36), new Vector2(0, 40));

        closeBtn = ScreenKit.CloseButton(layer, "Close");
        closeBtn.RectTransform.Place(new Vector2(1, 1), new Vector2(44, 44), new Vector2(-24, -20));
        closeBtn.OnClick.AddListener(close);
        // Hidden until earn shows it; it sits in the same top right corner as the countdown pill,
        // which earn hides in exchange.
        closeBtn.SceneObject.SetActive(false);
        refresh();
    }

    protected override void OnUpdate()
    {
        if (rewardEarned) return;
        remaining = MathF.Max(0, remaining - Time.DeltaTime);
        if (remaining <= 0) earn();
        refresh();
    }

    private void earn()
    {
        // Set before the callback runs, so a handler that reads rewardEarned, or leads to close,
        // already finds the reward granted.
        rewardEarned = true;
        closeBtn?.SceneObject.SetActive(true);
        _pill?.SceneObject.SetActive(false);
        if (_status is not null) _status.Text = "<color=#7CD992>奖励已获得 · Reward earned</color>  —  关闭即可返回游戏 · close to return";
        var earned = _earned;
        _earned = null;
        earned?.Invoke();
    }

    private void refresh()
    {
        // Rounding up keeps "1 s" on screen until the time is really over. With duration 5 and
        // remaining 3.2 the text is "4 s" and the bar is filled to 1 - 3.2 / 5 = 0.36. A zero
        // duration counts as full, which avoids dividing 0 by 0.
        if (_countdown is not null)
            _countdown.Text = MathF.Ceiling(remaining).ToString("0", CultureInfo.InvariantCulture) + " s";
        if (_progress is not null) _progress.FillAmount = duration <= 0 ? 1 : 1 - remaining / duration;
    }

    private void close()
    {
        if (!rewardEarned) return;
        var closed = _closed;
        _closed = null;
        // Destruction is requested before the callback, so the caller's follow-up work does not
        // depend on this overlay any more.
        SceneObject.Destroy(SceneObject);
        closed?.Invoke();
    }
}
