using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// Base of the gesture recognizers. <see cref="InputControl"/> hands every frame's fingers to
/// <see cref="check"/> and, when it passes, to <see cref="execute"/>; results travel in the
/// recognizer's fields and its callbacks.
/// </summary>
public class GestureRecognizer
{
    public GestureEnum name;

    /// <summary>The exact number of collected fingers this recognizer wants.</summary>
    public virtual int getNeedFingerCount() => 1;

    public virtual bool check(List<Finger> fingers) => fingers.Count == getNeedFingerCount();

    public virtual void execute(List<Finger> fingers) { }

    public void update(List<Finger> fingers)
    {
        if (check(fingers)) execute(fingers);
    }

    /// <summary>
    /// Degrees, positive counter-clockwise, from the finger-to-finger direction at the reference
    /// positions to the current one.
    /// </summary>
    protected static float SignedAngularGap(Finger finger0, Finger finger1, Vector2 reference0, Vector2 reference1)
    {
        var c = Direction(finger0.position - finger1.position);
        var r = Direction(reference0 - reference1);
        return MathF.Atan2(c.Y * r.X - c.X * r.Y, c.X * r.X + c.Y * r.Y) * 57.29578f;
    }

    /// <summary>
    /// True when exactly two fingers both moved this sample, in directions whose normalised dot
    /// product lies below <paramref name="minDOT"/>; gives the two fingers in list order.
    /// </summary>
    protected static bool TwoFingersMovedOpposite(List<Finger> fingers, float minDOT, out Finger finger0, out Finger finger1)
    {
        finger0 = finger1 = null!;
        if (fingers.Count != 2) return false;
        finger0 = fingers[0];
        finger1 = fingers[1];
        if (finger0.phase != TouchPhase.Moved || finger1.phase != TouchPhase.Moved) return false;
        return LibUtil.Vector2MovedInOppositeDirections(finger0.deltaPosition, finger1.deltaPosition, minDOT);
    }

    /// <summary>Where the finger was at the previous sample.</summary>
    protected static Vector2 PreviousPosition(Finger finger) => finger.position - finger.deltaPosition;

    private static Vector2 Direction(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
