using System.Numerics;

namespace Engine;

/// <summary>
/// Input state of the current frame. On a desktop the left button held is finger 0, so the
/// same touch code serves mouse and touch screen; real touches, when a backend reports them,
/// take precedence.
/// </summary>
public static class Input
{
    /// <summary>Seconds within which a second tap at the same place counts as a multi-tap.</summary>
    public const float MultiTapTime = 0.3f;

    /// <summary>Pixels a finger may move and still count as the same tap place.</summary>
    public const float MultiTapDistance = 20f;

    // Reused each frame: an idle frame allocates nothing.
    private static readonly Dictionary<int, Vector2> s_fingers = new();
    private static readonly bool[] s_buttonsHeld = new bool[3];
    private static readonly bool[] s_buttonsDown = new bool[3];
    private static readonly bool[] s_buttonsUp = new bool[3];
    private static readonly HashSet<KeyCode> s_held = new();
    private static readonly HashSet<KeyCode> s_down = new();
    private static readonly HashSet<KeyCode> s_up = new();
    private static readonly List<Touch> s_touches = new();
    private static readonly Dictionary<int, FingerTrack> s_tracks = new();
    private static readonly List<char> s_typed = new();
    private static readonly List<int> s_gone = new();
    private static readonly List<InputEvent> s_pending = new();
    private static readonly bool[] s_buttonsAfter = new bool[3];
    private static readonly HashSet<KeyCode> s_keysAfter = new();
    private static Vector2 s_lastTapPos;
    private static double s_lastTapTime = double.NegativeInfinity;
    private static int s_lastTapCount;

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame.</summary>
    public static float MouseScrollDelta { get; private set; }

    public static bool MousePresent { get; set; } = true;

    /// <summary>Whether a held left button is reported as finger 0.</summary>
    public static bool SimulateMouseWithTouches { get; set; } = true;

    public static int TouchCount => s_touches.Count;

    public static IReadOnlyList<Touch> Touches => s_touches;

    public static Touch GetTouch(int index) => s_touches[index];

    public static IReadOnlyList<char> TypedCharacters => s_typed;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && s_buttonsHeld[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && s_buttonsDown[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && s_buttonsUp[button];

    public static bool GetKey(KeyCode key) => s_held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => s_down.Contains(key);

    public static bool GetKeyUp(KeyCode key) => s_up.Contains(key);

    /// <summary>
    /// Turns this frame's device input into buttons, keys and touches with phases. Presses and
    /// releases are taken in the order they came; a button or key changes at most once a frame,
    /// so one pressed and released between two frames is down in this frame and up in the next,
    /// and everything that came after it waits with it.
    /// </summary>
    public static void Update(InputFeed feed, float deltaTime, double now)
    {
        MouseScrollDelta = feed.Wheel;
        s_pending.AddRange(feed.Events);
        feed.Events.Clear();
        AddHeldChanges(feed);

        Array.Clear(s_buttonsDown);
        Array.Clear(s_buttonsUp);
        s_down.Clear();
        s_up.Clear();
        var pointer = feed.MousePosition;
        var applied = 0;
        for (; applied < s_pending.Count; applied++)
        {
            var e = s_pending[applied];
            if (e.IsMouse)
            {
                if (e.Button is < 0 or >= 3) continue;
                if (s_buttonsDown[e.Button] || s_buttonsUp[e.Button]) break;
                if (e.IsPress == s_buttonsHeld[e.Button]) continue;
                s_buttonsHeld[e.Button] = e.IsPress;
                (e.IsPress ? s_buttonsDown : s_buttonsUp)[e.Button] = true;
                pointer = e.Position;
            }
            else
            {
                if (s_down.Contains(e.Key) || s_up.Contains(e.Key)) break;
                if (e.IsPress == s_held.Contains(e.Key)) continue;
                if (e.IsPress) { s_held.Add(e.Key); s_down.Add(e.Key); }
                else { s_held.Remove(e.Key); s_up.Add(e.Key); }
            }
        }
        s_pending.RemoveRange(0, applied);
        // While changes wait, the pointer stays where the last one happened.
        if (s_pending.Count == 0) pointer = feed.MousePosition;
        MouseDelta = pointer - MousePosition;
        MousePosition = pointer;
        s_typed.Clear();
        s_typed.AddRange(feed.Typed);

        var fingers = s_fingers;
        fingers.Clear();
        foreach (var (id, pos) in feed.DeviceTouches) fingers[id] = pos;
        if (fingers.Count == 0 && SimulateMouseWithTouches && s_buttonsHeld[0]) fingers[0] = MousePosition;
        UpdateTouches(fingers, deltaTime, now);
    }

    /// <summary>Held state the feed reports without events (a script or test setting it) becomes events.</summary>
    private static void AddHeldChanges(InputFeed feed)
    {
        Array.Copy(s_buttonsHeld, s_buttonsAfter, 3);
        // Loops over the sets themselves: UnionWith would take them as a boxed enumerable each frame.
        s_keysAfter.Clear();
        foreach (var k in s_held) s_keysAfter.Add(k);
        foreach (var e in s_pending)
        {
            if (e.IsMouse) { if (e.Button is >= 0 and < 3) s_buttonsAfter[e.Button] = e.IsPress; }
            else if (e.IsPress) s_keysAfter.Add(e.Key);
            else s_keysAfter.Remove(e.Key);
        }
        for (var b = 0; b < 3; b++)
        {
            if (feed.MouseButtons[b] != s_buttonsAfter[b]) s_pending.Add(InputEvent.Mouse(b, feed.MouseButtons[b], feed.MousePosition));
        }
        foreach (var k in s_keysAfter)
        {
            if (!feed.KeysHeld.Contains(k)) s_pending.Add(InputEvent.KeyEvent(k, false));
        }
        foreach (var k in feed.KeysHeld)
        {
            if (!s_keysAfter.Contains(k)) s_pending.Add(InputEvent.KeyEvent(k, true));
        }
    }

    private static void UpdateTouches(Dictionary<int, Vector2> fingers, float deltaTime, double now)
    {
        s_touches.Clear();
        s_gone.Clear();
        foreach (var (id, track) in s_tracks)
        {
            if (fingers.ContainsKey(id)) continue;
            s_touches.Add(new Touch(id, TouchPhase.Ended, track.Position, Vector2.Zero, (float)(now - track.LastSample), track.TapCount));
            s_gone.Add(id);
            // Multi-taps count from the release of the previous finger.
            s_lastTapTime = now;
            s_lastTapPos = track.Position;
            s_lastTapCount = track.TapCount;
        }
        foreach (var id in s_gone) s_tracks.Remove(id);
        if (fingers.Count == 0) return;
        foreach (var (id, pos) in fingers.OrderBy(f => f.Key))
        {
            if (s_tracks.TryGetValue(id, out var track))
            {
                var delta = pos - track.Position;
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                var dt = (float)(now - track.LastSample);
                if (phase == TouchPhase.Moved) track.LastSample = now;
                track.Position = pos;
                s_touches.Add(new Touch(id, phase, pos, delta, phase == TouchPhase.Moved ? dt : deltaTime, track.TapCount));
            }
            else
            {
                var taps = 1;
                if (now - s_lastTapTime <= MultiTapTime && Vector2.Distance(pos, s_lastTapPos) <= MultiTapDistance) taps = s_lastTapCount + 1;
                s_tracks[id] = new FingerTrack { Position = pos, LastSample = now, TapCount = taps };
                s_touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero, deltaTime, taps));
            }
        }
    }

    /// <summary>Forget all held state; for tests and hosts that start afresh.</summary>
    public static void Reset()
    {
        Array.Clear(s_buttonsHeld);
        Array.Clear(s_buttonsDown);
        Array.Clear(s_buttonsUp);
        s_held.Clear(); s_down.Clear(); s_up.Clear();
        s_touches.Clear(); s_tracks.Clear(); s_typed.Clear(); s_pending.Clear();
        MousePosition = MouseDelta = Vector2.Zero;
        MouseScrollDelta = 0;
        s_lastTapTime = double.NegativeInfinity;
        s_lastTapCount = 0;
    }

    private sealed class FingerTrack
    {
        public Vector2 Position;
        public double LastSample;
        public int TapCount;
    }
}
