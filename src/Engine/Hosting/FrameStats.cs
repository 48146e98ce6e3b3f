using System.Globalization;

namespace Engine;

/// <summary>
/// What one frame cost, in milliseconds: the scene's update phases, submitting the drawing, and
/// the buffer swap (where a software renderer finishes the picture). The interval is the time
/// from this frame's start to the next one's, waiting for the frame rate included.
/// </summary>
public readonly record struct FrameSample(double UpdateMs, double DrawMs, double SwapMs, double IntervalMs, long AllocatedBytes)
{
    /// <summary>The frame's own work, without waiting for the next frame.</summary>
    public double WorkMs => UpdateMs + DrawMs + SwapMs;
}

/// <summary>Order statistics of one measure over the recorded frames.</summary>
public readonly record struct Spread(double Mean, double P50, double P95, double P99, double Max);

/// <summary>
/// The summary of a run's frames that <c>--report</c> prints. Allocation is the mean over every
/// frame, with how many frames allocated at all: a steady frame allocates nothing, so the bytes
/// come from the few that do something once in a while (an auto-save's snapshot, a sound loaded).
/// </summary>
public sealed record FrameReport(int Frames, double Fps, Spread Work, Spread Update, Spread Draw, Spread Swap, double AllocatedBytesPerFrame, int AllocatingFrames)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames, {Fps:0.0} fps, frame ms p50 {Work.P50:0.00} p95 {Work.P95:0.00} p99 {Work.P99:0.00} max {Work.Max:0.00} (mean update {Update.Mean:0.00}, draw {Draw.Mean:0.00}, swap {Swap.Mean:0.00}), {AllocatedBytesPerFrame:0} B allocated per frame (in {AllocatingFrames} of {Frames} frames)");
}

/// <summary>
/// The costs of the last frames in a fixed ring, so recording a frame never allocates; the
/// overlay reads short averages, the report sorts a copy once at the end.
/// </summary>
public sealed class FrameStats
{
    private readonly FrameSample[] _ring;
    private int _next;

    public FrameStats(int capacity = 1 << 14)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _ring = new FrameSample[capacity];
    }

    /// <summary>Frames held, at most the capacity.</summary>
    public int Count { get; private set; }

    /// <summary>Frames recorded since the last <see cref="Clear"/>, including those the ring has dropped.</summary>
    public long Recorded { get; private set; }

    public void Add(in FrameSample sample)
    {
        _ring[_next] = sample;
        _next = (_next + 1) % _ring.Length;
        if (Count < _ring.Length) Count++;
        Recorded++;
    }

    /// <summary>The frame recorded <paramref name="ago"/> frames before the last one (0 is the last); requires ago &lt; <see cref="Count"/>.</summary>
    public FrameSample this[int ago] =>
        (uint)ago < (uint)Count ? _ring[(_next - 1 - ago + 2 * _ring.Length) % _ring.Length] : throw new ArgumentOutOfRangeException(nameof(ago));

    public void Clear()
    {
        _next = 0;
        Count = 0;
        Recorded = 0;
    }

    /// <summary>The mean of each part over the last <paramref name="frames"/> frames (fewer when fewer are held).</summary>
    public FrameSample Average(int frames)
    {
        var n = Math.Min(frames, Count);
        if (n <= 0) return default;
        double u = 0, d = 0, s = 0, i = 0;
        long a = 0;
        for (var k = 0; k < n; k++)
        {
            var f = this[k];
            u += f.UpdateMs; d += f.DrawMs; s += f.SwapMs; i += f.IntervalMs; a += f.AllocatedBytes;
        }
        return new FrameSample(u / n, d / n, s / n, i / n, a / n);
    }

    /// <summary>Frames per second over the last <paramref name="frames"/> frames, from their intervals.</summary>
    public double Fps(int frames)
    {
        var interval = Average(frames).IntervalMs;
        return interval > 0 ? 1000 / interval : 0;
    }

    public FrameReport Report()
    {
        var n = Count;
        var work = new double[n];
        var update = new double[n];
        var draw = new double[n];
        var swap = new double[n];
        double intervals = 0, allocated = 0;
        var allocating = 0;
        for (var k = 0; k < n; k++)
        {
            var f = _ring[k];
            work[k] = f.WorkMs; update[k] = f.UpdateMs; draw[k] = f.DrawMs; swap[k] = f.SwapMs;
            intervals += f.IntervalMs;
            allocated += f.AllocatedBytes;
            if (f.AllocatedBytes > 0) allocating++;
        }
        return new FrameReport(n, intervals > 0 ? n * 1000 / intervals : 0, SpreadOf(work), SpreadOf(update), SpreadOf(draw), SpreadOf(swap), n > 0 ? allocated / n : 0, allocating);
    }

    /// <summary>Nearest-rank percentiles: p is the smallest value that at least p % of the frames do not exceed.</summary>
    public static Spread SpreadOf(double[] values)
    {
        if (values.Length == 0) return default;
        Array.Sort(values);
        double Rank(double p) => values[Math.Clamp((int)Math.Ceiling(p / 100 * values.Length) - 1, 0, values.Length - 1)];
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return new Spread(sum / values.Length, Rank(50), Rank(95), Rank(99), values[^1]);
    }
}
