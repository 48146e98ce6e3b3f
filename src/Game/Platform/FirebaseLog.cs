using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace GameLogic.Platform;

/// <summary>
/// The analytics gate. The desktop has no analytics service, so each event becomes one JSON line
/// appended to <see cref="fileName"/> under private storage: {"time", "name", "parameters"}.
/// Events logged before the start-up opens the gate are dropped, as the service would drop them.
/// </summary>
public static class FirebaseLog
{
    /// <summary>The event journal, relative to private storage.</summary>
    public const string fileName = "analytics/events.jsonl";

    private static readonly object s_lock = new();

    public static bool isEnabled;

    public static string journalPath => Path.Combine(Application.PrivateStoragePath, fileName);

    public static void LogEvent(string name) => write(name, []);

    public static void LogEvent(string name, string parameterName, int parameterValue) =>
        write(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        write(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public static void LogEvent(string name, string parameterName, double parameterValue) =>
        write(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        write(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public static void LogEvent(string name, AnalyticsParameter[] parameters) => write(name, parameters);

    private static void write(string name, AnalyticsParameter[] parameters)
    {
        if (!isEnabled) return;
        var line = toLine(name, parameters);
        var path = journalPath;
        // Events come from the main thread and from service callbacks; each line goes in whole.
        lock (s_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line + "\n", Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never break the game; the event is lost.
                Log.Warning("统计事件写入失败：" + name + " " + e.Message);
            }
        }
    }

    private static string toLine(string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", Application.Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                switch (p.value)
                {
                    case long l: w.WriteNumber(p.name, l); break;
                    // JSON has no NaN or infinity.
                    case double d when !double.IsFinite(d): w.WriteNull(p.name); break;
                    case double d: w.WriteNumber(p.name, d); break;
                    default: w.WriteString(p.name, p.value as string ?? ""); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
