using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Ostrivale.App;

/// <summary>
/// The frames <c>--frames</c> and <c>--report</c> count: once the scene is ready, a warm-up that
/// lets the first uploads and starts settle, then the measured frames; at the end the summary
/// line with the process's memory.
/// </summary>
internal sealed class FrameMeasure
{
    public const int WarmupFrames = 30;

    private readonly FrameStats _stats;
    private readonly int? _frames;
    private int _seen;
    private FrameReport? _result;
    private long _rss, _peak;
    private TimeSpan _cpuAtStart, _cpu;

    /// <param name="frames">Measured frames after the warm-up; null to measure until <see cref="Summary"/>.</param>
    public FrameMeasure(FrameStats stats, int? frames)
    {
        _stats = stats;
        _frames = frames;
    }

    public bool Done => _result is not null;

    /// <summary>Call after each frame of the ready scene; true once the measured frames are complete.</summary>
    public bool AfterFrame()
    {
        if (Done) return true;
        _seen++;
        if (_seen == WarmupFrames)
        {
            _stats.Clear();
            using var self = Process.GetCurrentProcess();
            _cpuAtStart = self.TotalProcessorTime;
        }
        else if (_seen > WarmupFrames && _frames is { } n && _stats.Recorded >= n) Finish();
        return Done;
    }

    /// <summary>The report line; measures what has been recorded when the count was not reached.</summary>
    public string Summary(string where)
    {
        if (!Done) Finish();
        var r = _result!;
        return string.Create(CultureInfo.InvariantCulture,
            $"report: {where}: {r.ToLine()}; cpu {(r.Frames > 0 ? _cpu.TotalMilliseconds / r.Frames : 0):0.0} ms per frame on all threads; memory {_rss / (1024 * 1024)} MB, peak {_peak / (1024 * 1024)} MB");
    }

    private void Finish()
    {
        _result = _stats.Report();
        using var self = Process.GetCurrentProcess();
        _rss = self.WorkingSet64;
        _peak = self.PeakWorkingSet64;
        _cpu = self.TotalProcessorTime - _cpuAtStart;
    }
}
