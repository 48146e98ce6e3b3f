namespace GameLib;

/// <summary>
/// Callbacks keyed by frame, stepped by its owner once per logic tick (a monster kind schedules its
/// attack frames with it). Runs once or in a loop over <see cref="totalFrame"/> frames.
/// </summary>
public sealed class TimeLine
{
    public const int run_once = 0;
    public const int run_loop = 1;

    public int runType;

    public int totalFrame;

    public int currentFrame;

    public readonly Dictionary<int, List<Action>> calls = new();

    public bool isRun;

    /// <summary>Stopped at frame 0 with no calls.</summary>
    public TimeLine(int runType, int totalFrame)
    {
        this.runType = runType;
        this.totalFrame = totalFrame;
    }

    /// <summary>Adds <paramref name="call"/> to <paramref name="frame"/> unless that very callback is already there.</summary>
    public void AddFrameCall(int frame, Action call)
    {
        if (!calls.TryGetValue(frame, out var list))
        {
            list = new List<Action>();
            calls[frame] = list;
        }
        if (!list.Contains(call)) list.Add(call);
    }

    public void Stop() => isRun = false;

    /// <summary>Runs again from frame 0.</summary>
    public void Replay()
    {
        currentFrame = 0;
        isRun = true;
    }

    public void OnFrameUpdate()
    {
        if (!isRun) return;
        if (calls.TryGetValue(currentFrame, out var list))
        {
            // By index: a callback may add calls to this frame while it runs.
            for (var i = 0; i < list.Count; i++) list[i]();
        }
        currentFrame++;
        if (currentFrame < totalFrame) return;
        if (runType == run_loop) currentFrame = 0;
        else isRun = false;
    }
}
