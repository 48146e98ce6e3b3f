/*
 * Turns the command line into one run of the game and gives back the process's exit code. Main
 * sets the process-wide values first (storage path, world seed, clock), because scenes and
 * sessions built later depend on them, and then hands over to a bot, a demo, a headless run or a
 * window. The headless path steps the host itself and counts ticks and saves from GameControl's
 * static counters, while the window paths give the host a setup callback and wait for it to
 * return. Both can feed a FrameMeasure for the report lines. Results go to standard output and
 * refusals to standard error, so a calling script can read them apart.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Ui;
using GameLogic;
using GameLogic.Control;
using GameLogic.UI;
using Ostrivale.App.Bench;
using Ostrivale.App.Demos;

namespace Ostrivale.App;

/// <summary>
/// Exit codes by case: 0 for a good run, 64 for wrong arguments, 65 for an input script with bad
/// content, 66 for a script, slot or island that cannot be opened, 70 for a start-up or script that
/// failed on the way, 74 when quitting did not make exactly one save, 78 when the game's entry
/// component reports a startupError.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.OutputEncoding = Encoding.UTF8;
        // The demos and the loading screen are built before the game's entry component exists.
        GamePalette.Install();
        CommandLineOptions options;
        try
        {
            // Parse reports a bad argument by ArgumentException; its message and the usage then go
            // to standard error. Help that was asked for is a success instead: standard output and
            // code 0.
            options = CommandLineOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.DataDir is not null) Application.PrivateStoragePath = options.DataDir;
        // Without --seed each run gets a fresh world; the choice is the host's, never game logic's.
        GameControl.WorldSeed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        // --clock wins in both modes. Without it a headless run gets HeadlessClockStart, so its
        // dates repeat from run to run, and a windowed run gets null and keeps the clock it has.
        // The value is in Unix seconds.
        if ((options.Clock ?? (options.Headless ? CommandLineOptions.HeadlessClockStart : null)) is { } clockStart)
            Application.Clock = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(clockStart));
        // Comes before the script is loaded, so a bot run never opens a script file; RunBot
        // refuses the two together.
        if (options.Bot is not null) return RunBot(options);
        InputScriptPlayer? script = null;
        // The headless island demo cannot run without a script, so it falls back to its own. In a
        // window a missing script just leaves the controls to the player.
        var scriptPath = options.Script ?? (options.IslandDemo is not null && options.Headless ? Demos.IslandDemo.DefaultScript : null);
        if (scriptPath is not null)
        {
            try
            {
                script = new InputScriptPlayer(InputScript.Load(scriptPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // InvalidDataException is not an IOException, so it is named in the filter and
                // told apart here: the file was read but its content is wrong (65), against a file
                // that could not be read (66).
                return Refuse(e is InvalidDataException ? e.Message : "cannot read the input script: " + e.Message, e is InvalidDataException ? 65 : 66);
            }
        }
        var code = Run(options, script);
        // A script that failed makes the whole run fail, even when Run itself returned 0.
        if (script?.Error is { } failed) return Refuse(failed, 70);
        return code;
    }

    /// <summary>A bot plays from the title; the slot it plays is one it clicks, never one opened for it.</summary>
    private static int RunBot(CommandLineOptions options)
    {
        if (options.Script is not null) return Refuse("--bot and --script both want the controls", 64);
        // FullName makes the screenshot folder absolute, so a later change of the working
        // directory does not move it. CreateDirectory accepts a folder that already exists.
        var bot = Bot.BotRunner.Create(new Bot.BotSettings(options.Bot!, options.Slot ?? 0, options.Map, options.BotUntilWave,
            options.BotShots is { } dir ? Directory.CreateDirectory(dir).FullName : null));
        var input = Bot.BotRunner.Feed(bot);
        return options.Headless ? Bot.BotRunner.RunHeadless(bot, input) : Bot.BotRunner.RunWindow(bot, input, Window(options));
    }

    private static int Run(CommandLineOptions options, InputScriptPlayer? script)
    {
        // The first demo in this order wins when several are asked for. The interface demo opens a
        // window even with --headless, while the other two have headless runs of their own.
        if (options.InputDemo) return RunInputDemo(options, script);
        if (options.UiDemo) return RunUiDemo(options, script);
        if (options.IslandDemo is { } islandId) return RunIslandDemo(options, islandId, script);

        return options.Headless ? RunHeadless(options, script) : RunWindow(options, script);
    }

    /// <summary>
    /// Seconds of frame time a headless start may take before it counts as stuck: past the bounded
    /// wait for stored archives and several attempts at a content server that does not answer.
    /// </summary>
    private const float StartupTimeoutSeconds = 60;

    private static int RunHeadless(CommandLineOptions options, InputScriptPlayer? script)
    {
        using var host = new HeadlessHost { Script = script };
        var main = StartupScene.BuildGame();
        // Background work (the archives among it) runs at each frame's start, so the title screen
        // opens on the same frame of every run, however fast the machine.
        long titleFrame = 0;
        // Keeps the first finished frame that finds the game initialised; 0 is left to mean that
        // the title screen did not open.
        host.FrameFinished += frame => { if (titleFrame == 0 && GameControl.initComplete) titleFrame = frame; };
        var timer = options.Report ? new HeadlessTimer(host) : null;
        if (options.Slot is not { } slot)
        {
            // The timer's Step steps the host itself, so each pass makes exactly one step:
            // host.Step is reached only when there is no timer, not when the timer returns false.
            // A step that returns false ends the loop and is not counted in ran.
            var ran = 0;
            while (ran < options.Frames && (timer?.Step() ?? host.Step())) ran++;
            host.RunQuit();
            if (main.startupError is { } error) return Refuse(error, 78);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless: {ran} frames, {Time.TimeSinceStart:0.000} s of frame time, {host.Scene.AllComponents.Count} components, title screen {(titleFrame > 0 ? "open from frame " + titleFrame : "not open")}"));
            if (timer is not null) Console.WriteLine(timer.Measure.Summary("headless title screen"));
            return 0;
        }

        // Turns seconds into steps, rounded up: at a FixedDelta of 0.02 s, 60 s is 3000 frames.
        // The limit is in frame time, so a slow machine does not shorten it.
        var startupFrames = (int)MathF.Ceiling(StartupTimeoutSeconds / host.FixedDelta);
        for (var frame = 0; !GameControl.initComplete && host.Step(); frame++)
        {
            // Without a window there is no retry button: a failed start is said and ends the run.
            if (GameLib.AssetBundleUpdate.status.phase == GameLib.ContentUpdatePhase.Failed)
                return Refuse("start-up failed: " + GameLib.AssetBundleUpdate.status.error, 70);
            if (frame >= startupFrames)
                return Refuse(string.Create(CultureInfo.InvariantCulture, $"start-up did not finish within {StartupTimeoutSeconds} s of frame time: {GameLib.AssetBundleUpdate.status}"), 70);
        }
        // The loop also ends when the host stops, so the cause is sorted out here: a startupError
        // has its own text and code, and anything else that left the game uninitialised counts as
        // a quit.
        if (main.startupError is { } stopped) return Refuse(stopped, 78);
        if (!GameControl.initComplete) return Refuse("the game quit during start-up", 70);

        bool loaded;
        try
        {
            loaded = GameControl.openSlot(slot, options.Map);
        }
        catch (ArgumentException e)
        {
            // The game is already running at this point, so its quit steps are run before the slot
            // is refused.
            host.RunQuit();
            return Refuse(e.Message, 66);
        }
        if (options.ReportSaves)
            Console.WriteLine($"opened: slot {slot}, {(loaded ? "saved session loaded" : "new session")}, save time {GameControl._pb?.GamePro?.SaveTime}");
        var population = SpawnPopulation(options);
        if (options.BuildDemo && GameControl.mapGrid is { } demoMap) Demos.BuildDemo.Start(demoMap);
        if (options.WorkerDemo && GameControl.mapGrid is { } workerMap) Demos.WorkerDemo.Start(workerMap);
        if (options.BattleDemo && GameControl.mapGrid is { } battleMap) Demos.BattleDemo.Start(battleMap);
        if (options.TowerDemo && GameControl.mapGrid is { } towerMap) Demos.TowerDemo.Start(towerMap);
        if (options.TradeDemo && GameControl.mapGrid is { } tradeMap) Demos.TradeDemo.Start(tradeMap);
        if (options.HeroDemo && GameControl.mapGrid is { } heroMap) Demos.HeroDemo.Start(heroMap);
        if (options.GarrisonDemo && GameControl.mapGrid is { } garrisonMap) Demos.GarrisonDemo.Start(garrisonMap);

        // Baselines are read after the slot, population and demos are set up, so the differences
        // below cover only the measured loop.
        var firstTick = GameControl.tickCount;
        var firstSave = GameControl.saveCount;
        // One tick per frame at the host's fixed step; the bound only guards against a stalled tick.
        var frames = 0L;
        // Starts a new measure with its own warm-up, which keeps the start-up frames out of the
        // report. Start replaces the Measure object, so it has to be read from the timer again
        // afterwards.
        timer?.Start();
        var reportedSaves = GameControl.saveCount;
        // With 1000 ticks asked for, the loop gives up after 4100 frames. The 4L keeps the product
        // in long, so a large tick count cannot overflow int.
        while (GameControl.tickCount - firstTick < options.Ticks && frames < 4L * options.Ticks + 100 && (timer?.Step() ?? host.Step()))
        {
            frames++;
            if (options.ReportSaves) reportSaves(ref reportedSaves);
        }
        // The auto-saves are written off the main thread: count the ones made, landed by now.
        GameLib.DataManager.sd?.flush();
        var ticks = GameControl.tickCount - firstTick;
        // Must be read before RunQuit, so that the saves made by quitting can be told apart: with
        // 3 new saves here and 4 after it, saves is 3 and onQuit is 1.
        var saves = GameControl.saveCount - firstSave;
        host.RunQuit();
        if (options.ReportSaves) reportSaves(ref reportedSaves);
        var onQuit = GameControl.saveCount - firstSave - saves;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless session: slot {slot}, map {GameControl.mapGrid?.mapInitId}, {(loaded ? "saved session loaded" : "new session")}, {ticks} ticks, {saves} saves, {onQuit} on quit, session time {ticks * (double)GameControl.logicStep:0.0} s{population}"));
        if (timer is not null) Console.WriteLine(timer.Measure.Summary($"headless session, map {GameControl.mapGrid?.mapInitId}{(population.Length > 0 ? ", late-game population" : "")}"));
        // Quitting an open session has to save once; no save, or more than one, fails the run.
        return onQuit == 1 ? 0 : 74;
    }

    /// <summary>One line per save that reached the disk since the last call (a process killed after it can rely on that save).</summary>
    private static void reportSaves(ref int reported)
    {
        // Read once, because saves land from another thread: the count compared, remembered and
        // printed is then the same one. Two saves landing between calls give one line with the
        // newer count.
        var onDisk = GameControl.saveCount;
        if (onDisk == reported) return;
        reported = onDisk;
        Console.WriteLine($"saved: {onDisk}, save time {GameControl.lastSaveTimeOnDisk}");
    }

    /// <summary>
    /// Returns the code it is given, so a caller can report and leave in one return statement.
    /// </summary>
    private static int Refuse(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }

    private static int RunUiDemo(CommandLineOptions options, InputScriptPlayer? script)
    {
        using var host = new RaylibHost(Window(options) with { Title = "Ostrivale — interface demo" }) { Script = script };
        return RunMeasured(host, options, "interface demo", h =>
        {
            // The backend has to be in place before the demo builds its interface.
            UiBackend.Install(h);
            UiDemo.Build();
        });
    }

    private static WindowOptions Window(CommandLineOptions options) => new()
    {
        ScreenshotPath = options.Screenshot,
        FontPath = options.Font,
        Multisampling = options.Msaa,
        ShowFrameStats = options.FrameStats,
        Width = options.Window.Width,
        Height = options.Window.Height,
    };

    /// <summary>
    /// Runs a window; with <c>--frames</c> it quits after the warm-up and that many frames, with
    /// <c>--report</c> it prints their summary. Frames count once <paramref name="ready"/> holds
    /// (from the first frame when none is given).
    /// </summary>
    private static int RunMeasured(RaylibHost host, CommandLineOptions options, string what, Action<RaylibHost> setup, Func<bool>? ready = null)
    {
        FrameMeasure? measure = null;
        if (options.Report || options.FramesGiven)
        {
            // With --report alone the count is null, and measuring goes on until Summary closes
            // it. FramesGiven is asked because Frames has a value even when the option is absent.
            measure = new FrameMeasure(host.Stats, options.FramesGiven ? options.Frames : null);
            host.FrameFinished += _ =>
            {
                // Frames before the scene is ready do not use up the warm-up. With --frames 200
                // the window quits after 30 ready frames of warm-up and 200 recorded ones.
                if (ready is not null && !ready()) return;
                if (measure.AfterFrame() && options.FramesGiven) Application.Quit();
            };
        }
        var code = host.Run(setup);
        if (code == 0 && options.Report && measure is not null)
        {
            var gl = host.GlRenderer.Length == 0 ? "unknown OpenGL" : host.GlRenderer;
            Console.WriteLine(measure.Summary($"{what}, window {Screen.Width}x{Screen.Height}, {gl}, msaa {(host.Multisampled ? "4x" : "off")}"));
            var d = host.LastDrawCounts;
            Console.WriteLine($"drawn: {d.Draws} meshes, {d.Triangles} triangles; {d.ChunksVisible} of {d.Chunks} static chunks and {d.MovingVisible} of {d.Moving} moving renderers in view; {d.ChunkRebuilds} chunk rebuilds");
        }
        return code;
    }

    /// <summary>
    /// Frame of the game's screenshot: late enough for the asset update, the title screen and a
    /// directly opened session, which take a dozen frames or so.
    /// </summary>
    private const int GameScreenshotFrame = 60;

    private static int RunWindow(CommandLineOptions options, InputScriptPlayer? script)
    {
        using var host = new RaylibHost(Window(options) with { ScreenshotFrame = GameScreenshotFrame }) { Script = script };
        // Declared outside the setup callback, which fills it in, so that startupError can still
        // be read once the window has closed.
        GameLogic.Main? main = null;
        var started = false;
        var what = (options.Slot is { } s ? $"session, slot {s}, map {options.Map}" : "title screen")
            + (options.Population == CommandLineOptions.LatePopulation ? ", late-game population" : "");
        var code = RunMeasured(host, options, what, h =>
        {
            UiBackend.Install(h);
            main = StartupScene.BuildGame();
            new SceneObject("PathDebugView").AddComponent<GameLogic.Map.Navigation.PathDebugView>().Visible = options.DebugPaths;
            main.started = () =>
            {
                // Population and demos need a session's world, so they are skipped when no slot
                // was asked for or it could not be opened.
                if (options.Slot is { } slot && OpenSlot(slot, options.Map))
                {
                    SpawnPopulation(options);
                    if (options.BuildDemo && GameControl.mapGrid is { } map) Demos.BuildDemo.Start(map);
                    if (options.WorkerDemo && GameControl.mapGrid is { } workerMap) Demos.WorkerDemo.Start(workerMap);
                    if (options.BattleDemo && GameControl.mapGrid is { } battle) Demos.BattleDemo.Start(battle);
                    if (options.TowerDemo && GameControl.mapGrid is { } towers) Demos.TowerDemo.Start(towers);
                    if (options.TradeDemo && GameControl.mapGrid is { } trade) Demos.TradeDemo.Start(trade);
                    if (options.HeroDemo && GameControl.mapGrid is { } heroes) Demos.HeroDemo.Start(heroes);
                    if (options.GarrisonDemo && GameControl.mapGrid is { } garrison) Demos.GarrisonDemo.Start(garrison);
                }
                // Set even when no slot was opened; otherwise the frames would never start to
                // count and --frames could not end the run.
                started = true;
            };
        }, () => started);
        if (main?.startupError is { } error) return Refuse(error, 78);
        return code;
    }

    // A slot the player cannot open leaves the title screen up, with the reason in the log.
    private static bool OpenSlot(int slot, int map)
    {
        try
        {
            // The result, whether a saved session was loaded, is dropped: true from this method
            // means only that the slot is open.
            GameControl.openSlot(slot, map);
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>The population <c>--population</c> asks for, over the session's world; what the summary says of it.</summary>
    private static string SpawnPopulation(CommandLineOptions options)
    {
        // Empty when no population was asked for or there is no world, so callers can append the
        // result as it is; otherwise it begins with its own comma.
        if (options.Population != CommandLineOptions.LatePopulation || GameControl.mapGrid is not { } map) return "";
        // Without --seed the population uses a fixed seed, although the world's seed is random
        // then, so reports compare like with like.
        var p = LateGamePopulation.Spawn(map, options.Seed ?? LateGamePopulation.DefaultSeed);
        return string.Create(CultureInfo.InvariantCulture, $", late-game population of {p.Buildings.Count} buildings and {p.Walkers} walkers");
    }

    private static int RunInputDemo(CommandLineOptions options, InputScriptPlayer? script)
    {
        if (options.Headless) return Demos.InputDemo.RunHeadless();
        using var host = new RaylibHost(Window(options)) { Script = script };
        return RunMeasured(host, options, "input demo", _ => Demos.InputDemo.Build());
    }

    private static int RunIslandDemo(CommandLineOptions options, int islandId, InputScriptPlayer? script)
    {
        try
        {
            // The script is not null here: Main loads the demo's default one for a headless island
            // run, or has already returned if loading failed.
            if (options.Headless) return Demos.IslandDemo.RunHeadless(islandId, script!);
            using var host = new RaylibHost(Window(options)) { Script = script };
            return RunMeasured(host, options, $"island demo {islandId}", _ => Demos.IslandDemo.Build(islandId, options.DebugPaths));
        }
        catch (Exception e) when (e is ArgumentException or FileNotFoundException)
        {
            Console.Error.WriteLine(e.Message);
            return 66;
        }
    }
}
