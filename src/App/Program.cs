using System.Globalization;
using System.Text;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Ui;
using Ostrivale.App.Demos;

namespace Ostrivale.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.OutputEncoding = Encoding.UTF8;
        CommandLineOptions options;
        try
        {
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
        if (options.Seed is { } seed) EngineRandom.Shared = new EngineRandom(seed);
        if (options.InputDemo) return RunInputDemo(options);
        if (options.UiDemo) return RunUiDemo(options);
        if (options.IslandDemo is { } islandId) return RunIslandDemo(options, islandId);

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    private static int RunHeadless(CommandLineOptions options)
    {
        using var host = new HeadlessHost();
        StartupScene.Build();
        var ran = host.Run(options.Frames);
        host.RunQuit();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {ran} frames, {Time.TimeSinceStart:0.000} s of frame time, {host.Scene.AllComponents.Count} components"));
        return 0;
    }

    private static int RunUiDemo(CommandLineOptions options)
    {
        using var host = new RaylibHost(new WindowOptions { Title = "Ostrivale — interface demo", ScreenshotPath = options.Screenshot, FontPath = options.Font });
        return host.Run(h =>
        {
            UiBackend.Install(h);
            UiDemo.Build();
        });
    }

    private static int RunWindow(CommandLineOptions options)
    {
        using var host = new RaylibHost(new WindowOptions { ScreenshotPath = options.Screenshot, FontPath = options.Font });
        return host.Run(_ => StartupScene.Build());
    }

    private static int RunInputDemo(CommandLineOptions options)
    {
        if (options.Headless) return Demos.InputDemo.RunHeadless();
        using var host = new RaylibHost(new WindowOptions { ScreenshotPath = options.Screenshot, FontPath = options.Font });
        return host.Run(_ => Demos.InputDemo.Build());
    }

    private static int RunIslandDemo(CommandLineOptions options, int islandId)
    {
        try
        {
            if (options.Headless) return Demos.IslandDemo.RunHeadless(islandId);
            using var host = new RaylibHost(new WindowOptions { ScreenshotPath = options.Screenshot, FontPath = options.Font });
            return host.Run(_ => Demos.IslandDemo.Build(islandId));
        }
        catch (Exception e) when (e is ArgumentException or FileNotFoundException)
        {
            Console.Error.WriteLine(e.Message);
            return 66;
        }
    }
}
