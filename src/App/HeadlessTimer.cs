using System.Diagnostics;
using Engine;

namespace Ostrivale.App;

/// <summary>Times the frames of a headless run for <c>--report</c>: there is no drawing, so a frame is all update.</summary>
internal sealed class HeadlessTimer
{
    private readonly HeadlessHost _host;
    private readonly FrameStats _stats = new();

    public HeadlessTimer(HeadlessHost host)
    {
        _host = host;
        Measure = new FrameMeasure(_stats, null);
    }

    public FrameMeasure Measure { get; private set; }

    /// <summary>Starts measuring afresh, from the warm-up on.</summary>
    public void Start()
    {
        _stats.Clear();
        Measure = new FrameMeasure(_stats, null);
    }

    public bool Step()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var running = _host.Step();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        _stats.Add(new FrameSample(ms, 0, 0, ms, allocated));
        Measure.AfterFrame();
        return running;
    }
}
