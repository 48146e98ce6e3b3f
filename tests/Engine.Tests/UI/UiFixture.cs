using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>A headless host with a window size, a canvas and a scripted mouse.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly ITextMeasurer _measurer;

    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(1f / 30f);
        Screen.Width = width;
        Screen.Height = height;
        _measurer = TextMeasurer.Current;
        TextMeasurer.Current = new FixedMeasurer();
        Canvas = UIFactory.Canvas();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.Feed.MousePosition = screen;
        Step();
    }

    public void Press(Vector2 screen)
    {
        Host.Feed.MousePosition = screen;
        Host.Feed.MouseButtons[0] = true;
        Step();
    }

    public void Release()
    {
        Host.Feed.MouseButtons[0] = false;
        Step();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    /// <summary>The centre of an element in screen pixels.</summary>
    public static Vector2 CentreOf(Component c) => RectTransform.Of(c.SceneObject).ScreenRect.Center;

    public void Dispose()
    {
        TextMeasurer.Current = _measurer;
        Host.Dispose();
        Screen.Width = 1280;
        Screen.Height = 720;
    }
}

/// <summary>Every character is half the font size wide, CJK ones the full size: easy to reason about.</summary>
public sealed class FixedMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes()) w += TextMeasurer.IsWide(r.Value) ? fontSize : fontSize / 2;
        return w;
    }
}
