/*
 * Tests the Back key by feeding Escape events to the headless host and stepping frames, so that
 * BackKey handles them as it would in play. The cases cover stacked screens, a focused text field
 * and the Android setting, and look at which screens remain open.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.UI;
using GameLogic.UI.Menu;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>Escape as the desktop's Back key.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public BackKeyTests() => new SceneObject("Back").AddComponent<BackKey>();

    public void Dispose()
    {
        // The flag is static, so leaving it set would change how Escape behaves in later tests.
        Application.IsAndroid = false;
        _rig.Dispose();
    }

    /// <summary>A quick Escape, pressed and released between two frames.</summary>
    private void Escape()
    {
        _rig.Host.Feed.Key(KeyCode.Escape, true);
        _rig.Host.Feed.Key(KeyCode.Escape, false);
        _rig.Step(2);
    }

    [Fact]
    public void Escape_closes_the_topmost_closable_screen_one_at_a_time_and_passes_over_the_title()
    {
        var main = _rig.Open<MainUI>(UIName.MainUI);
        _rig.Step();
        _rig.Click(main.startBtn!);
        var slots = _rig.Screen<GameRecordUI>(UIName.GameRecordUI);
        _rig.Click(slots.items[2].recordBtn!);
        Assert.True(_rig.IsOpen(UIName.MapChooseUI));
        _rig.Open<SetUI>(UIName.SetUI);
        // A tooltip kept in front has no close button and does not stop Back.
        UIManager.setUITopShow(UIName.MainUI);
        _rig.Step();

        // Three presses but two closings are expected: the settings, then the map choice, while
        // the third press finds only the title.
        var closed = new List<string>();
        EventCenter.addListener(UIEvent.UICloseEndEvent, (_, key) => closed.Add((string)key!));
        Escape();
        Escape();
        Escape();

        Assert.Equal(new[] { UIName.SetUI, UIName.MapChooseUI }, closed);
        Assert.True(_rig.IsOpen(UIName.MainUI));
        Assert.False(Application.QuitRequested);
        // With only the title left there is nothing to close.
        Assert.False(BackKey.press());
    }

    [Fact]
    public void A_text_field_being_edited_keeps_its_escape()
    {
        var set = _rig.Open<SetUI>(UIName.SetUI);
        var field = UIFactory.InputField(set.Transform);
        _rig.Step();
        // With the field focused, the first Escape only ends the editing. The screen stays open
        // until the second one.
        field.ActivateInputField();

        Escape();

        Assert.False(field.IsFocused);
        Assert.True(_rig.IsOpen(UIName.SetUI));
        Escape();
        Assert.False(_rig.IsOpen(UIName.SetUI));
    }

    [Fact]
    public void On_a_phone_back_is_the_quit_key_and_closes_nothing()
    {
        // Set before the key is pressed, since the same Escape closes this screen when the flag is
        // off.
        Application.IsAndroid = true;
        _rig.Open<SetUI>(UIName.SetUI);
        _rig.Step();

        Escape();

        Assert.True(_rig.IsOpen(UIName.SetUI));
    }
}
