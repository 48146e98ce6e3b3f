using System.Globalization;

namespace Engine;

/// <summary>Application identity, paths and process-level notifications.</summary>
public static class Application
{
    public const string DefaultIdentifier = "com.vexmoor.game.ostrivale";

    private static string? s_privateStorage;
    private static string? s_assetFolder;

    public static string Identifier { get; set; } = DefaultIdentifier;

    /// <summary>Platform folder name used by asset archives and logs ("Linux", "Windows", "macOS").</summary>
    public static string PlatformName { get; set; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Only the phone build has a Back key that quits; the desktop maps Escape to Back.</summary>
    public static bool IsAndroid { get; set; }

    public static int TargetFrameRate { get; set; } = 30;

    public static IClock Clock { get; set; } = new SystemClock();

    /// <summary>The device's language as a locale name, region kept ("zh-TW", "de-DE", "en", ...).</summary>
    public static string DeviceLanguage { get; set; } = DetectDeviceLanguage();

    /// <summary>Private storage: $XDG_DATA_HOME/ostrivale, else ~/.local/share/ostrivale, unless set (--data-dir).</summary>
    public static string PrivateStoragePath
    {
        get => s_privateStorage ??= DefaultPrivateStorage();
        set => s_privateStorage = Path.GetFullPath(value);
    }

    /// <summary>The shipped asset folder: "assets" beside the executable, unless set.</summary>
    public static string AssetFolderPath
    {
        get => s_assetFolder ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => s_assetFolder = Path.GetFullPath(value);
    }

    public static bool IsFocused { get; private set; } = true;

    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when the application is about to quit, before the host stops.</summary>
    public static event Action? Quitting;

    public static event Action<bool>? FocusChanged;

    /// <summary>Asks the host to quit at the end of the frame; the quit path runs once.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the host when it stops; runs the quit notifications once.</summary>
    public static void NotifyQuitting()
    {
        var handlers = Quitting;
        Quitting = null;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, "quit handler"); }
        }
    }

    public static void NotifyFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        var handlers = FocusChanged;
        if (handlers is null) return;
        foreach (Action<bool> h in handlers.GetInvocationList())
        {
            try { h(focused); }
            catch (Exception e) { Log.Exception(e, "focus handler"); }
        }
    }

    /// <summary>Back to a just-started process; for tests and hosts that start several times.</summary>
    public static void ResetForTests()
    {
        QuitRequested = false;
        IsFocused = true;
        Quitting = null;
        FocusChanged = null;
        Identifier = DefaultIdentifier;
        TargetFrameRate = 30;
        Clock = new SystemClock();
    }

    private static string DefaultPrivateStorage()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ostrivale");
    }

    private static string DetectDeviceLanguage()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v) || v == "C" || v == "POSIX") continue;
            // The region stays: Chinese in Taiwan or Hong Kong reads the traditional script.
            var code = v.Split(':')[0].Split('.', '@')[0].Replace('_', '-');
            if (code.Length >= 2) return code;
        }
        var culture = CultureInfo.CurrentUICulture;
        return culture.TwoLetterISOLanguageName == "iv" ? "en" : culture.Name;
    }
}
