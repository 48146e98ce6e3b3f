using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Ostrivale";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Write a PNG of this frame and quit; null for a normal run.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 10;

    /// <summary>A .ttf or .otf used for all text instead of the fonts fontconfig finds.</summary>
    public string? FontPath { get; init; }
}

/// <summary>
/// The desktop backend: a resizable window at the target frame rate that feeds input into the
/// engine, steps its frame, draws the scene under every camera and then the overlays.
/// </summary>
public sealed class RaylibHost : FrameHost
{
    private readonly WindowOptions _options;
    private readonly List<IOverlayPainter> _painters = new();
    private SceneRenderer? _renderer;
    private FontSet? _fonts;

    public RaylibHost(WindowOptions options)
    {
        _options = options;
        _painters.Add(new OverlayTextPainter());
    }

    public FontSet Fonts => _fonts ?? throw new InvalidOperationException("the window is not open");

    /// <summary>Input played instead of the mouse and keyboard until it ends, or null for the device's.</summary>
    public InputScriptPlayer? Script { get; set; }

    public void AddPainter(IOverlayPainter painter)
    {
        _painters.Add(painter);
        _painters.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Opens the window; <paramref name="setup"/> builds the first scene once the window exists.</summary>
    public int Run(Action<RaylibHost> setup)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Rl.IsWindowReady())
        {
            Log.Error("窗口无法打开: no display or no OpenGL 3.3");
            return 2;
        }
        // Escape is the Back key, not a hard exit; the close button goes through the quit path.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(640, 360);
        Rl.SetTargetFPS(Application.TargetFrameRate);
        var fps = Application.TargetFrameRate;
        _renderer = new SceneRenderer();
        _fonts = new FontSet(FontLocator.Locate(_options.FontPath));
        using var audio = RaylibAudio.Open(this);
        UpdateScreenSize();
        try
        {
            setup(this);
            while (!IsStopped)
            {
                if (Application.TargetFrameRate != fps)
                {
                    fps = Application.TargetFrameRate;
                    Rl.SetTargetFPS(fps);
                }
                if (Rl.WindowShouldClose()) Application.Quit();
                Application.NotifyFocus(Rl.IsWindowFocused());
                UpdateScreenSize();
                if (Script is { IsFinished: false }) Script.Fill(Feed);
                else InputMapper.Fill(Feed);
                var dt = Rl.GetFrameTime();
                StepFrame(dt <= 0 ? 1f / fps : dt);
            }
        }
        finally
        {
            _fonts.Dispose();
            _renderer.Dispose();
            Rl.CloseWindow();
        }
        return 0;
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Math.Max(1, Rl.GetScreenWidth());
        Screen.Height = Math.Max(1, Rl.GetScreenHeight());
    }

    protected override void Draw()
    {
        Rl.BeginDrawing();
        var cameras = Scene.FindAll<Camera>().Where(c => c.TargetTexture is null).OrderBy(c => c.Depth).ToList();
        Rl.ClearBackground(Convert.ToRl(cameras.Count > 0 ? cameras[0].ClearColor : new Color(0.08f, 0.1f, 0.14f)));
        foreach (var cam in cameras)
        {
            _renderer!.DrawCamera(cam, Scene);
        }
        foreach (var p in _painters)
        {
            try { p.Paint(_fonts!); }
            catch (Exception e) { Log.Exception(e, "overlay " + p.GetType().Name); }
        }
        if (Script?.TakeScreenshot() is { } shot) WriteScreenshot(shot);
        if (_options.ScreenshotPath is { } path && Time.FrameCount == _options.ScreenshotFrame)
        {
            WriteScreenshot(path);
            Application.Quit();
        }
        Rl.EndDrawing();
    }

    private static void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // 2D shapes and texts wait in Raylib's batch until the frame ends.
        Rlgl.DrawRenderBatchActive();
        var img = Rl.LoadImageFromScreen();
        var ok = Rl.ExportImage(img, full);
        Rl.UnloadImage(img);
        if (ok) Log.Info("截图: " + full);
        else Log.Error("截图失败: " + full);
    }
}
