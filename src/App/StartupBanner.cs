/*
 * Puts two text overlays under its own transform when created, then rewrites the second with the
 * current frame number on each update and quits the application on Escape.
 */
using System.Globalization;
using Engine;

namespace Ostrivale.App;

/// <summary>The name of the game and the frame counter, over the start-up scene.</summary>
public sealed class StartupBanner : Component
{
    private OverlayText? _frames;

    protected override void OnCreate()
    {
        var title = new SceneObject("Title", Transform).AddComponent<OverlayText>();
        title.Text = "Ostrivale · 岛屿营地与守卫";
        title.Size = 44;
        title.Anchor = new(0.5f, 0.9f);
        title.AlignX = 0.5f;
        title.Color = new Color(1f, 0.97f, 0.88f);
        title.Background = new Color(0.09f, 0.16f, 0.24f, 0.78f);

        _frames = new SceneObject("Frames", Transform).AddComponent<OverlayText>();
        _frames.Size = 22;
        _frames.Anchor = new(0.02f, 0.04f);
        _frames.Color = new Color(0.92f, 0.95f, 1f);
        _frames.Background = new Color(0.09f, 0.16f, 0.24f, 0.6f);
    }

    protected override void OnUpdate()
    {
        // Relies on OnCreate having set _frames, since the ! only silences the compiler. The
        // invariant culture keeps the number's format independent of the system's locale.
        _frames!.Text = string.Create(CultureInfo.InvariantCulture, $"帧数 frame {Time.FrameCount}");
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
