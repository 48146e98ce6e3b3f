namespace GameLib;

/// <summary>An action of the delayed main-thread queue, due at frame-clock time <c>time</c> (seconds).</summary>
public readonly record struct DelayedQueueItem(float time, Action action);
