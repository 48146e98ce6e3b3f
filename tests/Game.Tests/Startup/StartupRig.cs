using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.Platform.Desktop;
using GameLogic.UI;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Startup;

/// <summary>The real content, built once for every start-up test.</summary>
[CollectionDefinition(Name)]
public sealed class StartupCollection : ICollectionFixture<BuiltContent>
{
    public const string Name = "start-up against the built content";
}

/// <summary>
/// The start-up scene as the program builds it (main camera, "Canvas", entry component) over the
/// built asset folder with "cdnPath=local" and a throw-away private storage, headless. Every log
/// line, the framework's start-up steps (with the state of the services at each) and the
/// start-up events go into one <see cref="Trace"/>. Disposing puts back every manager start-up touches.
/// </summary>
public sealed class StartupRig : IDisposable
{
    private readonly string _oldStorage = Application.PrivateStoragePath;
    private readonly string _oldAssets = Application.AssetFolderPath;
    private readonly bool _oldConsole = Log.WriteToConsole;
    private readonly string _defaultConfigPath;
    private readonly string _defaultConfig;
    private readonly Action<LogLevel, string> _sink;
    private readonly GestureRecognizer _probe = new TapGestureRecognizer();

    public StartupRig(BuiltContent content, Func<string, string>? editDefaultConfig = null, string identifier = Application.DefaultIdentifier, bool watchFocus = true)
    {
        Storage = Path.Combine(Path.GetTempPath(), "ostrivale-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Storage);
        _defaultConfigPath = Path.Combine(content.AssetFolder, DataManager.defaultConfigName);
        _defaultConfig = File.ReadAllText(_defaultConfigPath);
        if (editDefaultConfig is not null) File.WriteAllText(_defaultConfigPath, editDefaultConfig(_defaultConfig));

        ResetManagers();
        Application.Identifier = identifier;
        Application.PrivateStoragePath = Storage;
        Application.AssetFolderPath = content.AssetFolder;
        Log.WriteToConsole = false;
        _sink = (level, line) => add((level == LogLevel.Error ? "error " : "log ") + line);
        Log.AddSink(_sink);

        Host = new HeadlessHost();
        GameFramework.stepStarted = name => add("step " + name + " " + services());
        foreach (var name in new[] { DataManager.AddDataEvent, GameEventConst.GAME_LOAD_RES_START, GameEventConst.GAME_LOAD_RES_PROGRESS, GameEventConst.GAME_RES_UPDATE_COMPLETE, UIEvent.UIOpenStartEvent })
            EventCenter.addListener(name, (n, payload) => add("event " + n + (payload is null ? "" : " " + Convert.ToString(payload, CultureInfo.InvariantCulture))));
        // Input's start-up empties the recognizers: the probe's going shows when it ran.
        InputControl.addGesture(_probe);

        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        Camera = camGo.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(90, 50, 90);
        UIFactory.Canvas("Canvas");
        Main = new SceneObject("Main").AddComponent<Main>();
        Main.isWatchFocus = watchFocus;
    }

    public string Storage { get; }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public Main Main { get; }

    public List<string> Trace { get; } = new();

    /// <summary>
    /// The entries made on the main thread, in order: what the frames did. The advertising
    /// service logs on its own thread whenever it answers, an earlier rig's service too.
    /// </summary>
    public List<string> MainThreadTrace { get; } = new();

    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public string SavePath => Path.Combine(Storage, "tmp", "tmp.qvd");

    private void add(string entry)
    {
        lock (Trace)
        {
            Trace.Add(entry);
            if (Environment.CurrentManagedThreadId == _mainThread) MainThreadTrace.Add(entry);
        }
    }

    /// <summary>Which services are up, as the step about to run finds them.</summary>
    private string services()
    {
        var pb = DataManager.getData(PBData.name) is not null;
        var clock = GameControl.ServerTime > 1_000_000_000;
        var audio = SceneObject.Find("AudioRoot") is not null;
        var ui = UIManager.root is not null;
        var net = GameClient.Instance.protocol is not null;
        var input = !InputControl.checkGestureList.Contains(_probe);
        return $"pb={pb} clock={clock} audio={audio} ui={ui} net={net} input={input} update={GameFramework.isUpdate}";
    }

    /// <summary>The first trace entry starting with <paramref name="prefix"/>.</summary>
    public int IndexOf(string prefix)
    {
        lock (Trace) return Trace.FindIndex(e => e.StartsWith(prefix, StringComparison.Ordinal));
    }

    public string Entry(string prefix)
    {
        lock (Trace) return Trace.First(e => e.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps frames until the title screen is open and returns how many it took. The archives are
    /// read at the frames' start, so the count is the same on every machine.
    /// </summary>
    public int RunUntilReady(int maxFrames = 600)
    {
        var frames = 0;
        while (!GameControl.initComplete)
        {
            if (frames == maxFrames) throw new TimeoutException($"start-up did not finish in {maxFrames} frames:\n" + string.Join("\n", Trace.TakeLast(20)));
            if (!Host.Step()) throw new InvalidOperationException("the application quit during start-up");
            frames++;
        }
        return frames;
    }

    public void Run(int frames) => Host.Run(frames);

    private static void ResetManagers()
    {
        StaticState.ResetAll();
        UIScreens.registerAll();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetManagers();
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _oldConsole;
        File.WriteAllText(_defaultConfigPath, _defaultConfig);
        Application.PrivateStoragePath = _oldStorage;
        Application.AssetFolderPath = _oldAssets;
        try { Directory.Delete(Storage, recursive: true); }
        catch (IOException) { }
    }
}
