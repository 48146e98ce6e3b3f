using System.Numerics;

namespace Engine;

/// <summary>Raw device state for one frame, written by a backend or a test script.</summary>
public sealed class InputFeed
{
    /// <summary>Pointer position in screen pixels, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Held state of the left, right and middle buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Wheel notches moved this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>Characters typed this frame, for text input.</summary>
    public List<char> Typed { get; } = new();

    /// <summary>Real touches from a touch screen, by finger id; empty on most desktops.</summary>
    public Dictionary<int, Vector2> DeviceTouches { get; } = new();
}
