using System.Diagnostics;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Whether the window draws with 4× multisampling.</summary>
public enum Multisampling
{
    /// <summary>On, except where the renderer runs on the processor (llvmpipe and the like), which cannot afford it.</summary>
    Auto,
    On,
    Off,
}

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

    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>Show the frame-time overlay from the first frame (F3 toggles it either way).</summary>
    public bool ShowFrameStats { get; init; }
}

/// <summary>
/// The desktop backend: a resizable window at the target frame rate that feeds input into the
/// engine, steps its frame, draws the scene under every camera and then the overlays.
/// </summary>
public sealed class RaylibHost : FrameHost
{
    private readonly WindowOptions _options;
    private readonly List<IOverlayPainter> _painters = new();
    private readonly FrameStatsOverlay _overlay;
    private SceneRenderer? _renderer;
    private readonly CameraPasses _passes = new();
    private FontSet? _fonts;
    private long _drawTicks, _swapTicks;

    public RaylibHost(WindowOptions options)
    {
        _options = options;
        _overlay = new FrameStatsOverlay(this) { Visible = options.ShowFrameStats };
        _painters.Add(new OverlayTextPainter());
        _painters.Add(new WorldTextPainter());
        _painters.Sort((a, b) => a.Order.CompareTo(b.Order));
        _painters.Add(_overlay);
    }

    public FontSet Fonts => _fonts ?? throw new InvalidOperationException("the window is not open");

    /// <summary>The cost of the recent frames, split into update, draw submit and swap.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The OpenGL renderer of the window ("" before it opens or when the driver does not say).</summary>
    public string GlRenderer { get; private set; } = "";

    /// <summary>Whether the open window draws multisampled.</summary>
    public bool Multisampled { get; private set; }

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
        if (!OpenWindow())
        {
            Log.Error("窗口无法打开: no display or no OpenGL 3.3");
            return 2;
        }
        WindowEvents.Install();
        // Escape is the Back key, not a hard exit; the close button goes through the quit path.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(640, 360);
        // The loop keeps the frame rate itself, so that the swap is timed apart from the wait.
        Rl.SetTargetFPS(0);
        _renderer = new SceneRenderer();
        _fonts = new FontSet(FontLocator.Locate(_options.FontPath));
        using var audio = RaylibAudio.Open(this);
        UpdateScreenSize();
        try
        {
            setup(this);
            RunFrames();
        }
        finally
        {
            _fonts.Dispose();
            _passes.Dispose();
            _renderer.Dispose();
            Rl.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Opens the window with multisampling as asked. On auto the renderer is only known once a
    /// context exists, so the window opens without it first and again with it on a renderer that
    /// can afford it. Not the other way round: the backend's window flags only ever add up until
    /// the process ends, so a window opened with multisampling would keep it in every later one.
    /// </summary>
    private bool OpenWindow()
    {
        var msaa = _options.Multisampling == Multisampling.On;
        if (!Open(msaa)) return false;
        GlRenderer = GlInfo.Renderer();
        if (_options.Multisampling == Multisampling.Auto && !GlInfo.IsSoftware(GlRenderer))
        {
            Rl.CloseWindow();
            if (!Open(true)) return false;
        }
        // What the framebuffer has, not what was asked for: the report and the overlay show it.
        Multisampled = GlInfo.Samples() > 1;
        Log.Info($"OpenGL: {(GlRenderer.Length == 0 ? "unknown renderer" : GlRenderer)}, multisampling {(Multisampled ? "4x" : "off")}");
        return true;
    }

    private bool Open(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        return Rl.IsWindowReady();
    }

    private void RunFrames()
    {
        var tick = (double)Stopwatch.Frequency;
        var last = Stopwatch.GetTimestamp();
        var first = true;
        while (!IsStopped)
        {
            var fps = Math.Max(1, Application.TargetFrameRate);
            var start = Stopwatch.GetTimestamp();
            var dt = first ? 1.0 / fps : (start - last) / tick;
            first = false;
            last = start;
            if (Rl.WindowShouldClose()) Application.Quit();
            Application.NotifyFocus(Rl.IsWindowFocused());
            UpdateScreenSize();
            if (Script is { IsFinished: false }) Script.Fill(Feed);
            else InputMapper.Fill(Feed);
            _drawTicks = _swapTicks = 0;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            StepRealFrame(dt);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var work = Stopwatch.GetTimestamp() - start;
            var rest = 1.0 / fps - work / tick;
            if (rest > 0) Rl.WaitTime(rest);
            var interval = Stopwatch.GetTimestamp() - start;
            Stats.Add(new FrameSample(
                (work - _drawTicks - _swapTicks) * 1000 / tick, _drawTicks * 1000 / tick, _swapTicks * 1000 / tick,
                interval * 1000 / tick, allocated));
        }
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Math.Max(1, Rl.GetScreenWidth());
        Screen.Height = Math.Max(1, Rl.GetScreenHeight());
    }

    protected override void Draw()
    {
        var start = Stopwatch.GetTimestamp();
        if (Input.GetKeyDown(KeyCode.F3)) _overlay.Visible = !_overlay.Visible;
        Rl.BeginDrawing();
        var world = RenderWorld.Of(Scene);
        var cameras = ScreenCameras(world);
        Rl.ClearBackground(Convert.ToRl(cameras.Count > 0 ? cameras[0].ClearColor : new Color(0.08f, 0.1f, 0.14f)));
        _renderer!.BeginFrame(world);
        foreach (var cam in cameras)
        {
            if (!_passes.Draw(cam, world, _renderer)) _renderer.DrawCamera(cam, world);
        }
        _renderer.EndFrame(world);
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
        var swap = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        _drawTicks = swap - start;
        _swapTicks = end - swap;
    }

    private readonly List<Camera> _cameras = new();

    /// <summary>The cameras that draw to the window, lowest depth first (in the order enabled among equals).</summary>
    private List<Camera> ScreenCameras(RenderWorld world)
    {
        _cameras.Clear();
        var all = world.Cameras;
        for (var k = 0; k < all.Count; k++)
        {
            var c = all[k];
            if (c.TargetTexture is not null) continue;
            var i = _cameras.Count;
            while (i > 0 && _cameras[i - 1].Depth > c.Depth) i--;
            _cameras.Insert(i, c);
        }
        return _cameras;
    }

    /// <summary>What the last frame drew.</summary>
    public DrawCounts LastDrawCounts => _renderer?.LastCounts ?? default;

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
