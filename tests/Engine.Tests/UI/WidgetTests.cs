/*
 * Drives a drop-down, an input field and a slider through scripted mouse and keyboard input and
 * compares the events they raise with the exact sequence expected. Each test places its widget,
 * steps a frame, then feeds input and steps again, because input reaches a widget only when a
 * frame runs. Typed characters last for one frame, while held keys stay down until the test clears
 * them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

public sealed class WidgetTests
{
    [Fact]
    public void A_drop_down_opens_on_a_click_and_a_picked_option_sets_its_value_once()
    {
        using var ui = new UiFixture();
        var dd = UIFactory.Dropdown(ui.Root, new[] { "森林 Forest", "河流 River", "煤矿 Coal" });
        dd.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 44), new Vector2(0, 100));
        var seen = new List<int>();
        dd.OnValueChanged.AddListener(seen.Add);
        ui.Step();

        ui.Click(UiFixture.CentreOf(dd));
        Assert.True(dd.IsExpanded);
        ui.Step();
        // Items are named by zero-based index, so "Item 2" is the third option and picking it
        // gives the value 2. The list's items exist only while it is open, hence the lookup after
        // the click.
        var item = SceneObject.Find("Item 2")!.GetComponent<Button>()!;
        // Screen y grows upwards here: the item's top edge must not be above the drop-down's
        // bottom edge.
        Assert.True(item.RectTransform.ScreenRect.YMax <= dd.RectTransform.ScreenRect.Y, "the list opens below");
        ui.Click(UiFixture.CentreOf(item));
        ui.Step();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("煤矿 Coal", dd.CaptionText!.Text);
        Assert.Equal(new[] { 2 }, seen);

        // A click outside closes the list and changes nothing.
        ui.Click(UiFixture.CentreOf(dd));
        ui.Step();
        ui.Click(new Vector2(20, 20));
        ui.Step();
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        dd.Value = 2;
        dd.Value = 99; // clamped to the last option: no change
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void An_input_field_takes_typed_text_while_focused_and_reports_the_end_of_editing()
    {
        using var ui = new UiFixture();
        var field = UIFactory.InputField(ui.Root, "name");
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Step();

        // Text typed before the field has focus is dropped, not kept for later: it does not show
        // up after the click either.
        ui.Host.Feed.Typed.AddRange("ignored");
        ui.Step();
        Assert.Equal("", field.Text);

        ui.Click(UiFixture.CentreOf(field));
        Assert.True(field.IsFocused);
        ui.Host.Feed.Typed.AddRange("港口");
        ui.Step();
        ui.Host.Feed.Typed.Add('X');
        ui.Step();
        ui.Host.Feed.KeysHeld.Add(KeyCode.Backspace);
        ui.Step();
        // Backspace is released before the next frame, so the one press removes only the X.
        ui.Host.Feed.KeysHeld.Clear();
        ui.Step();
        Assert.Equal("港口", field.Text);
        ui.Host.Feed.KeysHeld.Add(KeyCode.Enter);
        ui.Step();
        ui.Host.Feed.KeysHeld.Clear();
        Assert.False(field.IsFocused);
        // The two characters typed in one frame make one change event, and Enter adds an
        // end-of-edit event but no further change.
        Assert.Equal(new[] { "港口", "港口X", "港口" }, changes);
        Assert.Equal(new[] { "港口" }, ends);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing_and_number_fields_refuse_letters()
    {
        using var ui = new UiFixture();
        var field = UIFactory.InputField(ui.Root, "n");
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        ui.Step();
        ui.Click(UiFixture.CentreOf(field));
        ui.Host.Feed.Typed.AddRange("-1a2345");
        ui.Step();
        // The minus sign and the 1 are accepted, the a is refused, 2 and 3 fill the limit of four,
        // and 4 and 5 no longer fit.
        Assert.Equal("-123", field.Text);
        ui.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_only_real_changes()
    {
        using var ui = new UiFixture();
        var slider = UIFactory.Slider(ui.Root, 0, 10, 5);
        slider.WholeNumbers = true;
        slider.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(220, 32));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        ui.Step();
        // The track runs 10 units in from each end: 200 wide, centred on 640.
        ui.Press(new Vector2(540 + 160, 360));
        // The press at 160 of 200 units gives 8. Two pixels further is 8.1, which rounds to 8
        // again, so no event follows.
        ui.MoveTo(new Vector2(540 + 162, 360));
        ui.Release();
        slider.Value = 8;
        // Clamped to the maximum of 10, which is why the second event reads 10 and the normalized
        // value is 1.
        slider.Value = 50;
        Assert.Equal(new[] { 8f, 10f }, seen);
        Assert.Equal(1, slider.NormalizedValue);
    }
}
