using Engine;

namespace GameLib;

/// <summary>Two fingers turning about each other.</summary>
public sealed class RotationGestureRecognizer : GestureRecognizer
{
    public float minDOT = -0.7f;

    /// <summary>Degrees the pair must turn in one frame.</summary>
    public float minRotation = 1f;

    public Action<RotationGestureRecognizer>? RotationUpdateAction;

    public RotationGestureRecognizer() => name = GestureEnum.Rotation;

    /// <summary>Degrees turned this frame, positive counter-clockwise.</summary>
    public float rotationDelta { get; private set; }

    public override int getNeedFingerCount() => 2;

    public override bool check(List<Finger> fingers)
    {
        if (fingers.Count != 2) return false;
        var f0 = fingers[0];
        var f1 = fingers[1];
        if (f0.phase != TouchPhase.Moved || f1.phase != TouchPhase.Moved) return false;
        if (!LibUtil.Vector2MovedInOppositeDirections(f0.deltaPosition, f1.deltaPosition, minDOT)) return false;
        var angle = SignedAngularGap(f0, f1, PreviousPosition(f0), PreviousPosition(f1));
        if (MathF.Abs(angle) < minRotation) return false;
        rotationDelta = angle;
        return true;
    }

    public override void execute(List<Finger> fingers) => RotationUpdateAction?.Invoke(this);
}
