namespace GameLib;

/// <summary>Two fingers moving apart or together; the mouse wheel arrives as such a pair.</summary>
public sealed class PinchGestureRecognizer : GestureRecognizer
{
    public bool isIgnoreRotation = true;

    /// <summary>Pixels the finger distance must change by in one frame.</summary>
    public float minDistance = 5f;

    /// <summary>The two moves' normalised dot product must lie below this.</summary>
    public float minDOT = -0.7f;

    /// <summary>Degrees the pair may turn when rotation is not ignored.</summary>
    public float minRotation = 1f;

    public Action<PinchGestureRecognizer>? PinchUpdateAction;

    public PinchGestureRecognizer() => name = GestureEnum.Pinch;

    /// <summary>Change of the finger distance in pixels; positive when the fingers moved apart.</summary>
    public float delta { get; private set; }

    public override int getNeedFingerCount() => 2;

    public override bool check(List<Finger> fingers)
    {
        if (!TwoFingersMovedOpposite(fingers, minDOT, out var f0, out var f1)) return false;
        var previous0 = PreviousPosition(f0);
        var previous1 = PreviousPosition(f1);
        if (!isIgnoreRotation && MathF.Abs(SignedAngularGap(f0, f1, previous0, previous1)) > minRotation) return false;
        var gap = (f0.position - f1.position).Length() - (previous0 - previous1).Length();
        if (MathF.Abs(gap) < minDistance) return false;
        delta = gap;
        return true;
    }

    public override void execute(List<Finger> fingers) => PinchUpdateAction?.Invoke(this);
}
