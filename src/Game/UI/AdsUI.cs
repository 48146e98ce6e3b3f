/*
 * Words a video offer by its reward key and passes that key to the video control when the player
 * accepts. A caller sets the amount first and then calls setAdsKey, which stores the key with both
 * actions and refreshes the texts through langChangeFun. A later language change can therefore
 * rebuild the same message from the stored key. okFun and closeFun both end by closing the window.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Platform;

namespace GameLogic.UI;

/// <summary>
/// The offer to watch a rewarded video. OK runs the caller's action and then asks for the video
/// under the offer's reward key; close runs the close action and lets the session run on.
/// </summary>
[UIScreen(UIName.AdsUI)]
public sealed class AdsUI : MessageWindowUI
{
    public string _adsKey = "";
    public Action? _callback;
    /// <summary>
    /// Read when the message is built, so it must be set before setAdsKey; a later change shows at
    /// the next langChangeFun. The same goes for diamond.
    /// </summary>
    public double gold;
    public int diamond;

    public override string Name => UIName.AdsUI;

    protected override Vector2 windowSize => new(560, 340);

    protected override float messageTop => 156;

    public void setAdsKey(string adsKey, Action? okCallback, Action? closeCallback)
    {
        _adsKey = adsKey;
        _okCallback = okCallback;
        _callback = closeCallback;
        // langChangeFun reads neither argument, so empty ones do for a plain refresh.
        langChangeFun("", null);
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("adsui_lable1");
        if (okBtnText is not null) okBtnText.Text = this.GetLang("adsui_lable3");
        if (showText is null) return;
        switch (_adsKey)
        {
            // The key chooses the message; a key that matches no case leaves the label's text as
            // it was.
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

    public override void okFun()
    {
        // The caller's action comes first: if it throws, no video is requested and the window
        // stays open. Unlike closeFun, this method does not itself unpause the game.
        _okCallback?.Invoke();
        GoogleMobileAdsControl.current.openAd(_adsKey);
        UIManager.closeUI(UIName.AdsUI);
    }

    public override void closeFun()
    {
        _callback?.Invoke();
        GameControl.UnPause();
        UIManager.closeUI(UIName.AdsUI);
    }

    // A text with a broken placeholder still shows, unformatted.
    private static string format(string text, string value)
    {
        try
        {
            // With "Get {0}" and "250" this gives "Get 250"; an unclosed "{0" raises
            // FormatException and the text is returned as written.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, value);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    // The play badge above the offer.
    protected override void buildAboveMessage(Transform window)
    {
        var play = UIFactory.Image(window, "PlayIcon", UIStyle.Accent, ImageShape.Circle);
        // Pure decoration: the pointer ignores it.
        play.RaycastTarget = false;
        play.BorderColor = UIStyle.Hex("#FFD98A");
        play.BorderWidth = 2;
        play.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(0, -80));
        var arrow = UIFactory.Image(play.Transform, "Arrow", UIStyle.AccentText, ImageShape.ArrowRight);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(24, 28), new Vector2(3, 0));
    }
}
