using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into a host's <see cref="InputFeed"/>, one frame per
/// <see cref="Fill"/>, so scripted input takes the same path as the device's. A line that cannot
/// be carried out (no such object, a wait that runs out) ends the script with <see cref="Error"/>
/// set and asks the application to quit, so that a scripted run never hangs.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly IEnumerator<bool> _run;
    private readonly IEnumerable<ScriptLine> _lines;
    private InputFeed _feed = new();
    private string? _screenshot;

    public InputScriptPlayer(InputScript script)
        : this(script.Name, script.Lines)
    {
    }

    /// <summary>
    /// Plays lines made while they play: each is asked for on the frame the one before it has
    /// finished, so a driver that writes them can look at the game first, as a person would.
    /// </summary>
    public InputScriptPlayer(string name, IEnumerable<ScriptLine> lines)
    {
        Name = name;
        _lines = lines;
        _run = Run().GetEnumerator();
    }

    /// <summary>The script's name, which errors start with.</summary>
    public string Name { get; }

    /// <summary>Frames played so far; the frame being filled is this one.</summary>
    public long Frame { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Writes this frame's scripted input into <paramref name="feed"/>; once per frame, before the frame runs.</summary>
    public void Fill(InputFeed feed)
    {
        if (IsFinished) return;
        _feed = feed;
        Frame++;
        if (!_run.MoveNext()) IsFinished = true;
    }

    /// <summary>The PNG a windowed host should write at the end of this frame, handed out once.</summary>
    public string? TakeScreenshot()
    {
        var path = _screenshot;
        _screenshot = null;
        return path;
    }

    private IEnumerable<bool> Run()
    {
        long end = 0;
        foreach (var line in _lines)
        {
            var due = line.Relative ? end + line.Frame : line.Frame;
            while (Frame < due) yield return true;
            switch (line.Verb)
            {
                case ScriptVerb.Move:
                    if (!Aim(line, line.From)) yield break;
                    break;
                case ScriptVerb.Down:
                case ScriptVerb.Up:
                    _feed.Button(line.Button, line.Verb == ScriptVerb.Down);
                    break;
                case ScriptVerb.Click:
                    if (!Aim(line, line.From)) yield break;
                    _feed.Button(line.Button, true);
                    yield return true;
                    _feed.Button(line.Button, false);
                    break;
                case ScriptVerb.Tap:
                    // Press and release between two frames, as a touchpad tap comes.
                    if (!Aim(line, line.From)) yield break;
                    _feed.Button(line.Button, true);
                    _feed.Button(line.Button, false);
                    break;
                case ScriptVerb.Drag:
                    {
                        if (!Aim(line, line.From)) yield break;
                        var from = _feed.MousePosition;
                        if (Where(line, line.To) is not { } to) yield break;
                        _feed.Button(line.Button, true);
                        for (var i = 1; i <= line.Frames; i++)
                        {
                            yield return true;
                            _feed.MousePosition = Vector2.Lerp(from, to, i / (float)line.Frames);
                        }
                        yield return true;
                        _feed.Button(line.Button, false);
                        break;
                    }
                case ScriptVerb.Wheel:
                    _feed.Wheel += line.Wheel;
                    break;
                case ScriptVerb.Key:
                    _feed.Key(line.Key, true);
                    yield return true;
                    _feed.Key(line.Key, false);
                    break;
                case ScriptVerb.KeyTap:
                    _feed.Key(line.Key, true);
                    _feed.Key(line.Key, false);
                    break;
                case ScriptVerb.KeyDown:
                    _feed.Key(line.Key, true);
                    break;
                case ScriptVerb.KeyUp:
                    _feed.Key(line.Key, false);
                    break;
                case ScriptVerb.Type:
                    _feed.Typed.AddRange(line.Text);
                    break;
                case ScriptVerb.Wait:
                    for (var waited = 0; PointerTarget.Find(line.From.Target!) is null; waited++)
                    {
                        if (waited >= line.Frames)
                        {
                            Fail(line, $"waited {line.Frames} frames for {line.From.Target}");
                            yield break;
                        }
                        yield return true;
                    }
                    break;
                case ScriptVerb.Gone:
                    for (var waited = 0; PointerTarget.Find(line.From.Target!) is not null; waited++)
                    {
                        if (waited >= line.Frames)
                        {
                            Fail(line, $"{line.From.Target} was still there after {line.Frames} frames");
                            yield break;
                        }
                        yield return true;
                    }
                    break;
                case ScriptVerb.Screenshot:
                    _screenshot = line.Text;
                    break;
                case ScriptVerb.Quit:
                    Application.Quit();
                    break;
            }
            end = Frame;
        }
    }

    private bool Aim(ScriptLine line, ScriptPoint p)
    {
        if (Where(line, p) is not { } at) return false;
        _feed.MousePosition = at;
        return true;
    }

    /// <summary>The engine screen position (y up) of a script point, or null after failing the script.</summary>
    private Vector2? Where(ScriptLine line, ScriptPoint p)
    {
        if (p.Target is null) return new Vector2(p.Pixel.X, Screen.Height - p.Pixel.Y);
        var so = PointerTarget.Find(p.Target);
        var at = so is null ? null : PointerTarget.ScreenCentreOf(so);
        if (at is null) Fail(line, so is null ? "no visible object " + p.Target : p.Target + " is not on the screen");
        return at;
    }

    private void Fail(ScriptLine line, string why)
    {
        Error = $"{Name}:{line.LineNumber}: {why}";
        IsFinished = true;
        Log.Error("输入脚本停止: " + Error);
        Application.Quit();
    }
}
