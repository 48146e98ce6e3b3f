/*
 * Wraps a HeadlessHost so that tests can play input frame by frame. The constructor puts the
 * static InputControl into self-update mode and hooks up the callbacks; each input method then
 * changes the Feed and steps the host once. Take returns what was called since the last look.
 * Dispose must run, because InputControl's state is static and would outlast the rig.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Input;

/// <summary>
/// A headless host whose frames run <see cref="InputControl"/> from its own object, with the camera
/// control's three recognizers registered in its order and every callback written to <see cref="Calls"/>.
/// </summary>
internal sealed class InputRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Calls = new();
    public readonly PinchGestureRecognizer Pinch = new();
    public readonly SwipeGestureRecognizer Swipe = new() { moveDistance = 5 };
    public readonly TapGestureRecognizer Tap = new();
    /// <summary>
    /// Captured by the field initializer, before the constructor touches InputControl, so Dispose
    /// can put back the check that was there.
    /// </summary>
    private readonly Func<int, bool>? _overInterface = InputControl.PointerOverInterface;

    public InputRig(float frameTime = 1f / 30f, bool register = true)
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost(frameTime);
        // Reset turns off both enable and isSelfUpdate, so it has to come first. Self-update must
        // be on before init, which creates the driving object only in that mode.
        InputControl.reset();
        InputControl.isSelfUpdate = true;
        InputControl.init();
        InputControl.enable = true;
        Pinch.PinchUpdateAction = p => Calls.Add($"pinch {p.delta:0.###}");
        Swipe.SwipeStartAction = _ => Calls.Add("swipe start");
        Swipe.SwipeUpdateAction = _ => Calls.Add("swipe update");
        Swipe.SwipeFinishAction = s => Calls.Add($"swipe finish {s.time:0.###}");
        Tap.TapDownAction = _ => Calls.Add("tap down");
        Tap.TapUpAction = _ => Calls.Add("tap up");
        Tap.TapClickAction = _ => Calls.Add("click");
        Tap.TapLongClickAction = _ => Calls.Add("long click");
        if (register)
        {
            // Recognizers run in the order they are added, which is why a press logs "swipe start"
            // before "tap down".
            InputControl.addGesture(Pinch);
            InputControl.addGesture(Swipe);
            InputControl.addGesture(Tap);
        }
    }

    public InputFeed Feed => Host.Feed;

    /// <summary>
    /// The button stays down in later frames until Release is called.
    /// </summary>
    public void Press(float x, float y)
    {
        Feed.MousePosition = new Vector2(x, y);
        Feed.MouseButtons[0] = true;
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Feed.MousePosition = new Vector2(x, y);
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Feed.MousePosition = new Vector2(x, y);
        Feed.MouseButtons[0] = false;
        Host.Step();
    }

    public void Wheel(float notches)
    {
        Feed.Wheel = notches;
        Host.Step();
    }

    /// <summary>One frame with exactly these touch-screen fingers down.</summary>
    public void Touches(params (int Id, float X, float Y)[] touches)
    {
        // Fingers left out of the call count as lifted. Reusing an id in the next call continues
        // that finger's movement.
        Feed.DeviceTouches.Clear();
        foreach (var (id, x, y) in touches) Feed.DeviceTouches[id] = new Vector2(x, y);
        Host.Step();
    }

    /// <summary>The calls made since the last take.</summary>
    public string[] Take()
    {
        // The copy is needed because the list is emptied on the next line.
        var taken = Calls.ToArray();
        Calls.Clear();
        return taken;
    }

    public void Dispose()
    {
        InputControl.reset();
        InputControl.init();
        InputControl.PointerOverInterface = _overInterface;
        Host.Dispose();
    }
}
