/*
 * Tests the two dialogs that run callbacks given by their opener: the message box, and the ad
 * offer, which words its body by reward key and asks for a video on OK. Each test opens the dialog
 * on a ScreenRig, hands it text, key or actions, and checks what ran, what is shown and whether it
 * closed.
 */
using GameLib;
using GameLogic.Control;
using GameLogic.Platform;
using GameLogic.UI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class DialogTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true, "ok")]
    [InlineData(false, "close")]
    public void The_message_box_runs_the_action_of_the_button_pressed_once_and_closes(bool ok, string expected)
    {
        var box = _rig.Open<MessageBoxUI>(UIName.MessageBoxUI);
        var ran = new List<string>();
        box.setText("Spend 10 diamonds?", () => ran.Add("ok"), () => ran.Add("close"));
        _rig.Step();

        Assert.Equal("zh:messageBoxTitle", box.titleText!.Text);
        Assert.Equal("Spend 10 diamonds?", box.showText!.Text);
        Assert.Equal("zh:messageBoxBtn", box.okBtnText!.Text);
        _rig.Click((ok ? box.okBtn : box.closeBtn)!);

        // The list holds one entry, so the other button's action did not run and this one did not
        // run twice.
        Assert.Equal(new[] { expected }, ran);
        Assert.False(_rig.IsOpen(UIName.MessageBoxUI));
    }

    /// <summary>
    /// A null or empty key and the two KEY_ entries share the general wording. Gold is abbreviated,
    /// 12345 to 12.34K, while diamonds are written out.
    /// </summary>
    public static TheoryData<string?, string> AdBodies => new()
    {
        { null, "zh:adsui_lable2" },
        { "", "zh:adsui_lable2" },
        { "KEY_DPS", "zh:adsui_lable2" },
        { "KEY_GOLD", "zh:adsui_lable2" },
        { "battleFail", "zh:adsui_lable4" },
        { "OpenGame", "zh:adsui_lable5 12.34K" },
        { "adsRewardGold", "zh:adsui_lable5 12.34K" },
        { "adsRewardDiamond", "zh:adsui_lable6 10" },
    };

    [Theory]
    [MemberData(nameof(AdBodies))]
    public void The_ad_offer_words_its_body_by_reward_key(string? key, string body)
    {
        var ads = _rig.Open<AdsUI>(UIName.AdsUI);
        ads.gold = 12345;
        ads.diamond = 10;
        ads._adsKey = key!;
        // The key was set on the field directly, so the texts are rewritten through the
        // language-change handler.
        ads.langChangeFun("", null);

        Assert.Equal(body, ads.showText!.Text);
        Assert.Equal("zh:adsui_lable1", ads.titleText!.Text);
        Assert.Equal("zh:adsui_lable3", ads.okBtnText!.Text);
    }

    [Fact]
    public void A_reward_key_outside_the_table_leaves_the_body_as_it_was()
    {
        var ads = _rig.Open<AdsUI>(UIName.AdsUI);
        ads.setAdsKey("adsRewardDiamond", null, null);
        var before = ads.showText!.Text;

        ads.setAdsKey("somethingElse", null, null);

        Assert.Equal(before, ads.showText.Text);
    }

    [Fact]
    public void Ok_runs_the_callers_action_first_then_asks_for_the_video_under_the_key()
    {
        var ads = _rig.Open<AdsUI>(UIName.AdsUI);
        // The starting value tells a callback that never ran apart from one that ran and found no
        // event name.
        string? keyWhenCalled = "unset";
        ads.setAdsKey("adsRewardDiamond", () => keyWhenCalled = GoogleMobileAdsControl.current.eventName, null);

        _rig.Click(ads.okBtn!);

        // The name was still empty while the callback ran, so the video is requested only after
        // it.
        Assert.Equal("", keyWhenCalled);
        Assert.Equal("adsRewardDiamond", GoogleMobileAdsControl.current.eventName);
        Assert.False(_rig.IsOpen(UIName.AdsUI));
    }

    [Fact]
    public void Close_runs_the_close_action_and_lets_the_session_run_on()
    {
        var ads = _rig.Open<AdsUI>(UIName.AdsUI);
        var closed = 0;
        ads.setAdsKey("adsRewardGold", null, () => closed++);
        // Paused by hand so that closing the offer has something to resume.
        GameControl.Pause();

        _rig.Click(ads.closeBtn!);

        Assert.Equal(1, closed);
        Assert.False(GameControl.IsPause);
        Assert.False(_rig.IsOpen(UIName.AdsUI));
    }
}
