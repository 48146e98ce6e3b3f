using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;
using GameLogic.UI.BuildUI;

namespace GameLogic.Control;

/// <summary>
/// Turns the framework's gestures into camera moves and picks on the main camera: a pinch zooms by
/// the field of view, a swipe pans over the ground plane (or moves the building being placed), a tap
/// opens the panel of the building under the finger or moves the building being placed. Every pan
/// and zoom keeps the look-at ground point inside the bounds and announces "cameraScale".
/// </summary>
public sealed class CameraControl : Component
{
    public const string CameraScaleEvent = "cameraScale";
    public const string GameSceneClickEvent = "gameSceneClick";

    /// <summary>Field of view change per pixel of pinch; spreading the fingers zooms in.</summary>
    public const float PinchFovPerPixel = -0.05f;

    public const int SwipeMoveDistance = 5;

    /// <summary>Allowed world x range [x, y] of the look-at ground point.</summary>
    public Vector2 moveHorizontal;

    /// <summary>Allowed world z range [x, y] of the look-at ground point.</summary>
    public Vector2 moveVertical;

    /// <summary>Allowed field of view range [x, y] in degrees.</summary>
    public Vector2 zoom;

    public Camera? camera;

    /// <summary>The ground plane y = 0.</summary>
    private readonly Plane _floor = new(Vector3.UnitY, 0);

    public Vector3 moveStartPos;
    public Vector3 carmeraPos;
    public bool isSwipe;
    public Vector3 zPos;

    private bool _gesturesAdded;

    public PinchGestureRecognizer? pinch { get; private set; }

    public SwipeGestureRecognizer? swipe { get; private set; }

    public TapGestureRecognizer? tap { get; private set; }

    protected override void OnCreate() => camera = GetComponent<Camera>();

    // Registered once, when the camera first becomes active; later sessions reuse them.
    protected override void OnStart() => registerGestures();

    public void registerGestures()
    {
        InputControl.enable = true;
        if (_gesturesAdded) return;
        _gesturesAdded = true;
        pinch = new PinchGestureRecognizer { PinchUpdateAction = pinchUpdate };
        swipe = new SwipeGestureRecognizer
        {
            moveDistance = SwipeMoveDistance,
            SwipeStartAction = swipeStart,
            SwipeUpdateAction = swipeUpdate,
            SwipeFinishAction = swipeFinish,
        };
        tap = new TapGestureRecognizer { TapClickAction = tapClick };
        InputControl.addGesture(pinch);
        InputControl.addGesture(swipe);
        InputControl.addGesture(tap);
    }

    private Camera Cam => camera ?? throw new InvalidOperationException("CameraControl needs a camera on its object");

    public void pinchUpdate(PinchGestureRecognizer gesture)
    {
        var fov = Cam.FieldOfView + gesture.delta * PinchFovPerPixel;
        Cam.FieldOfView = Math.Clamp(fov, zoom.X, Math.Max(zoom.X, zoom.Y));
        ClampCameraPos();
        EventCenter.dispatchEvent(CameraScaleEvent, null);
    }

    public void swipeStart(SwipeGestureRecognizer gesture)
    {
        isSwipe = true;
        carmeraPos = Transform.Position;
    }

    public void swipeUpdate(SwipeGestureRecognizer gesture)
    {
        if (!isSwipe) return;
        // A world object that takes drags (a tower's rally flag) has the pointer: the view holds still under it.
        if (Engine.UI.EventSystem.Pointer.PointerDrag is not null) return;
        if (groundPoint(gesture.startPosition, out var start)) moveStartPos = start;
        if (!groundPoint(gesture.currentPosition, out var point)) return;
        var placing = placingBuilding();
        if (placing is not null)
        {
            placing.movePos(point);
            return;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(carmeraPos.X - (point.X - moveStartPos.X), p.Y, carmeraPos.Z - (point.Z - moveStartPos.Z));
        ClampCameraPos();
        EventCenter.dispatchEvent(CameraScaleEvent, null);
    }

    public void swipeFinish(SwipeGestureRecognizer gesture) => isSwipe = false;

    public void tapClick(TapGestureRecognizer gesture)
    {
        isSwipe = false;
        var ray = Cam.ScreenPointToRay(gesture.currentPosition);
        if (Physics.Raycast(ray, out var hit))
        {
            Log.Info("hit:" + hit.Point);
            var t = hit.Transform;
            // A boat takes its own taps: its collider sits on the boat's root, which has no parent.
            if (boatAt(t) is { } boat)
            {
                boat.tap();
                return;
            }
            if (t.Parent is null) return;
            while (t.Parent is not null) t = t.Parent;
            var building = t.SceneObject.GetComponent<BuildingInstance>();
            if (building is null) return;
            if (building.isBuilding)
            {
                openPanel(UIName.BuildingNeedResUI, building);
                return;
            }
            Log.Info("打开建筑：" + building.id + "  uid:" + building.UID);
            if (!GameConst.BuildingUIs.TryGetValue((BuildingType)building.id, out var key))
            {
                Log.Error("这种建筑没有界面：" + building.id);
                return;
            }
            openPanel(key, building);
            return;
        }
        if (!groundPoint(gesture.currentPosition, out var point)) return;
        Log.Info("点击：" + point);
        var placing = placingBuilding();
        if (placing is not null) placing.clickPos(point);
        else EventCenter.dispatchEvent(GameSceneClickEvent, point);
    }

    private static Boat? boatAt(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Boat>() is { } b) return b;
        }
        return null;
    }

    /// <summary>Opens the panel of <paramref name="key"/> (or takes the open one) and hands it the building.</summary>
    public static void openPanel(string key, BuildingInstance building)
    {
        SceneObject screen;
        try
        {
            screen = UIManager.openUI(key);
        }
        catch (MissingTemplateException e)
        {
            // A panel not made yet must not cost the frame's logic tick: the tap runs inside it.
            Log.Error("建筑界面打不开：" + key + " " + e.Message);
            return;
        }
        screen.GetComponent<IBuildingInfo>()?.setData(building);
    }

    private static BuildingInstance? placingBuilding()
    {
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        var b = map?.nextBuilding;
        return b == null ? null : b;
    }

    /// <summary>Where the ray through a screen point meets the ground plane; false when it runs parallel or away.</summary>
    public bool groundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        var ray = Cam.ScreenPointToRay(screen);
        var denom = Vector3.Dot(ray.Direction, _floor.Normal);
        if (MathF.Abs(denom) < 8 * float.Epsilon) return false;
        var t = -(Vector3.Dot(ray.Origin, _floor.Normal) + _floor.D) / denom;
        if (t <= 0) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>
    /// Moves the camera in x and z only so that its look-at ground point lies inside the bounds.
    /// The point is where the forward ray meets the ground, so it also holds at the widest zoom; a
    /// forward ray that never meets the ground leaves the camera where it is.
    /// </summary>
    public void ClampCameraPos()
    {
        if (!lookAtGroundPoint(out var look, out var d)) return;
        zPos = look;
        zPos.X = Math.Clamp(zPos.X, moveHorizontal.X, Math.Max(moveHorizontal.X, moveHorizontal.Y));
        zPos.Z = Math.Clamp(zPos.Z, moveVertical.X, Math.Max(moveVertical.X, moveVertical.Y));
        var p = zPos - d * Transform.Forward;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }

    /// <summary>The ground point straight ahead of the camera and its distance along the forward direction.</summary>
    public bool lookAtGroundPoint(out Vector3 point, out float distance)
    {
        point = default;
        distance = 0;
        var f = Transform.Forward;
        var o = Transform.Position;
        if (f.Y >= -1e-6f || o.Y <= 0) return false;
        distance = -o.Y / f.Y;
        point = new Vector3(o.X + distance * f.X, 0, o.Z + distance * f.Z);
        return true;
    }

    /// <summary>
    /// The look-at ground point with the distance to it carried in y, computed only while the pitch
    /// exceeds half the field of view; (0, 0, 0) otherwise.
    /// </summary>
    public void getCameraForwardProXZPoint(out Vector3 result)
    {
        result = Vector3.Zero;
        var pitch = Transform.LocalEulerAngles.X % 360f;
        if (pitch < 0) pitch += 360f;
        if (!(Cam.FieldOfView / 2 < pitch)) return;
        var down = -Vector3.UnitY;
        var f = Transform.Forward;
        var lengths = down.Length() * f.Length();
        var angle = lengths < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(down, f) / lengths, -1f, 1f));
        var p = Transform.Position;
        var distance = p.Y / MathF.Cos(angle);
        result = new Vector3(p.X + distance * f.X, distance, p.Z + distance * f.Z);
    }

    public void setCameraPos(Vector3 pos) => Transform.Position = pos;

    public void tapDown(TapGestureRecognizer gesture) => Log.Info("tapDown");

    public void tapUp(TapGestureRecognizer gesture) => Log.Info("tapUp");

    public void tapLongClick(TapGestureRecognizer gesture) => Log.Info("tapLongClick");
}
