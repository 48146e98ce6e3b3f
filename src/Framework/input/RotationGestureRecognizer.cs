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
        if (!TwoFingersMovedOpposite(fingers, minDOT, out var f0, out var f1)) return false;
        var angle = SignedAngularGap(f0, f1, PreviousPosition(f0), PreviousPosition(f1));
        if (MathF.Abs(angle) < minRotation) return false;
        rotationDelta = angle;
        return true;
    }

    public override void execute(List<Finger> fingers) => RotationUpdateAction?.Invoke(this);
}
