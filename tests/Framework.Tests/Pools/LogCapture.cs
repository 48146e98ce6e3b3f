/*
 * Adds a sink to the static log on construction, turns console output off, and undoes both on
 * disposal.
 */
using Engine;

namespace Ostrivale.Tests.Framework.Pools;

/// <summary>Collects the engine's log lines while a test runs.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier setting.
    /// </summary>
    private readonly bool _console = Log.WriteToConsole;

    public LogCapture()
    {
        Log.WriteToConsole = false;
        Log.AddSink(Sink);
    }

    public List<(LogLevel level, string message)> Lines { get; } = new();

    private void Sink(LogLevel level, string message) => Lines.Add((level, message));

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        Log.WriteToConsole = _console;
    }
}
