namespace GameLib;

/// <summary>Kind of a gesture recognizer; a recognizer of kind <see cref="None"/> cannot be registered.</summary>
public enum GestureEnum
{
    None = 0,
    Pinch = 1,
    Swipe = 2,
    Rotation = 3,
    Tap = 4,
}
