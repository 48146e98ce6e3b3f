using System.Runtime;

namespace Engine;

/// <summary>
/// One full, compacting collection once a large load has settled. Loading a session makes tens
/// of megabytes of short-lived objects, and the steady frames after it allocate nothing, so no
/// collection would ever come to hand that memory back: the process would keep its loading peak
/// for as long as it runs. The collection runs at the end of the frame after the request, once
/// that frame has also drawn (and merged) what was loaded.
/// </summary>
public static class LoadingPause
{
    private static long s_dueFrame = -1;

    /// <summary>Asks for the collection at the end of the next frame.</summary>
    public static void CollectAfterLoading() => s_dueFrame = Time.FrameCount + 1;

    internal static void AtFrameEnd()
    {
        if (s_dueFrame < 0 || Time.FrameCount < s_dueFrame) return;
        s_dueFrame = -1;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public static void ResetForTests() => s_dueFrame = -1;
}
