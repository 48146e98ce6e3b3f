using System.Globalization;
using Engine.Raylib;

namespace Ostrivale.App;

/// <summary>Options of the executable; unknown options are an error so that typos do not pass silently.</summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; private set; }

    public int Frames { get; private set; } = 300;

    /// <summary>Whether <c>--frames</c> was given; a window runs until it is closed otherwise.</summary>
    public bool FramesGiven { get; private set; }

    /// <summary>Print a summary of frame rate, frame-time percentiles and memory at exit.</summary>
    public bool Report { get; private set; }

    /// <summary>Show the frame-time overlay from the start (F3 toggles it).</summary>
    public bool FrameStats { get; private set; }

    public Multisampling Msaa { get; private set; } = Multisampling.Auto;

    public string? Screenshot { get; private set; }

    public string? DataDir { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Unix seconds the game clock starts from, or null for the device's clock.</summary>
    public long? Clock { get; private set; }

    /// <summary>
    /// Where the game clock of a headless run starts unless <see cref="Clock"/> says otherwise
    /// (2026-01-01 00:00:00 UTC), so that a headless replay writes the same save to the byte.
    /// </summary>
    public const long HeadlessClockStart = 1_767_225_600;

    /// <summary>The input script fed to the game, or null.</summary>
    public string? Script { get; private set; }

    public string? Font { get; private set; }

    /// <summary>The window's size in pixels, from <c>--window WxH</c>; 1280 × 720 unless given.</summary>
    public (int Width, int Height) Window { get; private set; } = (1280, 720);

    public bool Help { get; private set; }

    private bool _mapGiven;
    private bool _ticksGiven;

    /// <summary>The one synthetic population <c>--population</c> knows.</summary>
    public const string LatePopulation = "late";

    public bool UiDemo { get; private set; }

    public bool InputDemo { get; private set; }

    /// <summary>Draw the paths of moving units from the start (F4 shows and hides them).</summary>
    public bool DebugPaths { get; private set; }

    /// <summary>The island shown by the island preview, or null.</summary>
    public int? IslandDemo { get; private set; }

    /// <summary>The save slot a session starts on right after start-up, or null for the title screen.</summary>
    public int? Slot { get; private set; }

    /// <summary>The island an empty slot starts from.</summary>
    public int Map { get; private set; } = 1000;

    /// <summary>With <see cref="Headless"/> and <see cref="Slot"/>: the logic ticks to run.</summary>
    public int Ticks { get; private set; } = 300;

    /// <summary>With <see cref="Headless"/> and <see cref="Slot"/>: print the slot's save time when it opens and each time a save is on disk.</summary>
    public bool ReportSaves { get; private set; }

    /// <summary>With <see cref="Slot"/>: a synthetic population spawned once the session has started ("late"), or null.</summary>
    public string? Population { get; private set; }

    /// <summary>With <see cref="Slot"/>: place a house and a road near the start and build them, until the build menu does.</summary>
    public bool BuildDemo { get; private set; }

    /// <summary>With <see cref="Slot"/>: place a logging camp and a warehouse near the start for the settlers to build and staff.</summary>
    public bool WorkerDemo { get; private set; }
    /// <summary>With <see cref="Slot"/>: raise a hut near the start and land a group of monsters round it.</summary>
    public bool BattleDemo { get; private set; }
    /// <summary>With <see cref="Slot"/>: raise a crystal and a sentry tower near the start, land monsters before them and cast a meteor.</summary>
    public bool TowerDemo { get; private set; }

    /// <summary>With <see cref="Slot"/>: raise a pier and a shipyard, build a sea boat and send it to trade.</summary>
    public bool TradeDemo { get; private set; }

    /// <summary>With <see cref="Slot"/>: the six heroes in battle near the island's middle, monsters before them, and the item bar's items used.</summary>
    public bool HeroDemo { get; private set; }
    /// <summary>With <see cref="Slot"/>: raise a manor, a barracks, a smithy and a city gate near the start and give gold to recruit with.</summary>
    public bool GarrisonDemo { get; private set; }

    /// <summary>The bot's strategy (<c>sensible</c> or <c>houses</c>) playing from the title, or null for a person at the controls.</summary>
    public string? Bot { get; private set; }

    /// <summary>With <see cref="Bot"/>: quit (which saves) once this wave has been held or the town centre fell.</summary>
    public int? BotUntilWave { get; private set; }

    /// <summary>With <see cref="Bot"/> in a window: the folder of the milestone screenshots.</summary>
    public string? BotShots { get; private set; }

    /// <summary>Slots of the save file: 0 to this minus 1.</summary>
    public const int SlotCount = 8;

    public static string Usage => """
        Usage: Ostrivale [options]
          --headless          run without a window
          --frames N          with --headless: run N frames, print a summary and exit (default 300);
                              in a window: quit after N frames (after the warm-up, with --report)
          --report            at exit, print frames per second, frame-time percentiles and memory
          --frame-stats       show the frame-time overlay from the start (F3 shows and hides it)
          --debug-paths       draw the paths moving units walk from the start (F4 shows and hides them)
          --msaa MODE         multisampling: auto (off on software OpenGL, else 4x), on or off (default auto)
          --screenshot FILE   write a PNG of the window after the first frames, then quit
          --data-dir DIR      private storage (default $XDG_DATA_HOME/ostrivale or ~/.local/share/ostrivale)
          --seed S            seed of the world's random source (default: a fresh one each run)
          --clock T           start the game clock at Unix time T (headless runs: 1767225600 unless given)
          --script FILE       feed the timed pointer moves, clicks, drags, wheel and keys of FILE as input
          --window WxH        the window's size in pixels (default 1280x720)
          --font FILE         a .ttf, .otf or .ttc font drawn first; fontconfig's fonts fill in what it lacks
          --input-demo        a small scene to try input: drag pans, wheel zooms, click marks
          --ui-demo           show the interface demo: every widget of the toolkit
          --island-demo ID    preview island ID (1000 to 1004) with the game's camera: drag pans, wheel zooms,
                              a click sends a settler there along a planned path
          --slot N            after start-up, open save slot N (0 to 7) at once instead of waiting on the title screen
          --map ID            with --slot: the island (1000 to 1004, or an edited 1005) an empty slot starts from (default 1000)
          --ticks T           with --headless --slot: run T logic ticks, save, print a summary and exit (default 300)
          --report-saves      with --headless --slot: print the slot's save time when it opens and each time a save is on disk
          --population late   with --slot: spawn a synthetic late-game population (never saved) to measure the engine under load
          --build-demo        with --slot: place a house and a road near the start, deliver the materials and build them
          --worker-demo       with --slot: place a logging camp and a warehouse near the start; the settlers build them
                              and one goes to work at the camp
          --battle-demo       with --slot: raise a hut and a barracks with two soldiers near the start, land monsters round the hut and send the first wave
          --tower-demo        with --slot: raise a crystal and a sentry tower near the start, land monsters before them
                              and strike one with lightning
          --trade-demo        with --slot: raise a pier and a shipyard; a settler builds a sea boat, which is loaded at
                              the pier and sails out to trade and back
          --hero-demo         with --slot: the six heroes fight monsters near the island's middle while the item bar's
                              items are used
          --garrison-demo     with --slot: raise a manor, a barracks, a smithy and a city gate near the start and give
                              600 gold, to try their panels
          --bot NAME          a scripted player plays from the title through the pointer and keys: sensible or houses;
                              with --slot N it plays slot N (default 0), a new game on --map or the saved session
          --bot-until-wave N  with --bot: quit, which saves, once wave N has been held or the town centre fell
          --bot-shots DIR     with --bot in a window: screenshots at the bot's milestones into DIR
          --help              this text
        """;

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            int IntValue()
            {
                var v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                    ? n
                    : throw new ArgumentException($"{a} needs a whole number, not \"{v}\"");
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Math.Max(0, IntValue()); o.FramesGiven = true; break;
                case "--report": o.Report = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--debug-paths": o.DebugPaths = true; break;
                case "--msaa":
                    var mode = Value();
                    o.Msaa = mode switch
                    {
                        "auto" => Multisampling.Auto,
                        "on" => Multisampling.On,
                        "off" => Multisampling.Off,
                        _ => throw new ArgumentException($"--msaa needs auto, on or off, not \"{mode}\""),
                    };
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = IntValue(); break;
                case "--clock":
                    var clock = Value();
                    o.Clock = long.TryParse(clock, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t >= 0
                        ? t
                        : throw new ArgumentException($"--clock needs Unix seconds (0 or more), not \"{clock}\"");
                    break;
                case "--script": o.Script = Value(); break;
                case "--font": o.Font = Value(); break;
                case "--window":
                    var size = Value().Split('x');
                    o.Window = size.Length == 2
                        && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w >= 320
                        && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h >= 240
                        ? (w, h)
                        : throw new ArgumentException($"--window needs a size such as 1920x1080 (at least 320x240), not \"{string.Join('x', size)}\"");
                    break;
                case "--ui-demo": o.UiDemo = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--input-demo": o.InputDemo = true; break;
                case "--island-demo": o.IslandDemo = IntValue(); break;
                case "--slot":
                    var slot = IntValue();
                    if (slot is < 0 or >= SlotCount) throw new ArgumentException($"--slot needs a slot from 0 to {SlotCount - 1}, not {slot}");
                    o.Slot = slot;
                    break;
                case "--map": o.Map = IntValue(); o._mapGiven = true; break;
                case "--ticks": o.Ticks = Math.Max(0, IntValue()); o._ticksGiven = true; break;
                case "--report-saves": o.ReportSaves = true; break;
                case "--build-demo": o.BuildDemo = true; break;
                case "--worker-demo": o.WorkerDemo = true; break;
                case "--battle-demo": o.BattleDemo = true; break;
                case "--tower-demo": o.TowerDemo = true; break;
                case "--trade-demo": o.TradeDemo = true; break;
                case "--hero-demo": o.HeroDemo = true; break;
                case "--garrison-demo": o.GarrisonDemo = true; break;
                case "--bot": o.Bot = Value(); break;
                case "--bot-until-wave":
                    var wave = IntValue();
                    if (wave < 1) throw new ArgumentException($"--bot-until-wave needs a wave of 1 or more, not {wave}");
                    o.BotUntilWave = wave;
                    break;
                case "--bot-shots": o.BotShots = Value(); break;
                case "--population":
                    var population = Value();
                    if (population != LatePopulation) throw new ArgumentException($"--population knows only \"{LatePopulation}\", not \"{population}\"");
                    o.Population = population;
                    break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        if (o.Bot is not null && !Ostrivale.App.Bot.BotSettings.Strategies.Contains(o.Bot))
            throw new ArgumentException($"--bot knows {string.Join(", ", Ostrivale.App.Bot.BotSettings.Strategies)}, not \"{o.Bot}\"");
        if (o.BotUntilWave is not null && o.Bot is null) throw new ArgumentException("--bot-until-wave needs --bot");
        if (o.BotShots is not null && (o.Bot is null || o.Headless)) throw new ArgumentException("--bot-shots needs --bot in a window");
        if (o._mapGiven && o.Slot is null) throw new ArgumentException("--map needs --slot");
        if (o._ticksGiven && (o.Slot is null || !o.Headless)) throw new ArgumentException("--ticks needs --headless and --slot");
        if (o.ReportSaves && (o.Slot is null || !o.Headless)) throw new ArgumentException("--report-saves needs --headless and --slot");
        if (o.Population is not null && o.Slot is null) throw new ArgumentException("--population needs --slot");
        if (o.BuildDemo && o.Slot is null) throw new ArgumentException("--build-demo needs --slot");
        if (o.WorkerDemo && o.Slot is null) throw new ArgumentException("--worker-demo needs --slot");
        if (o.BattleDemo && o.Slot is null) throw new ArgumentException("--battle-demo needs --slot");
        if (o.TowerDemo && o.Slot is null) throw new ArgumentException("--tower-demo needs --slot");
        if (o.GarrisonDemo && o.Slot is null) throw new ArgumentException("--garrison-demo needs --slot");
        if (o.TradeDemo && o.Slot is null) throw new ArgumentException("--trade-demo needs --slot");
        if (o.HeroDemo && o.Slot is null) throw new ArgumentException("--hero-demo needs --slot");
        return o;
    }
}
