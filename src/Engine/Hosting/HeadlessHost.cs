namespace Engine;

/// <summary>
/// A host without window or sound: frames advance by a fixed delta and never read the wall clock,
/// and background work runs on the main thread at the start of the frame after it was asked for,
/// so a run is fast and always the same.
/// </summary>
public sealed class HeadlessHost : FrameHost
{
    public HeadlessHost(float fixedDelta = 1f / 30f)
        : base(new InlineScheduler()) => FixedDelta = fixedDelta;

    public float FixedDelta { get; set; }

    /// <summary>Input played into <see cref="FrameHost.Feed"/> before each frame, or null.</summary>
    public InputScriptPlayer? Script { get; set; }

    public bool Step()
    {
        Script?.Fill(Feed);
        return StepFrame(FixedDelta);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; returns how many ran before a quit.</summary>
    public int Run(int frames)
    {
        var ran = 0;
        while (ran < frames && Step()) ran++;
        return ran;
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!Step()) return condition();
        }
        return condition();
    }
}
