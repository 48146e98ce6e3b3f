using System.Numerics;

namespace Engine;

/// <summary>
/// Raw device input for one frame, written by a backend or a test script. Presses and releases
/// go in as <see cref="Events"/> in the order they happened, so a click or a key stroke that
/// begins and ends between two frames still counts; <see cref="MouseButtons"/> and
/// <see cref="KeysHeld"/> are the held state after them. A writer that only sets the held state
/// is read as one change per frame.
/// </summary>
public sealed class InputFeed
{
    /// <summary>Pointer position in screen pixels, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Held state of the left, right and middle buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Wheel notches moved this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>Presses and releases since the last frame, oldest first; the frame takes them out.</summary>
    public List<InputEvent> Events { get; } = new();

    /// <summary>Characters typed this frame, for text input.</summary>
    public List<char> Typed { get; } = new();

    /// <summary>Real touches from a touch screen, by finger id; empty on most desktops.</summary>
    public Dictionary<int, Vector2> DeviceTouches { get; } = new();

    /// <summary>A press (<paramref name="down"/>) or release of a mouse button at the pointer's position.</summary>
    public void Button(int button, bool down)
    {
        Events.Add(InputEvent.Mouse(button, down, MousePosition));
        MouseButtons[button] = down;
    }

    /// <summary>A press or release of a key.</summary>
    public void Key(KeyCode key, bool down)
    {
        Events.Add(InputEvent.KeyEvent(key, down));
        if (down) KeysHeld.Add(key);
        else KeysHeld.Remove(key);
    }
}
