using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.App.Bot;

/// <summary>
/// What the bot's hand can do: the lines of an input script, made one at a time while they play.
/// It points at interface elements by name through their screen rectangle and at the island
/// through the main camera, exactly as a script does, and remembers where the pointer is.
/// </summary>
public sealed class BotHand
{
    private int _step;

    /// <summary>The pointer in window pixels (top-left origin, y down).</summary>
    public Vector2 Pointer { get; private set; } = new(640, 360);

    /// <summary>Frames the hand has spent, counted as the lines are made.</summary>
    public long Frames { get; private set; }

    private ScriptLine Line(int frames, ScriptVerb verb) => new(++_step, Relative: true, frames, verb);

    /// <summary>Lets <paramref name="frames"/> frames pass with the pointer where it is.</summary>
    public ScriptLine Pause(int frames = 1)
    {
        Frames += frames;
        return Line(frames, ScriptVerb.Move) with { From = Pixel(Pointer) };
    }

    public ScriptLine Click(string name, int after = 1)
    {
        Frames += after + 1;
        if (Centre(name) is { } at) Pointer = at;
        return Line(after, ScriptVerb.Click) with { From = new ScriptPoint(default, name) };
    }

    public ScriptLine ClickAt(Vector2 pixel, int after = 1)
    {
        Frames += after + 1;
        Pointer = pixel;
        return Line(after, ScriptVerb.Click) with { From = Pixel(pixel) };
    }

    public ScriptLine MoveTo(Vector2 pixel, int after = 1)
    {
        Frames += after;
        Pointer = pixel;
        return Line(after, ScriptVerb.Move) with { From = Pixel(pixel) };
    }

    public ScriptLine Drag(Vector2 from, Vector2 to, int frames, int after = 1)
    {
        Frames += after + frames + 1;
        Pointer = to;
        return Line(after, ScriptVerb.Drag) with { From = Pixel(from), To = Pixel(to), Frames = frames };
    }

    public ScriptLine DragFrom(string name, Vector2 to, int frames, int after = 1)
    {
        Frames += after + frames + 1;
        Pointer = to;
        return Line(after, ScriptVerb.Drag) with { From = new ScriptPoint(default, name), To = Pixel(to), Frames = frames };
    }

    public ScriptLine Wheel(float notches, int after = 1)
    {
        Frames += after;
        return Line(after, ScriptVerb.Wheel) with { Wheel = notches };
    }

    public ScriptLine Key(KeyCode key, int after = 1)
    {
        Frames += after + 1;
        return Line(after, ScriptVerb.Key) with { Key = key };
    }

    public ScriptLine Screenshot(string path)
    {
        return Line(0, ScriptVerb.Screenshot) with { Text = path };
    }

    public ScriptLine Quit() => Line(1, ScriptVerb.Quit);

    private static ScriptPoint Pixel(Vector2 p) => new(p, null);

    /// <summary>Whether a visible object of that name (or path) is there.</summary>
    public static bool Sees(string name) => PointerTarget.Find(name) is not null;

    /// <summary>The centre of a visible element in window pixels, or null when it is not on the screen.</summary>
    public static Vector2? Centre(string name)
    {
        if (PointerTarget.Find(name) is not { } so || PointerTarget.ScreenCentreOf(so) is not { } p) return null;
        return new Vector2(p.X, Screen.Height - p.Y);
    }

    /// <summary>An element's rectangle in window pixels (y down), or null.</summary>
    public static Rect? Rectangle(string name)
    {
        if (PointerTarget.Find(name)?.GetComponent<RectTransform>() is not { } rt) return null;
        var r = rt.ScreenRect;
        return new Rect(r.X, Screen.Height - r.Y - r.Height, r.Width, r.Height);
    }

    /// <summary>Where the main camera shows a point of the island, in window pixels, or null when it is behind the camera.</summary>
    public static Vector2? Sight(Vector3 world)
    {
        if (Camera.Main is not { } cam) return null;
        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0 ? new Vector2(p.X, Screen.Height - p.Y) : null;
    }

    /// <summary>The middle of the window in pixels.</summary>
    public static Vector2 Middle => new(Screen.Width / 2f, Screen.Height / 2f);
}
