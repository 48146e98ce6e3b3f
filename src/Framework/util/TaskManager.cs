using System.Collections;
using Engine;

namespace GameLib;

/// <summary>Host of every task's routine: a scene object "TaskManager" made on the first task.</summary>
public sealed class TaskManager : Component
{
    /// <summary>The host component; replaced when its scene is gone.</summary>
    public static TaskManager? singleton { get; private set; }

    /// <summary>A new, not yet started state for <paramref name="coroutine"/>.</summary>
    public static TaskState CreateTask(IEnumerator? coroutine)
    {
        // The host is not kept across scenes: once destroyed, or left behind in a scene that is no
        // longer active, the next task makes a new one.
        if (singleton == null || singleton.SceneObject.Scene != Scene.Active)
        {
            singleton = new SceneObject("TaskManager").AddComponent<TaskManager>();
        }
        return new TaskState(coroutine);
    }

    /// <summary>A routine started one frame late, which can be paused, resumed and stopped.</summary>
    public sealed class TaskState
    {
        private readonly IEnumerator? coroutine;
        private bool stopped;

        public TaskState(IEnumerator? c) => coroutine = c;

        /// <summary>True from <see cref="Start"/> until the routine ends or is stopped.</summary>
        public bool Running { get; private set; }

        /// <summary>While true the routine is not advanced.</summary>
        public bool Paused { get; private set; }

        public event TaskFinishedHandler? Finished;

        public void Start()
        {
            Running = true;
            singleton!.StartRoutine(CallWrapper());
        }

        /// <summary>Takes effect at the next resumption: the step in progress is not interrupted.</summary>
        public void Stop()
        {
            stopped = true;
            Running = false;
        }

        public void Pause() => Paused = true;

        public void Unpause() => Paused = false;

        private IEnumerator CallWrapper()
        {
            // One frame late. A plain null wait is not enough: the engine resumes a routine started
            // during an update in the same frame's routine phase, so wait for the frame number to move.
            var startFrame = Time.FrameCount;
            yield return new WaitUntil(() => Time.FrameCount > startFrame);
            var e = coroutine;
            while (Running)
            {
                if (Paused)
                {
                    yield return null;
                }
                else if (e is not null && e.MoveNext())
                {
                    // The wrapped routine's own waits pass through to the engine unchanged.
                    yield return e.Current;
                }
                else
                {
                    Running = false;
                }
            }
            Finished?.Invoke(stopped);
        }
    }
}
