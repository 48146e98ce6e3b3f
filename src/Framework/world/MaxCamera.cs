/*
 * Keeps two sets of state, the angles and distance that input asks for and the current ones that
 * chase them. Init seeds both from the camera's present pose, so starting or re-enabling causes no
 * jump. After that, each late update turns touches and scroll into new goals, eases towards them
 * and rebuilds the position from target, rotation and distance, which overrides a position set
 * elsewhere while the target exists.
 */
using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// Orbit camera around a target: one finger turns it, two fingers or the scroll wheel zoom, and
/// rotation and distance ease towards where the input asked for.
/// </summary>
public sealed class MaxCamera : Component
{
    /// <summary>The wheel axis moves this much per notch.</summary>
    private const float ScrollAxisPerNotch = 0.1f;

    public Transform? target;

    /// <summary>
    /// Subtracted from the camera position, so a Y of -1 raises the camera by 1.
    /// </summary>
    public Vector3 targetOffset;

    public float distance = 5f;

    public float maxDistance = 20f;

    public float minDistance = 0.6f;

    public float xSpeed = 200f;

    public float ySpeed = 200f;

    public int yMinLimit = -80;

    public int yMaxLimit = 80;

    public int zoomRate = 40;

    public float panSpeed = 0.3f;

    public float zoomDampening = 5f;

    public float xDeg;

    public float yDeg;

    public float currentDistance;

    public float desiredDistance;

    public Quaternion currentRotation = Quaternion.Identity;

    public Quaternion desiredRotation = Quaternion.Identity;

    public Quaternion rotation = Quaternion.Identity;

    public Vector3 position;

    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        Init();
    }

    protected override void OnEnable()
    {
        // The first enable comes before the start, when templates may not have set the target yet.
        if (_started) Init();
    }

    public void Init()
    {
        if (target is null || target.SceneObject == null)
        {
            var go = new SceneObject("Cam Target");
            go.Transform.Position = Transform.Position + Transform.Forward * distance;
            target = go.Transform;
        }
        // The measured gap replaces the configured distance, which only counts when a target has
        // just been created above.
        distance = Vector3.Distance(Transform.Position, target.Position);
        currentDistance = distance;
        desiredDistance = distance;
        position = Transform.Position;
        rotation = Transform.Rotation;
        currentRotation = rotation;
        desiredRotation = rotation;
        var euler = Transform.EulerAngles;
        xDeg = euler.Y;
        // Pitch is made signed, 350 becoming -10; otherwise the first drag would clamp it to
        // yMaxLimit.
        yDeg = euler.X > 180 ? euler.X - 360 : euler.X;
    }

    protected override void OnLateUpdate()
    {
        if (target is null || target.SceneObject == null) return;
        var dt = Time.DeltaTime;
        if (Input.TouchCount == 1)
        {
            var move = Input.GetTouch(0).DeltaPosition;
            xDeg += move.X * 0.5f;
            yDeg -= move.Y * 0.5f;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        }
        else if (Input.TouchCount == 2)
        {
            var move = Input.GetTouch(0).DeltaPosition;
            // The step scales with the distance: 10 units of upward travel at 0.02 s, rate 40 and
            // distance 5 zoom in by 0.5.
            desiredDistance += move.Y * -0.1f * dt * zoomRate * 0.125f * MathF.Abs(desiredDistance);
        }
        desiredRotation = Transform.FromEuler(yDeg, xDeg, 0);
        if (currentRotation != desiredRotation)
        {
            currentRotation = Quaternion.Slerp(currentRotation, desiredRotation, dt * zoomDampening);
            Transform.Rotation = currentRotation;
        }
        var axis = Input.MouseScrollDelta * ScrollAxisPerNotch;
        desiredDistance -= axis * dt * zoomRate * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        // The cap stops a long frame from overshooting: 0.3 s at dampening 5 gives 1.5, cut to 1,
        // which lands exactly on the goal.
        currentDistance += (desiredDistance - currentDistance) * MathF.Min(dt * zoomDampening, 1f);
        rotation = currentRotation;
        position = target.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    /// <summary>
    /// Folds back a single turn before limiting, so 370 counts as 10 instead of sticking at the
    /// upper limit.
    /// </summary>
    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }
}
