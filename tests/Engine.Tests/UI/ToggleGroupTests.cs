/*
 * Checks how grouped toggles exclude each other and when their change events fire, using scripted
 * mouse clicks as well as writes from code. The tests on exclusion build three toggles through the
 * Group helper, which also returns a log that all their listeners share, then act and compare the
 * log, so both the events and their order are checked. A frame is stepped after building and
 * before any click or check.
 */
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

public sealed class ToggleGroupTests
{
    /// <summary>
    /// Toggle 0 starts on, the other two off. They are 100 wide at x offsets 0, 150 and 300, so a
    /// 50 unit gap keeps a click on one centre away from its neighbours. The log is still empty
    /// when this returns.
    /// </summary>
    private static (ToggleGroup Group, Toggle[] Toggles, List<string> Log) Group(UiFixture ui, bool allowSwitchOff = false)
    {
        var so = UIFactory.Node("Group", ui.Root);
        var group = so.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var name = "t" + i;
            var t = UIFactory.Toggle(so.Transform, name, isOn: i == 0, group: group, name: name);
            t.RectTransform.Place(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(100, 40), new System.Numerics.Vector2(i * 150, 0));
            // The name is declared inside the loop, so each listener captures its own; capturing i
            // would make every entry use the loop's final value, 3.
            t.OnValueChanged.AddListener(v => log.Add(name + "=" + (v ? "on" : "off")));
            toggles[i] = t;
        }
        ui.Step();
        return (group, toggles, log);
    }

    [Fact]
    public void Turning_one_on_turns_the_others_off_before_its_own_handler_runs()
    {
        using var ui = new UiFixture();
        var (group, t, log) = Group(ui);
        ui.Click(UiFixture.CentreOf(t[2]));
        Assert.Equal(new[] { "t0=off", "t2=on" }, log);
        Assert.Equal(new[] { t[2] }, group.ActiveToggles());

        log.Clear();
        t[1].IsOn = true; // from code: the same order
        Assert.Equal(new[] { "t2=off", "t1=on" }, log);
    }

    [Fact]
    public void A_change_event_comes_only_on_a_real_change()
    {
        using var ui = new UiFixture();
        var (_, t, log) = Group(ui);
        t[0].IsOn = true;
        t[1].IsOn = false;
        t[2].SetIsOnWithoutNotify(false);
        Assert.Empty(log);
        // The mark follows the state.
        Assert.True(t[0].Graphic!.Enabled);
        Assert.False(t[1].Graphic!.Enabled);
    }

    /// <summary>
    /// When the group forbids switching off, clicking t0 changes nothing and logs nothing; when it
    /// allows it, the log gets "t0=off" and no toggle is left on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Clicking_the_toggle_that_is_on_switches_it_off_only_when_the_group_allows(bool allowSwitchOff, bool staysOn)
    {
        using var ui = new UiFixture();
        var (group, t, log) = Group(ui, allowSwitchOff);
        ui.Click(UiFixture.CentreOf(t[0]));
        Assert.Equal(staysOn, t[0].IsOn);
        Assert.Equal(staysOn ? Array.Empty<string>() : new[] { "t0=off" }, log);
        Assert.Equal(!staysOn, !group.AnyTogglesOn());
    }

    [Fact]
    public void A_lone_toggle_flips_on_every_click()
    {
        using var ui = new UiFixture();
        var t = UIFactory.Toggle(ui.Root, "alone");
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        ui.Step();
        ui.Click(UiFixture.CentreOf(t));
        ui.Click(UiFixture.CentreOf(t));
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_group_that_needs_one_on_switches_its_first_toggle_on_when_it_starts_with_none()
    {
        using var ui = new UiFixture();
        var so = UIFactory.Node("Group", ui.Root);
        var group = so.AddComponent<ToggleGroup>();
        var a = UIFactory.Toggle(so.Transform, "a", group: group);
        var b = UIFactory.Toggle(so.Transform, "b", group: group);
        // Both toggles are built off; the group has made its choice by the end of this frame.
        ui.Step();
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }
}
