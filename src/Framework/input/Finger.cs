using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// One pointer as the gesture recognizers see it. A record exists per pointer id and is reused for
/// the life of the process, so a returning touch id takes up its old record.
/// </summary>
public sealed class Finger
{
    /// <summary>Movement in screen pixels since the previous sample.</summary>
    public Vector2 deltaPosition;

    /// <summary>Seconds since the previous sample.</summary>
    public float deltaTime;

    /// <summary>Touch id; 0 for the left mouse button; 0 and 1 for the two wheel fingers.</summary>
    public int fingerId;

    /// <summary>Frame time of the previous mouse sample (touches do not use it).</summary>
    public float lastTime;

    public TouchPhase phase;

    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 position;

    public Vector2 startPosition;

    public float startTime;

    /// <summary>Taps the platform reports; 1 for every mouse sample.</summary>
    public int tapCount;

    public Finger(int id) => fingerId = id;

    /// <summary>Clears the sample; id, start position, last time and tap count stay.</summary>
    public void reset()
    {
        position = Vector2.Zero;
        deltaPosition = Vector2.Zero;
        deltaTime = 0;
        phase = TouchPhase.Ended;
        startTime = 0;
    }
}
