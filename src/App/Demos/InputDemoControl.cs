/*
 * Turns recognised gestures into camera and marker changes. OnStart readies the static
 * InputControl and registers three recognizers whose callbacks do the work: a pinch changes the
 * field of view, a swipe slides the camera level over the ground, a tap puts the marker where its
 * ray hits a collider. Setup supplies the scene objects, and until it has run the callbacks change
 * nothing in the scene. OnUpdate reports the resulting state as text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.App.Demos;

/// <summary>
/// The demo's camera control: registers pinch, swipe and tap with the input service in the game's
/// order and moves the camera or the marker from their callbacks.
/// </summary>
public sealed class InputDemoControl : Component
{
    private const float MinFieldOfView = 15f;
    private const float MaxFieldOfView = 70f;

    /// <summary>Degrees of field of view per pixel of pinch: one wheel notch is 10 pixels, 5 degrees.</summary>
    private const float ZoomPerPixel = 0.5f;

    private readonly PinchGestureRecognizer _pinch = new();
    private readonly SwipeGestureRecognizer _swipe = new() { moveDistance = 5 };
    private readonly TapGestureRecognizer _tap = new();
    private SceneObject? _marker;
    private OverlayText? _status;
    /// <summary>
    /// Ground point under the press; meaningful only while _dragging is true.
    /// </summary>
    private Vector3 _grab;
    private bool _dragging;

    public Camera? Camera { get; private set; }

    public int Taps { get; private set; }

    public bool MarkerShown => _marker is not null && _marker.ActiveSelf;

    public Vector3 MarkerPoint => _marker?.Transform.Position ?? Vector3.Zero;

    public void Setup(Camera camera, SceneObject marker, OverlayText status)
    {
        Camera = camera;
        _marker = marker;
        _status = status;
    }

    protected override void OnStart()
    {
        // No framework frame driver runs in the demo, so input drives itself from its own object.
        InputControl.isSelfUpdate = true;
        InputControl.init();
        InputControl.enable = true;
        _pinch.PinchUpdateAction = Zoom;
        _swipe.SwipeStartAction = DragStart;
        _swipe.SwipeUpdateAction = Drag;
        _swipe.SwipeFinishAction = _ => _dragging = false;
        _tap.TapClickAction = Tap;
        InputControl.addGesture(_pinch);
        InputControl.addGesture(_swipe);
        InputControl.addGesture(_tap);
    }

    protected override void OnDestroy()
    {
        // InputControl is static, so recognizers left registered could still call into this
        // component after it is gone.
        InputControl.removeGesture(_pinch);
        InputControl.removeGesture(_swipe);
        InputControl.removeGesture(_tap);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
        if (_status is null || Camera is null) return;
        var p = Camera.Transform.Position;
        var tap = MarkerShown ? string.Create(CultureInfo.InvariantCulture, $"  标记 mark ({MarkerPoint.X:0.0}, {MarkerPoint.Z:0.0})") : "";
        _status.Text = string.Create(CultureInfo.InvariantCulture,
            $"相机 camera ({p.X:0.0}, {p.Z:0.0})  视角 fov {Camera.FieldOfView:0}°{tap}");
    }

    private void Zoom(PinchGestureRecognizer pinch)
    {
        if (Camera is null) return;
        // A positive delta narrows the view: 10 pixels take 45 to 40 degrees, and from 17 the
        // limit stops it at 15.
        Camera.FieldOfView = Math.Clamp(Camera.FieldOfView - pinch.delta * ZoomPerPixel, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>
    /// A press whose ray misses the ground leaves _dragging false, so the rest of that swipe is
    /// ignored.
    /// </summary>
    private void DragStart(SwipeGestureRecognizer swipe) => _dragging = GroundPoint(swipe.startPosition, out _grab);

    /// <summary>Keeps the ground point grabbed at the press under the pointer.</summary>
    private void Drag(SwipeGestureRecognizer swipe)
    {
        if (!_dragging || Camera is null || !GroundPoint(swipe.currentPosition, out var under)) return;
        // With the grab at x = 4 and the pointer now over x = 3, the camera moves by +1 and the
        // pointer is over 4 again. Measuring from the moved camera each time keeps errors from
        // adding up.
        var move = _grab - under;
        Camera.Transform.Position += new Vector3(move.X, 0, move.Z);
    }

    private void Tap(TapGestureRecognizer tap)
    {
        if (Camera is null || _marker is null) return;
        // Houses have colliders too, so the marker can land above y = 0; a miss changes neither
        // the count nor the marker.
        if (!Physics.Raycast(Camera.ScreenPointToRay(tap.currentPosition), out var hit, Camera.FarClip)) return;
        Taps++;
        _marker.Transform.Position = hit.Point;
        _marker.SetActive(true);
    }

    /// <summary>
    /// Uses the plane y = 0 and not colliders, so dragging across a house does not make the ground
    /// jump. Returns false, with a zero point, when there is no camera or the ray does not meet the
    /// plane.
    /// </summary>
    private bool GroundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (Camera is null) return false;
        var ray = Camera.ScreenPointToRay(screen);
        if (!ray.IntersectPlaneY(0, out var distance)) return false;
        point = ray.GetPoint(distance);
        return true;
    }
}
