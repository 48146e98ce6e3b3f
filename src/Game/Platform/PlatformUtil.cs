using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace GameLogic.Platform;

/// <summary>Calls into Java code through the bridge, and opens web pages.</summary>
public static class PlatformUtil
{
    /// <summary>Opens a web address; replaceable so tests open nothing.</summary>
    public static Action<string> urlOpener { get; set; } = openWithSystem;

    /// <summary>Back to the system's browser; for tests.</summary>
    internal static void ResetForTests() => urlOpener = openWithSystem;

    /// <summary>
    /// Takes the single instance of the Java class <paramref name="classStr"/> (its static
    /// "getInstance") and calls its method <paramref name="method"/> with <paramref name="args"/>.
    /// Nothing is caught: a missing class or method reaches the caller.
    /// </summary>
    public static void getJava(string classStr, string method, object?[] args)
    {
        var instance = JavaBridge.getInstance(classStr);
        instance.call(method, args);
    }

    /// <summary>Opens an http or https page in the system's browser; anything else is refused.</summary>
    public static void openURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("不是网页地址，不打开：" + url);
            return;
        }
        urlOpener(uri.AbsoluteUri);
    }

    private static void openWithSystem(string url)
    {
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("网页打不开：" + url + " " + e.Message);
        }
    }
}
