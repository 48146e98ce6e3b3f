namespace GameLib;

/// <summary>Called once when a task's routine has ended; <paramref name="manual"/> is true when stopping ended it.</summary>
public delegate void TaskFinishedHandler(bool manual);
