using System.Diagnostics;
using Engine;
using GameLogic.Control;

namespace Ostrivale.Bench;

/// <summary>
/// Frames of a headless session timed one by one, with the bytes each allocates on the main thread;
/// the auto-save frames (the one that encodes the snapshot and the one that sees it written) apart.
/// </summary>
internal sealed class SteadyFrames
{
    /// <summary>µs of each steady frame, in order run.</summary>
    public readonly List<double> Steady = new();

    /// <summary>µs of each auto-save frame.</summary>
    public readonly List<double> Saves = new();

    /// <summary>Bytes the steady frames allocated in all.</summary>
    public long Bytes;

    /// <summary>Steady frames that allocated anything.</summary>
    public int Allocating;

    public static SteadyFrames Run(HeadlessHost host, int frames)
    {
        var r = new SteadyFrames();
        r.Steady.Capacity = frames;
        for (var i = 0; i < frames; i++)
        {
            var saved = GameControl.saveCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GameControl.saveCount != saved || GameControl.saveDataFrame == 0)
            {
                r.Saves.Add(us);
                continue;
            }
            r.Steady.Add(us);
            r.Bytes += bytes;
            if (bytes > 0) r.Allocating++;
        }
        return r;
    }
}
