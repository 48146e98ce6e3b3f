using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>What one line of an input script does.</summary>
public enum ScriptVerb { Move, Down, Up, Click, Tap, Drag, Wheel, Key, KeyTap, KeyDown, KeyUp, Type, Wait, Gone, Screenshot, Quit }

/// <summary>
/// Where a pointer line points: a pixel of the window (top-left origin, y down, as in a screenshot)
/// or the centre of a visible object found by name or by a path of names ("MapChooseUI/Map1001").
/// </summary>
public readonly record struct ScriptPoint(Vector2 Pixel, string? Target)
{
    public override string ToString() => Target ?? string.Create(CultureInfo.InvariantCulture, $"{Pixel.X} {Pixel.Y}");
}

/// <summary>One line of an input script.</summary>
public sealed record ScriptLine(
    int LineNumber,
    bool Relative,
    int Frame,
    ScriptVerb Verb,
    ScriptPoint From = default,
    ScriptPoint To = default,
    int Button = 0,
    int Frames = 0,
    float Wheel = 0,
    KeyCode Key = KeyCode.None,
    string Text = "");

/// <summary>
/// A list of timed input, read from text: one command a line, "# …" starts a comment. Each line
/// begins with its time in frames: "N" for frame N of the script (its first frame is 1), "+N" for
/// N frames after the previous line has finished. Timing is in frames, never in wall time, so a
/// script drives the window and the headless host alike. The format is written up in
/// docs/input-scripts.md.
/// </summary>
public sealed class InputScript
{
    /// <summary>Frames a "wait" holds at most unless it says otherwise.</summary>
    public const int DefaultWaitFrames = 600;

    private InputScript(string name, IReadOnlyList<ScriptLine> lines)
    {
        Name = name;
        Lines = lines;
    }

    public string Name { get; }

    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>Reads a script file; screenshot paths are taken from the script's own folder.</summary>
    public static InputScript Load(string path) =>
        Parse(File.ReadAllText(path), path, Path.GetDirectoryName(Path.GetFullPath(path)));

    /// <summary>Reads a script; a line it cannot read is an error naming the line.</summary>
    public static InputScript Parse(string text, string name = "script", string? folder = null)
    {
        var lines = new List<ScriptLine>();
        var number = 0;
        var lastAbsolute = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            try
            {
                var parsed = ParseLine(line, number, folder);
                if (parsed is null) continue;
                if (!parsed.Relative)
                {
                    if (parsed.Frame < lastAbsolute) throw new FormatException($"frame {parsed.Frame} comes before frame {lastAbsolute} of an earlier line");
                    lastAbsolute = parsed.Frame;
                }
                lines.Add(parsed);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"{name}:{number}: {e.Message}: {line.Trim()}");
            }
        }
        return new InputScript(name, lines);
    }

    private static ScriptLine? ParseLine(string line, int number, string? folder)
    {
        var hash = line.IndexOf('#');
        var body = hash >= 0 ? line[..hash] : line;
        var words = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return null;
        if (words.Length < 2) throw new FormatException("a line needs a time and a command");

        var time = words[0];
        var relative = time.StartsWith('+');
        var frame = Int(relative ? time[1..] : time, "time");
        if (!relative && frame < 1) throw new FormatException("frames count from 1");

        var verbName = words[1].ToLowerInvariant();
        var args = words.AsSpan(2);
        ScriptLine Make(ScriptVerb verb) => new(number, relative, frame, verb);
        switch (verbName)
        {
            case "move":
                return Make(ScriptVerb.Move) with { From = Point(args, out _) };
            case "down":
            case "up":
                Expect(args, 0, 1);
                return Make(verbName == "down" ? ScriptVerb.Down : ScriptVerb.Up) with { Button = args.Length == 1 ? ButtonOf(args[0]) : 0 };
            case "click":
            case "tap":
                {
                    var p = Point(args, out var used);
                    var rest = args[used..];
                    Expect(rest, 0, 1);
                    return Make(verbName == "tap" ? ScriptVerb.Tap : ScriptVerb.Click) with { From = p, Button = rest.Length == 1 ? ButtonOf(rest[0]) : 0 };
                }
            case "drag":
                {
                    var from = Point(args, out var a);
                    var to = Point(args[a..], out var b);
                    var rest = args[(a + b)..];
                    Expect(rest, 1, 2);
                    var frames = Int(rest[0], "frames of the drag");
                    if (frames < 1) throw new FormatException("a drag lasts at least 1 frame");
                    return Make(ScriptVerb.Drag) with { From = from, To = to, Frames = frames, Button = rest.Length == 2 ? ButtonOf(rest[1]) : 0 };
                }
            case "wheel":
                Expect(args, 1, 1);
                return Make(ScriptVerb.Wheel) with { Wheel = Float(args[0], "wheel notches") };
            case "key":
            case "keytap":
            case "keydown":
            case "keyup":
                Expect(args, 1, 1);
                return Make(verbName switch
                {
                    "key" => ScriptVerb.Key,
                    "keytap" => ScriptVerb.KeyTap,
                    "keydown" => ScriptVerb.KeyDown,
                    _ => ScriptVerb.KeyUp,
                }) with
                { Key = KeyOf(args[0]) };
            case "type":
                {
                    // The rest of the line up to a comment, inner spaces kept.
                    var rest = System.Text.RegularExpressions.Regex.Match(body, @"^\s*\S+\s+\S+\s(.*)$").Groups[1].Value.TrimEnd();
                    if (rest.Length == 0) throw new FormatException("type needs text");
                    return Make(ScriptVerb.Type) with { Text = rest };
                }
            case "wait":
            case "gone":
                Expect(args, 1, 2);
                return Make(verbName == "wait" ? ScriptVerb.Wait : ScriptVerb.Gone) with
                {
                    From = new ScriptPoint(default, args[0]),
                    Frames = args.Length == 2 ? Int(args[1], "frames to wait") : DefaultWaitFrames,
                };
            case "screenshot":
                Expect(args, 1, 1);
                return Make(ScriptVerb.Screenshot) with { Text = folder is null ? args[0] : Path.GetFullPath(args[0], folder) };
            case "quit":
                Expect(args, 0, 0);
                return Make(ScriptVerb.Quit);
            default:
                throw new FormatException("unknown command " + words[1]);
        }
    }

    /// <summary>"X Y" in pixels, or one name or path of names.</summary>
    private static ScriptPoint Point(ReadOnlySpan<string> args, out int used)
    {
        if (args.Length == 0) throw new FormatException("a point is missing");
        if (args.Length >= 2 && IsNumber(args[0]) && IsNumber(args[1]))
        {
            used = 2;
            return new ScriptPoint(new Vector2(Float(args[0], "x"), Float(args[1], "y")), null);
        }
        if (IsNumber(args[0])) throw new FormatException("a pixel needs x and y");
        used = 1;
        return new ScriptPoint(default, args[0]);
    }

    private static void Expect(ReadOnlySpan<string> args, int min, int max)
    {
        if (args.Length < min || args.Length > max)
            throw new FormatException(min == max ? $"needs {min} argument(s)" : $"needs {min} to {max} arguments");
    }

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static int Int(string s, string what) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new FormatException($"{what} must be a whole number (0 or more), not \"{s}\"");

    private static float Float(string s, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new FormatException($"{what} must be a number, not \"{s}\"");

    private static int ButtonOf(string s) => s.ToLowerInvariant() switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => throw new FormatException($"no mouse button \"{s}\" (left, right, middle)"),
    };

    private static KeyCode KeyOf(string s) =>
        Enum.TryParse<KeyCode>(s, ignoreCase: true, out var k) && k != KeyCode.None && Enum.IsDefined(k) && !int.TryParse(s, out _)
            ? k
            : throw new FormatException($"no key \"{s}\"");
}
