namespace Engine;

/// <summary>Frame time of the running host. Headless hosts step it with a fixed delta and no wall clock.</summary>
public static class Time
{
    /// <summary>
    /// The most a frame advances, whatever real time it took: a frame that stalled (the one that
    /// loaded a session, a window dragged) would otherwise hand seconds of unseen play to the next.
    /// </summary>
    public const float MaximumDeltaTime = 1f / 3;

    /// <summary>Seconds the current frame advances.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Sum of frame deltas since start.</summary>
    public static double TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since start; equals frame time under a headless host.</summary>
    public static double RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static long FrameCount { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = 0;
        TimeSinceStart = 0;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
    }
}
