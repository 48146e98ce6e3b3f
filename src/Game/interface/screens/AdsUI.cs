/*
 * Shows a modal offer whose wording depends on a reward key, and turns the player's answer into a
 * video request or a dismissal. The opener gets the screen from UIManager.openUI, sets the amount,
 * then calls setAdsKey, which stores the key and both callbacks and rewrites the text.
 * PayItem.buyFun does this for the free diamonds. Either button ends by closing the screen; no
 * reward is granted here.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Platform;

namespace GameLogic.Screens;

/// <summary>
/// The offer to watch a rewarded video. OK runs the caller's action and then asks for the video
/// under the offer's reward key; close runs the close action and lets the session run on.
/// </summary>
[UIScreen(UIName.AdsUI)]
public sealed class AdsUI : UIView
{
    public Label? titleText;
    public Label? showText;
    public Label? okBtnText;
    public Button? okBtn;
    public Button? closeBtn;
    public string _adsKey = "";
    public Action? _callback;
    public Action? _okCallback;
    /// <summary>
    /// Amounts shown in the offer text. Setting one does not refresh the label, so set it before
    /// calling setAdsKey.
    /// </summary>
    public double gold;
    public int diamond;

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.AdsUI;

    protected override void OnCreate()
    {
        build();
        okBtn!.OnClick.AddListener(okFun);
        closeBtn!.OnClick.AddListener(closeFun);
        langChangeFun("", null);
        ScreenKit.GrowIn(_window!, _backdrop);
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void OnDestroy()
    {
        okBtn?.OnClick.RemoveListener(okFun);
        closeBtn?.OnClick.RemoveListener(closeFun);
    }

    /// <summary>
    /// Replaces the key and both callbacks together; either callback may be null, and PayItem
    /// passes null for both. The refresh at the end is needed because OnCreate wrote the text while
    /// the key was still empty.
    /// </summary>
    public void setAdsKey(string adsKey, Action? okCallback, Action? closeCallback)
    {
        _adsKey = adsKey;
        _okCallback = okCallback;
        _callback = closeCallback;
        langChangeFun("", null);
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("adsui_lable1");
        if (okBtnText is not null) okBtnText.Text = this.GetLang("adsui_lable3");
        if (showText is null) return;
        // Keys match by exact case. A key not listed here leaves the previous text in place, so a
        // new reward key needs its own case.
        switch (_adsKey)
        {
            case null or "" or "KEY_DPS" or "KEY_GOLD":
                showText.Text = this.GetLang("adsui_lable2");
                break;
            case "battleFail":
                showText.Text = this.GetLang("adsui_lable4");
                break;
            case "OpenGame" or "adsRewardGold":
                showText.Text = format(this.GetLang("adsui_lable5"), LibUtil.ShowDoubleInShortString(gold));
                break;
            case "adsRewardDiamond":
                showText.Text = format(this.GetLang("adsui_lable6"), LibUtil.ShowDoubleInShortString(diamond));
                break;
        }
    }

    public void okFun()
    {
        // The caller's action runs before the video is requested, so whatever it prepares is in
        // place by then; if it throws, no video is requested and the screen stays open.
        _okCallback?.Invoke();
        GoogleMobileAdsControl.current.openAd(_adsKey);
        UIManager.closeUI(UIName.AdsUI);
    }

    public void closeFun()
    {
        _callback?.Invoke();
        // Only dismissal resumes the game from this class; okFun leaves the pause state alone.
        GameControl.UnPause();
        UIManager.closeUI(UIName.AdsUI);
    }

    // A text with a broken placeholder still shows, unformatted.
    private static string format(string text, string value)
    {
        // With the value "10", "+{0}" becomes "+10" and a text without a placeholder comes back
        // unchanged. "{1}" throws, since only one argument is passed, and the raw text is
        // returned.
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, value);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(560, 340));
        var window = dialog.Window;
        _backdrop = dialog.Backdrop;
        _window = window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;

        var play = UIFactory.Image(window.Transform, "PlayIcon", UIStyle.Accent, ImageShape.Circle);
        play.RaycastTarget = false;
        play.BorderColor = UIStyle.Hex("#FFD98A");
        play.BorderWidth = 2;
        play.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(0, -80));
        var arrow = UIFactory.Image(play.Transform, "Arrow", UIStyle.AccentText, ImageShape.ArrowRight);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(24, 28), new Vector2(3, 0));

        showText = UIFactory.Label(window.Transform, "", "Body", TextAnchor.MiddleCenter, "ShowText");
        // Insets are left, right, top, bottom: in the 340-tall window the text runs from 156 to
        // 244 below the top, starting 12 under the icon, which spans 80 to 144.
        showText.RectTransform.Stretch(40, 40, 156, 96);
        okBtn = UIFactory.Button(window.Transform, "", "Primary", null, "OkBtn");
        okBtn.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, UIStyle.ControlHeight), new Vector2(0, 32));
        okBtnText = ScreenKit.ButtonText(okBtn);
    }
}
