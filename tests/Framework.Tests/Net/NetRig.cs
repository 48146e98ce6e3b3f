using System.Diagnostics;
using Engine;
using GameLib;
using Ostrivale.Tests.Framework.Util;

namespace Ostrivale.Tests.Framework.Net;

/// <summary>A fresh client, event centre and main-thread queue on a headless host; records the events named.</summary>
public sealed class NetRig : IDisposable
{
    private readonly List<(string Name, object? Payload)> _events = new();

    public NetRig(params string[] listenTo)
    {
        StaticState.ResetAll();
        Host = new HeadlessHost(1f / 30f);
        NetManager.init();
        foreach (var name in listenTo) EventCenter.addListener(name, Record);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; } = new();

    public GameClient Client => GameClient.Instance;

    public IReadOnlyList<(string Name, object? Payload)> Events => _events;

    public IEnumerable<string> Names => _events.Select(e => e.Name);

    public IEnumerable<T> Payloads<T>(string name) => _events.Where(e => e.Name == name).Select(e => (T)e.Payload!);

    /// <summary>
    /// Runs frames until the condition holds. The socket works on its own threads in real time, so
    /// between frames this waits for its next hand-off to the main thread, at most until the time is up.
    /// </summary>
    public bool PumpUntil(Func<bool> condition, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Host.Step();
            if (condition()) return true;
            var left = timeoutMs - clock.ElapsedMilliseconds;
            if (left <= 0) return false;
            Loom.WaitForActions(TimeSpan.FromMilliseconds(left));
        }
    }

    public void Dispose()
    {
        NetManager.quit();
        NetManager.reset();
        Host.Dispose();
        StaticState.ResetAll();
        Log.Dispose();
    }

    private void Record(string name, object? payload) => _events.Add((name, payload));
}
