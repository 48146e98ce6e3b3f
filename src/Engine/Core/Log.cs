using System.Text;

namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's log: UTF-8 lines on standard error, and any sinks tests attach.</summary>
public static class Log
{
    private static readonly object s_lock = new();
    // Replaced, never changed, under the lock: a line reads the array it finds without copying it.
    private static Action<LogLevel, string>[] s_sinks = [];
    private static TextWriter? s_writer;

    /// <summary>Whether lines are also written to standard error (off for quiet test runs).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The lowest level written to standard error; debug lines reach the sinks either way.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink) { lock (s_lock) s_sinks = [.. s_sinks, sink]; }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (s_lock)
        {
            var i = Array.IndexOf(s_sinks, sink);
            if (i >= 0) s_sinks = [.. s_sinks.AsSpan(0, i), .. s_sinks.AsSpan(i + 1)];
        }
    }

    /// <summary>Routine detail (a periodic sweep, a whole file list) that a normal run does not show.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : context + ": " + e);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (s_lock)
        {
            if (WriteToConsole && level >= ConsoleLevel)
            {
                s_writer ??= new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false));
                // In pieces: the writer encodes each into its buffer, where a joined line would be a new string.
                s_writer.Write(level switch { LogLevel.Debug => "[D] ", LogLevel.Warning => "[W] ", LogLevel.Error => "[E] ", _ => "[I] " });
                s_writer.WriteLine(message);
                s_writer.Flush();
            }
            sinks = s_sinks;
        }
        foreach (var sink in sinks) sink(level, message);
    }
}
