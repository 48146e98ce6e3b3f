/*
 * Tests the static InputControl: which recognizers it accepts, when a frame's input is processed,
 * and how finger records and ignored objects are kept. Most tests create an InputRig, feed it
 * mouse or touch state, and compare the callbacks it recorded. The rig turns on self-update mode,
 * in which an object in the scene drives InputControl once a frame.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Input;

public class InputControlTests
{
    [Fact]
    public void The_same_recognizer_twice_is_refused_and_runs_once_a_frame()
    {
        using var rig = new InputRig();
        // The rig has already registered Tap, so the second add returns false and the count stays
        // at three. A duplicate entry would show as a second "tap down".
        Assert.False(InputControl.addGesture(rig.Tap));
        Assert.Equal(3, InputControl.checkGestureList.Count);
        rig.Press(5, 5);
        Assert.Equal(new[] { "swipe start", "tap down" }, rig.Take());
    }

    [Fact]
    public void A_recognizer_of_kind_none_is_refused_and_not_removed()
    {
        using var rig = new InputRig(register: false);
        var plain = new GestureRecognizer();
        Assert.False(InputControl.addGesture(plain));
        Assert.Empty(InputControl.checkGestureList);

        var tap = new TapGestureRecognizer();
        Assert.True(InputControl.addGesture(tap));
        // Removal goes by the recognizer's current kind. While it is None the call is ignored, and
        // setting it back to Tap lets the same object be removed.
        tap.name = GestureEnum.None;
        InputControl.removeGesture(tap);
        Assert.Single(InputControl.checkGestureList);
        tap.name = GestureEnum.Tap;
        InputControl.removeGesture(tap);
        Assert.Empty(InputControl.checkGestureList);
    }

    [Fact]
    public void Nothing_runs_until_enabled_nor_once_the_self_update_object_is_gone()
    {
        using var rig = new InputRig();
        InputControl.enable = false;
        rig.Press(5, 5);
        rig.Release(5, 5);
        Assert.Empty(rig.Take());

        InputControl.enable = true;
        SceneObject.Destroy(InputControl.inputGameObject);
        // The step lets the destruction take effect, so nothing in the scene drives the input from
        // here on.
        rig.Host.Step();
        // The press is this frame's input; a call from anywhere else still refuses to run.
        rig.Press(5, 5);
        InputControl.update(0);
        Assert.Empty(rig.Take());
        // With self-update off, the manual call is accepted. No frame has passed since the press,
        // so it still counts as new input.
        InputControl.isSelfUpdate = false;
        InputControl.update(0);
        Assert.Equal(new[] { "swipe start", "tap down" }, rig.Take());
    }

    [Fact]
    public void Init_in_self_update_mode_makes_one_input_object_and_reset_removes_it()
    {
        using var rig = new InputRig();
        var go = InputControl.inputGameObject;
        Assert.NotNull(go);
        Assert.Equal("inputControl", go!.Name);
        Assert.NotNull(go.GetComponent<InputControlHelper>());
        // A second init keeps the existing object instead of adding another that would drive the
        // input twice a frame.
        InputControl.init();
        Assert.Same(go, InputControl.inputGameObject);

        InputControl.reset();
        Assert.False(InputControl.enable);
        Assert.False(InputControl.isSelfUpdate);
        Assert.Null(InputControl.inputGameObject);
        rig.Host.Step();
        // The local variable still holds a reference, so this is true only through the engine's
        // own equality, which treats a destroyed object as null.
        Assert.True(go == null);
    }

    [Fact]
    public void Finger_records_are_made_once_per_id()
    {
        using var rig = new InputRig();
        // The result tells whether a record was made: true for the first request, false when the
        // existing one is returned.
        Assert.True(InputControl.getFingerById(42, out var first));
        Assert.False(InputControl.getFingerById(42, out var again));
        Assert.Same(first, again);
        Assert.Equal(42, first.fingerId);
        Assert.Equal(TouchPhase.Began, first.phase);
    }

    [Fact]
    public void Finger_reset_keeps_the_id_start_position_last_time_and_tap_count()
    {
        var f = new Finger(9)
        {
            position = new(1, 2),
            deltaPosition = new(3, 4),
            deltaTime = 5,
            phase = TouchPhase.Moved,
            startTime = 6,
            startPosition = new(7, 8),
            lastTime = 9,
            tapCount = 2,
        };
        f.reset();
        Assert.Equal((9, TouchPhase.Ended, 0f, 0f), (f.fingerId, f.phase, f.startTime, f.deltaTime));
        Assert.Equal((new System.Numerics.Vector2(7, 8), 9f, 2), (f.startPosition, f.lastTime, f.tapCount));
        // The sum would be (4, 6) if neither vector had been cleared.
        Assert.Equal(System.Numerics.Vector2.Zero, f.position + f.deltaPosition);
    }

    [Fact]
    public void Ignore_objects_are_listed_once()
    {
        using var rig = new InputRig();
        InputControl.ignoreList.Clear();
        var go = new SceneObject("panel");
        go.AddComponent<InputIgnoreObject>();
        // The step gives the component a frame before the explicit add below, and the panel must
        // still be listed once.
        rig.Host.Step();
        InputControl.addIgnoreObject(go);
        Assert.Equal(new[] { go }, InputControl.ignoreList);
        InputControl.ignoreList.Clear();
    }

    [Fact]
    public void Touches_take_precedence_over_the_mouse()
    {
        using var rig = new InputRig();
        // By itself, one wheel notch would give a pinch of 10. With a finger on the screen it adds
        // no entry and no pinch.
        rig.Feed.Wheel = 1;
        rig.Touches((4, 10, 10));
        Assert.Single(InputControl.fingersList);
        Assert.Equal(4, InputControl.fingersList[0].fingerId);
        Assert.Equal(new[] { "swipe start", "tap down" }, rig.Take());
    }
}
