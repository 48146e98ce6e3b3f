using System.Diagnostics;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>Starts the built game as its own process, under a virtual X server when one is needed.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The game's own build output, next to this test's build (same configuration).</summary>
    public static string AppDll
    {
        get
        {
            var baseDir = AppContext.BaseDirectory;
            var config = new DirectoryInfo(baseDir).Parent!.Name; // .../bin/<Config>/net10.0/
            var root = FindRoot(baseDir);
            var dll = Path.Combine(root, "src", "App", "bin", config, "net10.0", "Ostrivale.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("the game is not built", dll);
            return dll;
        }
    }

    /// <summary>The save file a run wrote into its private storage.</summary>
    public static GameLib.Data.GameData ReadSave(string dataDir)
    {
        var content = new GameLib.Data.GameData();
        content.UnmarshalBinary(File.ReadAllBytes(Path.Combine(dataDir, "tmp", "tmp.qvd")));
        return content;
    }

    private static string FindRoot(string start)
    {
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Ostrivale.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Ostrivale.sln not found above " + start);
    }

    /// <summary>Why a windowed run cannot happen here, or null when it can.</summary>
    public static string? WhyNoDisplay()
    {
        if (Which("Xvfb") is not null) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return "no X server: install xvfb (apt-get install xvfb) or run under a desktop session";
    }

    /// <summary>Runs the game in a window; <paramref name="environment"/> adds or replaces variables of its environment (a locale, say).</summary>
    public static Result RunWindowed(IEnumerable<string> args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var useXvfb = Which("Xvfb") is not null;
        var list = args.ToList();
        for (var attempt = 1; ; attempt++)
        {
            var psi = new ProcessStartInfo("dotnet");
            foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
            using var display = useXvfb ? VirtualDisplay.Start() : null;
            if (display is not null) psi.Environment["DISPLAY"] = display.Name;
            var r = Run(psi, list, timeoutSeconds);
            // On a heavily loaded machine the window's first connection to a fresh server now and then
            // fails ("Failed to open display") although the server answers other clients; that is the
            // machine, not the game: try again on a new server.
            if (!useXvfb || attempt == 5 || r.ExitCode != 2 || !r.Stderr.Contains("窗口无法打开", StringComparison.Ordinal)) return r;
        }
    }

    /// <summary>
    /// A virtual X server of the test's own. It picks a free display itself (-displayfd), so runs that
    /// start at the same moment on one machine never share or steal a display, as xvfb-run -a can.
    /// </summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process _server;

        private VirtualDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        public static VirtualDisplay Start()
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi) ?? throw new InvalidOperationException("could not start Xvfb");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // The server writes its display number once it accepts connections.
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
            {
                Stop(server);
                throw new InvalidOperationException("Xvfb did not report a display");
            }
            return new VirtualDisplay(server, ":" + number);
        }

        public void Dispose() => Stop(_server);

        private static void Stop(Process server)
        {
            try
            {
                if (!server.HasExited) server.Kill();
                server.WaitForExit(10_000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            server.Dispose();
        }
    }

    /// <summary>Copies the shipped test script <paramref name="name"/> into <paramref name="folder"/>, where its screenshots land; its path there.</summary>
    public static string CopyScript(string folder, string name)
    {
        var script = Path.Combine(folder, name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", name), script);
        return script;
    }

    /// <summary>Runs the game headless; <paramref name="appDll"/> names a copy of it (with an asset folder of its own) instead of the build.</summary>
    public static Result RunHeadless(IEnumerable<string> args, int timeoutSeconds = 120, string? appDll = null) =>
        Run(new ProcessStartInfo("dotnet"), args, timeoutSeconds, appDll);

    /// <summary>Copies the built game into <paramref name="folder"/>, for a run whose shipped files a test changes; the copy's program.</summary>
    public static string CopyApp(string folder)
    {
        var from = Path.GetDirectoryName(AppDll)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return Path.Combine(folder, Path.GetFileName(AppDll));
    }

    private static Result Run(ProcessStartInfo psi, IEnumerable<string> args, int timeoutSeconds, string? appDll = null)
    {
        psi.ArgumentList.Add(appDll ?? AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? Which(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, exe);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
