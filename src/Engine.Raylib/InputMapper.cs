using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Copies the window's keyboard and mouse input into the engine's input feed.</summary>
internal static class InputMapper
{
    private static readonly (KeyCode Key, KeyboardKey Rl)[] s_keys = BuildKeys();

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Plus, KeyboardKey.Equal), (KeyCode.Minus, KeyboardKey.Minus),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    private static readonly MouseButton[] s_buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly Dictionary<int, KeyCode> s_byRaylib = s_keys.ToDictionary(k => (int)k.Rl, k => k.Key);
    private static readonly List<(bool Mouse, int Code, bool Down, Vector2 At)> s_events = new();

    public static void Fill(InputFeed feed)
    {
        var h = Rl.GetScreenHeight();
        feed.MousePosition = Convert.ScreenToEngine(Rl.GetMousePosition(), h);
        if (WindowEvents.Installed) AddRecordedEvents(feed);
        else AddQueuedKeyStrokes(feed);
        for (var b = 0; b < 3; b++) feed.MouseButtons[b] = Rl.IsMouseButtonDown(s_buttons[b]);
        feed.Wheel += Rl.GetMouseWheelMove();
        feed.KeysHeld.Clear();
        foreach (var (key, rl) in s_keys)
        {
            if (Rl.IsKeyDown(rl)) feed.KeysHeld.Add(key);
        }
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            foreach (var ch in char.ConvertFromUtf32(c)) feed.Typed.Add(ch);
        }
        // On the desktop Raylib reports the mouse as touch 0; the engine already makes the left
        // button finger 0, so only several points at once come from a real touch screen.
        feed.DeviceTouches.Clear();
        var count = Rl.GetTouchPointCount();
        if (count > 1)
        {
            for (var i = 0; i < count; i++)
            {
                feed.DeviceTouches[Rl.GetTouchPointId(i)] = Convert.ScreenToEngine(Rl.GetTouchPosition(i), h);
            }
        }
    }

    /// <summary>Every press and release since the last frame, in the order the window system sent them.</summary>
    private static void AddRecordedEvents(InputFeed feed)
    {
        s_events.Clear();
        WindowEvents.Drain(s_events);
        foreach (var (mouse, code, down, at) in s_events)
        {
            if (mouse)
            {
                if (code is >= 0 and < 3) feed.Events.Add(InputEvent.Mouse(code, down, at));
            }
            else if (s_byRaylib.TryGetValue(code, out var key))
            {
                feed.Events.Add(InputEvent.KeyEvent(key, down));
            }
        }
    }

    /// <summary>
    /// Without the recorder only Raylib's queue of pressed keys outlives a poll: a key pressed and
    /// already released again is played as a stroke.
    /// </summary>
    private static void AddQueuedKeyStrokes(InputFeed feed)
    {
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            if (!s_byRaylib.TryGetValue(k, out var key) || Rl.IsKeyDown((KeyboardKey)k)) continue;
            feed.Events.Add(InputEvent.KeyEvent(key, true));
            feed.Events.Add(InputEvent.KeyEvent(key, false));
        }
    }
}
