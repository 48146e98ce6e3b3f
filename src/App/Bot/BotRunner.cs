using Engine;
using Engine.Raylib;
using Engine.Raylib.Ui;
using GameLogic.Control;

namespace Ostrivale.App.Bot;

/// <summary>
/// Runs the game with a bot at the controls: from the title, in a window or headless, until the
/// bot quits (which saves) or a bound on frames is reached; prints the bot's summary line.
/// </summary>
public static class BotRunner
{
    /// <summary>Frames a headless bot may run at most: about three hours of play, far past wave 10.</summary>
    public const long MostFrames = 30L * 60 * 60 * 3;

    public static BotPlayer Create(BotSettings settings) => settings.Strategy switch
    {
        BotSettings.Sensible => new SensiblePlayer(settings),
        BotSettings.Houses => new HousesPlayer(settings),
        _ => throw new ArgumentException($"--bot knows {string.Join(", ", BotSettings.Strategies)}, not \"{settings.Strategy}\""),
    };

    public static InputScriptPlayer Feed(BotPlayer bot) => new("bot " + bot.Settings.Strategy, bot.Lines());

    public static int RunHeadless(BotPlayer bot, InputScriptPlayer input)
    {
        using var host = new HeadlessHost { Script = input };
        var main = StartupScene.BuildGame();
        long frames = 0;
        while (frames < MostFrames && host.Step())
        {
            frames++;
            if (main.startupError is not null) break;
        }
        GameLib.DataManager.sd?.flush();
        if (!host.IsStopped) host.RunQuit();
        GameLib.DataManager.sd?.flush();
        return Finish(bot, input, main.startupError, frames >= MostFrames);
    }

    public static int RunWindow(BotPlayer bot, InputScriptPlayer input, WindowOptions window)
    {
        using var host = new RaylibHost(window) { Script = input };
        GameLogic.Main? main = null;
        var code = host.Run(h =>
        {
            UiBackend.Install(h);
            main = StartupScene.BuildGame();
        });
        GameLib.DataManager.sd?.flush();
        return code != 0 ? code : Finish(bot, input, main?.startupError, false);
    }

    private static int Finish(BotPlayer bot, InputScriptPlayer input, string? startupError, bool ranOut)
    {
        if (startupError is not null)
        {
            Console.Error.WriteLine(startupError);
            return 78;
        }
        if ((input.Error ?? bot.Failure) is { } failed)
        {
            Console.Error.WriteLine(failed);
            return 70;
        }
        var summary = bot.Result ?? Summary.Of(bot);
        Console.WriteLine(summary);
        if (ranOut)
        {
            Console.Error.WriteLine($"the bot did not finish within {MostFrames} frames");
            return 70;
        }
        return bot.Result is null ? 70 : 0;
    }
}
