using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.App;

/// <summary>
/// The start-up scene's loading screen. A progress bar appears when the update announces archives
/// to fetch, fills as each is stored, and hides once the update is over; with nothing to download it
/// never shows. Under it, a message says what start-up is waiting for (a content server that does not
/// answer, an archive tried again, no content server set), or that start-up failed, with a button
/// to try again. When the game started with the archives it had stored, a notice says so for a
/// while, over the title screen.
/// </summary>
public sealed class LoadingProgress : Component
{
    /// <summary>Seconds the notice of a start with stored archives stays up.</summary>
    public const float NoticeSeconds = 8f;

    private const float StatusHeight = 116;

    private SceneObject? _bar;
    private Image? _fill;
    private Label? _label;
    private SceneObject? _status;
    private Label? _message;
    private Label? _detail;
    private Button? _retry;
    private SceneObject? _notice;
    private Label? _noticeText;
    private Routine? _noticeTimer;

    /// <summary>Archives the update announced; 0 before it starts.</summary>
    public int Total { get; private set; }

    /// <summary>Archives still to download.</summary>
    public int Remaining { get; private set; }

    /// <summary>Share stored so far, 0 to 1.</summary>
    public float Fraction => Total <= 0 ? 1f : (Total - Remaining) / (float)Total;

    public bool IsShowing => _bar is not null && _bar.ActiveSelf;

    /// <summary>The text under the bar, for example "正在更新资源 2/5".</summary>
    public string Caption => _label?.Text ?? "";

    /// <summary>What start-up waits for, or empty while nothing needs saying.</summary>
    public string Message => _status is { ActiveSelf: true } ? _message!.Text : "";

    /// <summary>The technical reason under the message, as the log has it.</summary>
    public string Detail => _status is { ActiveSelf: true } ? _detail!.Text : "";

    /// <summary>The button that starts the update again after a failed start; shown only then.</summary>
    public Button? RetryButton => _retry is { IsAlive: true } && _retry.SceneObject.ActiveSelf ? _retry : null;

    /// <summary>The notice over the title screen, or empty.</summary>
    public string Notice => _notice is { ActiveSelf: true } ? _noticeText!.Text : "";

    protected override void OnCreate()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        RectTransform.Of(SceneObject).Stretch();

        // The bar and its caption sit on a dark plate of their own: the sky behind is light.
        var plate = UIFactory.Panel(Transform, "Loading", "Toast");
        plate.RectTransform.Place(new Vector2(0.5f, 0.18f), new Vector2(608, 88));
        var bar = plate.SceneObject;
        var track = UIFactory.Image(bar.Transform, "Track", UIStyle.InsetFill);
        track.CornerRadius = 7;
        track.BorderColor = UIStyle.SurfaceBorder;
        track.BorderWidth = 1;
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560, 14), new Vector2(0, -UIStyle.SpaceL));
        _fill = UIFactory.Image(track.Transform, "Fill", UIStyle.Accent);
        _fill.CornerRadius = 7;
        _fill.Type = ImageType.Filled;
        _fill.FillMethod = FillMethod.Horizontal;
        _fill.FillAmount = 0;
        _fill.RectTransform.Stretch();
        _label = UIFactory.Label(bar.Transform, "", "Body", TextAnchor.MiddleCenter, "Caption");
        _label.AutoShrink = true;
        _label.Wrap = false;
        _label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 36), new Vector2(0, UIStyle.SpaceM));
        _bar = bar;
        bar.SetActive(false);

        // What start-up waits for: a panel in the lower middle, above the bar.
        var status = UIFactory.Panel(Transform, "Status", "Toast");
        // Each part is placed by its top (or, for the button, bottom) edge: the pivot follows the anchor.
        status.RectTransform.Place(new Vector2(0.5f, 0.34f), new Vector2(760, StatusHeight));
        _message = UIFactory.Label(status.Transform, "", "Body", TextAnchor.MiddleCenter, "Message");
        _message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(712, 40), new Vector2(0, -20));
        _detail = UIFactory.Label(status.Transform, "", "Caption", TextAnchor.MiddleCenter, "Detail");
        _detail.AutoShrink = true;
        _detail.Wrap = false;
        _detail.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(712, 28), new Vector2(0, -62));
        _retry = UIFactory.Button(status.Transform, "", "Primary", onRetry, "Retry");
        _retry.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(200, UIStyle.ControlHeight), new Vector2(0, UIStyle.SpaceL));
        _status = status.SceneObject;
        _status.SetActive(false);

        // The notice of a start with stored archives: a toast at the top, over the title screen.
        var notice = UIFactory.Panel(Transform, "Notice", "Toast");
        notice.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 64), new Vector2(0, -56));
        _noticeText = UIFactory.Label(notice.Transform, "", "Body", TextAnchor.MiddleCenter, "Text");
        _noticeText.AutoShrink = true;
        _noticeText.RectTransform.Stretch(UIStyle.SpaceL, UIStyle.SpaceL, 4, 4);
        _notice = notice.SceneObject;
        _notice.SetActive(false);
    }

    protected override void OnEnable()
    {
        EventCenter.addListener(GameEventConst.GAME_LOAD_RES_START, onStart);
        EventCenter.addListener(GameEventConst.GAME_LOAD_RES_PROGRESS, onProgress);
        EventCenter.addListener(GameEventConst.GAME_RES_UPDATE_COMPLETE, onComplete);
        AssetBundleUpdate.statusChanged += onStatus;
        onStatus();
    }

    protected override void OnDisable()
    {
        EventCenter.removeListener(GameEventConst.GAME_LOAD_RES_START, onStart);
        EventCenter.removeListener(GameEventConst.GAME_LOAD_RES_PROGRESS, onProgress);
        EventCenter.removeListener(GameEventConst.GAME_RES_UPDATE_COMPLETE, onComplete);
        AssetBundleUpdate.statusChanged -= onStatus;
    }

    private void onStart(string name, object? data)
    {
        Total = data is int n && n > 0 ? n : 0;
        Remaining = Total;
        _bar!.SetActive(Total > 0);
        refresh();
    }

    private void onProgress(string name, object? data)
    {
        if (data is not int left) return;
        Remaining = Math.Clamp(left, 0, Total);
        refresh();
        // The last archive is stored: the bar has shown it full for this frame and goes.
        if (Remaining == 0) _bar!.SetActive(false);
    }

    private void onComplete(string name, object? data) => _bar!.SetActive(false);

    private void refresh()
    {
        _fill!.FillAmount = Fraction;
        _label!.Text = LoadingTexts.Get(LoadingTexts.Progress, Total - Remaining, Total);
    }

    private void onStatus()
    {
        var s = AssetBundleUpdate.status;
        var seconds = MathF.Ceiling(s.retryIn).ToString("0", CultureInfo.InvariantCulture);
        var (message, detail) = s.phase switch
        {
            ContentUpdatePhase.FetchingList when s.failures > 0 => (LoadingTexts.Get(LoadingTexts.Connecting, s.failures + 1), AssetBundleConst.cdnPath),
            ContentUpdatePhase.ListRetry => (LoadingTexts.Get(LoadingTexts.ListRetry, seconds), s.error),
            ContentUpdatePhase.NoSource => (LoadingTexts.Get(LoadingTexts.NoSource), ""),
            ContentUpdatePhase.DownloadRetry => (LoadingTexts.Get(LoadingTexts.ArchiveRetry, s.archive, seconds), s.error),
            ContentUpdatePhase.Failed => (LoadingTexts.Get(LoadingTexts.Failed), s.error),
            _ => ("", ""),
        };
        showStatus(message, detail, s.phase == ContentUpdatePhase.Failed);
        if (s.phase == ContentUpdatePhase.StartedWithStored) showNotice(LoadingTexts.Get(LoadingTexts.StartedStored));
    }

    private void showStatus(string message, string detail, bool canRetry)
    {
        _status!.SetActive(message.Length > 0);
        // Room under the two lines for the button when there is one.
        RectTransform.Of(_status).SizeDelta = new Vector2(760, canRetry ? StatusHeight + UIStyle.ControlHeight + UIStyle.SpaceM : StatusHeight);
        _message!.Text = message;
        _detail!.Text = detail;
        _retry!.SceneObject.SetActive(canRetry);
        if (canRetry) _retry.SceneObject.GetComponentInChildren<Label>()!.Text = LoadingTexts.Get(LoadingTexts.Retry);
    }

    private void showNotice(string text)
    {
        _noticeText!.Text = text;
        _notice!.SetActive(true);
        StopRoutine(_noticeTimer);
        _noticeTimer = StartRoutine(hideNoticeLater());
    }

    private IEnumerator hideNoticeLater()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        _notice!.SetActive(false);
    }

    private void onRetry()
    {
        showStatus("", "", false);
        AssetBundleUpdate.retry();
    }
}
