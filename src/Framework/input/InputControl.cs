using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Turns the platform's pointer input, touches or else the mouse's left button and wheel, into a
/// short list of <see cref="Finger"/> records once per frame and hands it to every registered
/// recognizer. Pointer input over the interface is dropped before it becomes a finger.
/// </summary>
public static class InputControl
{
    /// <summary>Pixels of pinch per wheel notch on each synthetic finger; the pair's distance changes by twice this.</summary>
    private const float WheelPinchStep = 5f;

    /// <summary>Pointer id of the mouse for the over-the-interface test.</summary>
    private const int MousePointerId = -1;

    /// <summary>Every finger record by pointer id.</summary>
    public static readonly Dictionary<int, Finger> fingers = new();

    /// <summary>The fingers collected this frame, in collection order.</summary>
    public static readonly List<Finger> fingersList = new();

    /// <summary>Registered recognizers in registration order.</summary>
    public static readonly List<GestureRecognizer> checkGestureList = new();

    /// <summary>Objects registered by <see cref="InputIgnoreObject"/>, without duplicates.</summary>
    public static readonly List<SceneObject> ignoreList = new();

    /// <summary>The object carrying the <see cref="InputControlHelper"/> in self-update mode.</summary>
    public static SceneObject? inputGameObject;

    /// <summary>Input is processed only while true; the camera control sets it.</summary>
    public static bool enable;

    /// <summary>Whether input runs from its own scene object instead of the framework's frame update.</summary>
    public static bool isSelfUpdate;

    /// <summary>
    /// Whether a pointer (-1 the mouse, otherwise a touch id) is over the interface: the interface
    /// toolkit's event system. Null counts nothing as over the interface.
    /// </summary>
    public static Func<int, bool>? PointerOverInterface { get; set; } = EventSystem.IsPointerOverUI;

    /// <summary>Frame-start time in seconds since the application started; every sample of a frame shares it.</summary>
    internal static float Now => (float)Time.TimeSinceStart;

    public static void init()
    {
        fingers.Clear();
        checkGestureList.Clear();
        if (isSelfUpdate && inputGameObject == null)
        {
            inputGameObject = new SceneObject("inputControl");
            inputGameObject.AddComponent<InputControlHelper>();
        }
    }

    /// <summary>Switches input off and drops the self-update object; recognizers and finger records stay.</summary>
    public static void reset()
    {
        enable = false;
        isSelfUpdate = false;
        if (inputGameObject != null) SceneObject.Destroy(inputGameObject);
        inputGameObject = null;
    }

    /// <summary>The per-frame step; <paramref name="delayTime"/> is not used.</summary>
    public static void update(float delayTime)
    {
        if (!enable || (isSelfUpdate && inputGameObject == null)) return;
        fingersList.Clear();
        if (PlatformTouchCount() > 0) processTouchInput();
        else if (Input.MousePresent) processMouseInput();
        processGesture();
    }

    public static bool addGesture(GestureRecognizer gesture)
    {
        if (gesture.name == GestureEnum.None) return false;
        foreach (var g in checkGestureList)
        {
            if (ReferenceEquals(g, gesture)) return false;
        }
        checkGestureList.Add(gesture);
        return true;
    }

    public static void removeGesture(GestureRecognizer gesture)
    {
        if (gesture.name == GestureEnum.None) return;
        for (var i = checkGestureList.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(checkGestureList[i], gesture)) checkGestureList.RemoveAt(i);
        }
    }

    /// <summary>The record for <paramref name="id"/>, made and stored when there is none; true when it was just made.</summary>
    public static bool getFingerById(int id, out Finger finger)
    {
        if (fingers.TryGetValue(id, out var found))
        {
            finger = found;
            return false;
        }
        finger = new Finger(id);
        fingers[id] = finger;
        return true;
    }

    public static void addIgnoreObject(SceneObject go)
    {
        if (!ignoreList.Contains(go)) ignoreList.Add(go);
    }

    // Only the interface counts; ignoreList is kept for the objects that register but is not consulted.
    private static bool checkIgnore(int pointerId) => PointerOverInterface?.Invoke(pointerId) ?? false;

    /// <summary>
    /// Touches from a touch screen. The engine also reports a held left button as touch 0; that one is
    /// the mouse, read below with its own rules, so it does not count as a touch here.
    /// </summary>
    private static int PlatformTouchCount()
    {
        var count = Input.TouchCount;
        if (count == 0 || !Input.SimulateMouseWithTouches) return count;
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) return count;
        for (var i = 0; i < count; i++)
        {
            if (Input.GetTouch(i).FingerId != 0) return count;
        }
        return 0;
    }

    private static void processTouchInput()
    {
        var count = Input.TouchCount;
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Type == TouchType.Indirect || checkIgnore(touch.FingerId)) continue;
            fingersList.Add(GetTouchFingerData(touch));
        }
    }

    private static Finger GetTouchFingerData(Touch touch)
    {
        getFingerById(touch.FingerId, out var finger);
        if (touch.Phase == TouchPhase.Began)
        {
            finger.reset();
            finger.startPosition = touch.Position;
            finger.startTime = Now;
        }
        finger.phase = touch.Phase;
        finger.deltaTime = touch.DeltaTime;
        finger.deltaPosition = touch.DeltaPosition;
        finger.position = touch.Position;
        finger.tapCount = touch.TapCount;
        return finger;
    }

    private static void processMouseInput()
    {
        if (checkIgnore(MousePointerId)) return;
        var scroll = Input.MouseScrollDelta;
        if (!Approximately(scroll, 0))
        {
            var wheel0 = GetMouseWheelFigerData(0);
            var wheel1 = GetMouseWheelFigerData(1);
            wheel0.position.X += WheelPinchStep * scroll;
            wheel0.deltaPosition.X = MathF.Abs(WheelPinchStep * scroll);
            wheel1.position = -wheel0.position;
            wheel1.deltaPosition = -wheel0.deltaPosition;
            fingersList.Add(wheel0);
            fingersList.Add(wheel1);
        }
        if (Input.GetMouseButtonDown(0))
        {
            fingersList.Add(GetMouseFingerData(0, TouchPhase.Began));
        }
        else if (Input.GetMouseButtonUp(0))
        {
            fingersList.Add(GetMouseFingerData(0, TouchPhase.Ended));
        }
        else if (Input.GetMouseButton(0))
        {
            var finger = GetMouseFingerData(0, TouchPhase.Moved);
            // A held, still button is no finger, so no recognizer runs for it.
            if (finger.deltaPosition.LengthSquared() > 1) fingersList.Add(finger);
        }
    }

    private static Finger GetMouseFingerData(int id, TouchPhase phase)
    {
        getFingerById(id, out var finger);
        var now = Now;
        var mouse = Input.MousePosition;
        if (phase == TouchPhase.Began)
        {
            finger.reset();
            finger.phase = TouchPhase.Began;
            finger.startPosition = mouse;
            finger.position = mouse;
            finger.startTime = now;
            finger.lastTime = 0;
            finger.deltaTime = 0;
            finger.deltaPosition = Vector2.Zero;
        }
        else
        {
            finger.phase = phase;
            finger.deltaTime = now - finger.lastTime;
            finger.deltaPosition = mouse - finger.position;
            finger.position = mouse;
            finger.lastTime = now;
        }
        finger.tapCount = 1;
        return finger;
    }

    /// <summary>One of the two fingers that make a wheel step look like a pinch.</summary>
    private static Finger GetMouseWheelFigerData(int id)
    {
        var created = getFingerById(id, out var finger);
        var now = Now;
        finger.reset();
        if (created)
        {
            finger.phase = TouchPhase.Moved;
            finger.startPosition = Vector2.Zero;
            finger.startTime = now;
            finger.lastTime = 0;
            finger.deltaTime = 0;
            finger.deltaPosition = Vector2.Zero;
            finger.position = Vector2.Zero;
            finger.tapCount = 1;
        }
        else
        {
            finger.position = Vector2.Zero;
            finger.phase = TouchPhase.Moved;
            finger.deltaTime = now - finger.lastTime;
            finger.lastTime = now;
        }
        return finger;
    }

    private static void processGesture()
    {
        if (fingersList.Count == 0) return;
        // Re-read the count: a callback may register another recognizer.
        for (var i = 0; i < checkGestureList.Count; i++)
        {
            var gesture = checkGestureList[i];
            if (gesture.check(fingersList)) gesture.execute(fingersList);
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
