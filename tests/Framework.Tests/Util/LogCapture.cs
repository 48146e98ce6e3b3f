using Engine;

namespace Ostrivale.Tests.Framework.Util;

/// <summary>Collects the engine log's lines while it lives, with the console quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly bool _console;

    public LogCapture()
    {
        _console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddSink(Add);
    }

    /// <summary>Every message so far; lines may come from pool threads, so reads take a copy.</summary>
    public IReadOnlyList<string> Messages
    {
        get { lock (_lines) return _lines.Select(l => l.Message).ToList(); }
    }

    /// <summary>Every line with its level, in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList(); }
    }

    public void Dispose()
    {
        Log.RemoveSink(Add);
        Log.WriteToConsole = _console;
    }

    private void Add(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
}
