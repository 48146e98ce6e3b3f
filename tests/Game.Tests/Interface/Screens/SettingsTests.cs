/*
 * Drives the settings screen through the headless rig and checks what a player's clicks leave
 * behind. Each test gets a fresh rig, opens the screen, clicks its widgets and then looks in up to
 * four places: the widgets, the static game state in DataManager and AudioManager, the save file
 * on disk, and the events the rig recorded. Reading the file separately matters, because state in
 * memory alone would not show that a change was saved.
 */
using GameLib;
using GameLib.Data;
using GameLogic.UI;
using GameLogic.UI.Menu;

namespace Ostrivale.Tests.Game.Interface;

public sealed class SettingsTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SetUI OpenSettings()
    {
        var set = _rig.Open<SetUI>(UIName.SetUI);
        _rig.Step();
        return set;
    }

    /// <summary>
    /// Decodes the save file anew on each call, so the result reflects the last write to disk and
    /// not the live DataManager.gd.
    /// </summary>
    private GameData Saved()
    {
        var gd = new GameData();
        gd.UnmarshalBinary(File.ReadAllBytes(_rig.Folder.SavePath));
        return gd;
    }

    [Fact]
    public void Sixteen_language_toggles_in_the_order_of_the_language_table_with_the_current_one_on()
    {
        var set = OpenSettings();

        // Both sides must agree in order as well as content, since the other tests pick a toggle
        // by its index: 2 is "de" and 3 is "fr".
        Assert.Equal(Session.Fixtures.LanguageCodes, set.langs);
        Assert.Equal(16, set.ts.Length);
        Assert.True(set.ts[0].IsOn);
        Assert.Single(set.ts, t => t.IsOn);
        Assert.Equal("zh:setui_lang_de", set.tsText[2].Text);
    }

    [Theory]
    [InlineData(1, "en", "en:MainUI_label1")]
    [InlineData(11, "ja", "ja")]
    [InlineData(15, "zhtw", "zhtw")]
    public void Choosing_a_language_stores_it_saves_and_tells_every_open_screen(int index, string code, string startText)
    {
        var main = _rig.Open<MainUI>(UIName.MainUI);
        var set = OpenSettings();
        // Opening the settings raises a language change of its own, so the list is emptied here;
        // otherwise the single event asserted below would be two.
        _rig.Events.Clear();

        _rig.Click(set.ts[index]);

        Assert.Equal(code, DataManager.langKey);
        Assert.Equal(code, DataManager.gd!.langKey);
        Assert.Equal(code, Saved().langKey);
        Assert.Single(_rig.Events, e => e.Name == UIEvent.LanguageChangeEvent);
        Assert.Single(set.ts, t => t.IsOn);
        // Past "zh" and "en" the rig's texts are the column's language code.
        Assert.Equal(startText, main.startBtnText!.Text);
        // For "en:MainUI_label1" the replacement gives "en:setui_lable1". "ja" and "zhtw" contain
        // no key, so they stay as they are and both labels are expected to show the same text.
        Assert.Equal(startText.Replace("MainUI_label1", "setui_lable1"), set.titleText!.Text);
    }

    [Fact]
    public void Opening_the_settings_stores_the_current_language_as_a_change_would()
    {
        // Setting the key directly bypasses the language switch, so the event and the saved "fr"
        // can only come from opening the screen.
        DataManager.langKey = "fr";

        var set = OpenSettings();

        Assert.True(set.ts[3].IsOn);
        Assert.Equal("fr", Saved().langKey);
        Assert.Single(_rig.Events, e => e.Name == UIEvent.LanguageChangeEvent);
    }

    [Fact]
    public void The_sound_toggle_silences_both_volumes_and_brings_them_back()
    {
        var set = OpenSettings();
        // The toggle means mute: off is audible, and the first click takes both volumes to 0. The
        // second brings both back to 1.
        Assert.False(set.soundT!.IsOn);

        _rig.Click(set.soundT);
        Assert.Equal((0f, 0f), (DataManager.gd!.bgV, DataManager.gd.soundV));
        Assert.Equal((0f, 0f), (Saved().bgV, Saved().soundV));
        Assert.False(AudioManager.enableMusic);
        Assert.False(AudioManager.enableSound);

        _rig.Click(set.soundT);
        Assert.Equal((1f, 1f), (Saved().bgV, Saved().soundV));
        Assert.True(AudioManager.enableMusic);
        Assert.True(AudioManager.enableSound);
    }

    [Fact]
    public void A_silenced_game_opens_the_settings_with_the_mute_toggle_on()
    {
        DataManager.gd!.bgV = 0;
        // Zero music volume is enough to show the game as muted. The effects volume starts at 0.4
        // to prove that opening the screen brings it to 0 and saves that.
        DataManager.gd.soundV = 0.4f;

        var set = OpenSettings();

        Assert.True(set.soundT!.IsOn);
        Assert.Equal(0f, Saved().soundV);
    }

    [Fact]
    public void The_link_buttons_open_the_three_pages_and_close_closes()
    {
        (SetUI.game1Url, SetUI.game2Url, SetUI.game4Url) = ("https://ostrivale.test/rate", "https://ostrivale.test/games", "https://ostrivale.test/privacy");
        // The addresses are static and outlive the rig, so the finally block resets them even when
        // an assertion fails; other tests would otherwise inherit them.
        try
        {
            var set = OpenSettings();

            _rig.Click(set.btn1!);
            _rig.Click(set.btn2!);
            _rig.Click(set.btn4!);
            _rig.Click(set.closeBtn!);

            Assert.Equal(new[] { SetUI.game1Url, SetUI.game2Url, SetUI.game4Url }, _rig.OpenedUrls);
            Assert.False(_rig.IsOpen(UIName.SetUI));
        }
        finally
        {
            (SetUI.game1Url, SetUI.game2Url, SetUI.game4Url) = ("", "", "");
        }
    }

    [Fact]
    public void A_build_that_names_no_page_shows_no_link_button()
    {
        var set = OpenSettings();

        Assert.False(set.btn1!.SceneObject.ActiveInHierarchy);
        Assert.False(set.btn2!.SceneObject.ActiveInHierarchy);
        Assert.False(set.btn4!.SceneObject.ActiveInHierarchy);
        Assert.Empty(_rig.OpenedUrls);
    }
}
