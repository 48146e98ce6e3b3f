/*
 * Checks how a press and release become tap, click or long click, and when the interface keeps a
 * pointer from the scene. A test feeds mouse or touch states into the rig frame by frame, then
 * reads the recorded callbacks with Take, or looks at the finger list for input that raises none.
 * Time advances only with the rig's frames, so holding longer means stepping more frames.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.Input;

public class TapGestureTests
{
    [Theory]
    // released on the press point, on the 3-pixel edge, and just past it
    [InlineData(1f / 30f, 3, 0f, "tap up,click")]
    [InlineData(1f / 30f, 3, 3f, "tap up,click")]
    [InlineData(1f / 30f, 3, 3.5f, "tap up")]
    // 0.2 s held exactly is a long click: 0.4f - 0.2f is exactly 0.2f
    [InlineData(0.2f, 1, 0f, "tap up,long click")]
    [InlineData(1f / 30f, 9, 0f, "tap up,long click")]
    [InlineData(1f / 30f, 9, 4f, "tap up")]
    public void Release_table(float frameTime, int framesHeld, float releaseDx, string expected)
    {
        using var rig = new InputRig(frameTime);
        rig.Press(100, 100);
        Assert.Equal(new[] { "swipe start", "tap down" }, rig.Take());
        // Counts from 1 because the release runs a frame of its own: 3 frames held is two steps
        // plus the release, 0.1 s at 1/30 s.
        for (var i = 1; i < framesHeld; i++) rig.Host.Step();
        rig.Release(100 + releaseDx, 100);
        var calls = rig.Take();
        // Cuts the duration off the swipe entry, since it differs from row to row, and leaves the
        // tap calls to be compared.
        Assert.Equal("swipe finish", calls[0][..12]);
        Assert.Equal(expected, string.Join(",", calls.Skip(1)));
    }

    [Fact]
    public void Press_held_exactly_the_click_time_is_a_long_click()
    {
        // One frame of 0.2 s puts the hold right on the limit, the value the table above counts as
        // a long click.
        using var rig = new InputRig(0.2f);
        rig.Press(50, 50);
        rig.Release(50, 50);
        Assert.Equal(0.2f, rig.Tap.clickTime);
        Assert.Equal(0.2f, rig.Tap.clickMaxTime);
    }

    [Fact]
    public void Click_fires_in_the_frame_of_the_release_with_the_release_position()
    {
        using var rig = new InputRig();
        // Starts at a frame number that cannot occur, so a click that never fires fails the
        // comparison.
        long clickFrame = -1;
        rig.Tap.TapClickAction = t => clickFrame = Time.FrameCount;
        rig.Press(10, 20);
        rig.Release(12, 20);
        Assert.Equal(Time.FrameCount, clickFrame);
        Assert.Equal(new Vector2(12, 20), rig.Tap.currentPosition);
    }

    [Fact]
    public void Press_on_the_interface_makes_no_finger_and_no_tap_behind_it()
    {
        using var rig = new InputRig();
        // Claims only touch id 7 for the interface; further down, id -1 does the same for the
        // mouse.
        InputControl.PointerOverInterface = id => id == 7;
        rig.Touches((7, 300, 300));
        Assert.Empty(InputControl.fingersList);
        rig.Touches();
        Assert.Empty(InputControl.fingersList);
        Assert.Empty(rig.Take());

        InputControl.PointerOverInterface = id => id == -1;
        rig.Press(300, 300);
        rig.Wheel(1);
        rig.Release(300, 300);
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void A_click_on_an_interface_button_never_reaches_the_scene_behind_it()
    {
        using var rig = new InputRig();
        var clicked = 0;
        var canvas = UIFactory.Canvas();
        var button = UIFactory.Button(canvas.Transform, "OK", onClick: () => clicked++);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        rig.Host.Step();

        rig.Press(640, 360);
        rig.Release(640, 360);
        Assert.Equal(1, clicked);
        Assert.Empty(rig.Take());

        // Presses away from the button to show that the same rig does report taps once the
        // interface is not hit.
        rig.Press(100, 100);
        rig.Release(100, 100);
        Assert.Equal(new[] { "swipe start", "tap down", "swipe finish 0.033", "tap up", "click" }, rig.Take());

        var module = new SceneObject("EventSystem").AddComponent<ModifyStandaloneInputModule>();
        rig.MoveTo(640, 360);
        Assert.Same(button.SceneObject, module.GetCurrentGameObject(-1));
        Assert.Null(module.GetCurrentGameObject(2));
    }

    [Fact]
    public void A_touch_tap_reports_down_up_and_click_with_the_platform_tap_count()
    {
        using var rig = new InputRig();
        rig.Touches((3, 40, 40));
        rig.Touches((3, 41, 40));
        rig.Touches();
        Assert.Equal(new[] { "swipe start", "tap down", "swipe finish 0.067", "tap up", "click" }, rig.Take());
        InputControl.getFingerById(3, out var finger);
        // The finger can still be looked up after it lifts, and its start stays at the first touch
        // although it moved to 41.
        Assert.Equal(new Vector2(40, 40), finger.startPosition);
        Assert.Equal(1, finger.tapCount);
    }

    [Fact]
    public void A_finger_held_still_reaches_swipe_and_tap_which_do_nothing_with_it()
    {
        using var rig = new InputRig();
        rig.Touches((0, 40, 40));
        rig.Take();
        for (var i = 0; i < 5; i++) rig.Touches((0, 40, 40));
        Assert.Single(InputControl.fingersList);
        Assert.Equal(TouchPhase.Stationary, InputControl.fingersList[0].phase);
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void A_held_still_mouse_yields_no_finger()
    {
        using var rig = new InputRig();
        rig.Press(40, 40);
        rig.Take();
        // Half a pixel on each axis is too little to make a mouse finger, while the later 1.5
        // pixels on x is enough. A still touch differs: it stays listed as Stationary.
        rig.MoveTo(40.5f, 40.5f);
        Assert.Empty(InputControl.fingersList);
        rig.MoveTo(42, 40.5f);
        Assert.Single(InputControl.fingersList);
        Assert.Equal(TouchPhase.Moved, InputControl.fingersList[0].phase);
    }
}
