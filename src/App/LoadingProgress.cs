using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.App;

/// <summary>
/// The start-up scene's progress bar while asset archives download: it appears when the update
/// announces a number of archives to fetch, fills as each is stored, and hides once the update
/// is over. With nothing to download it never shows.
/// </summary>
public sealed class LoadingProgress : Component
{
    private SceneObject? _bar;
    private Image? _fill;
    private Label? _label;

    /// <summary>Archives the update announced; 0 before it starts.</summary>
    public int Total { get; private set; }

    /// <summary>Archives still to download.</summary>
    public int Remaining { get; private set; }

    /// <summary>Share stored so far, 0 to 1.</summary>
    public float Fraction => Total <= 0 ? 1f : (Total - Remaining) / (float)Total;

    public bool IsShowing => _bar is not null && _bar.ActiveSelf;

    /// <summary>The text under the bar, for example "正在更新资源 2/5".</summary>
    public string Caption => _label?.Text ?? "";

    protected override void OnCreate()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        RectTransform.Of(SceneObject).Stretch();

        var bar = UIFactory.Node("Loading", Transform);
        RectTransform.Of(bar).Place(new Vector2(0.5f, 0.18f), new Vector2(560, 64));
        var track = UIFactory.Image(bar.Transform, "Track", UIStyle.InsetFill);
        track.CornerRadius = 7;
        track.BorderColor = UIStyle.SurfaceBorder;
        track.BorderWidth = 1;
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560, 14), new Vector2(0, -7));
        _fill = UIFactory.Image(track.Transform, "Fill", UIStyle.Accent);
        _fill.CornerRadius = 7;
        _fill.Type = ImageType.Filled;
        _fill.FillMethod = FillMethod.Horizontal;
        _fill.FillAmount = 0;
        _fill.RectTransform.Stretch();
        _label = UIFactory.Label(bar.Transform, "", "Secondary", TextAnchor.MiddleCenter);
        _label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 36), new Vector2(0, 18));
        _bar = bar;
        bar.SetActive(false);
    }

    protected override void OnEnable()
    {
        EventCenter.addListener(GameEventConst.GAME_LOAD_RES_START, onStart);
        EventCenter.addListener(GameEventConst.GAME_LOAD_RES_PROGRESS, onProgress);
        EventCenter.addListener(GameEventConst.GAME_RES_UPDATE_COMPLETE, onComplete);
    }

    protected override void OnDisable()
    {
        EventCenter.removeListener(GameEventConst.GAME_LOAD_RES_START, onStart);
        EventCenter.removeListener(GameEventConst.GAME_LOAD_RES_PROGRESS, onProgress);
        EventCenter.removeListener(GameEventConst.GAME_RES_UPDATE_COMPLETE, onComplete);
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
        _label!.Text = string.Create(CultureInfo.InvariantCulture, $"正在更新资源 {Total - Remaining}/{Total}");
    }
}
