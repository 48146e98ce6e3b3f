using System.Numerics;

namespace Engine;

public enum InputEventKind { ButtonDown, ButtonUp, KeyDown, KeyUp }

/// <summary>
/// One press or release as the window system delivered it. A mouse event carries the pointer
/// position (screen pixels, y up) at the moment it happened.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Button, KeyCode Key, Vector2 Position)
{
    public bool IsMouse => Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp;

    public bool IsPress => Kind is InputEventKind.ButtonDown or InputEventKind.KeyDown;

    public static InputEvent Mouse(int button, bool down, Vector2 position) =>
        new(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button, KeyCode.None, position);

    public static InputEvent KeyEvent(KeyCode key, bool down) =>
        new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, -1, key, default);
}
