namespace Engine;

/// <summary>
/// Plays particle tracks on its object's time line: built when it starts, advanced by the frame
/// time while playing, and ended (or wrapped, when it loops) at <see cref="duration"/>.
/// </summary>
public sealed class ParticleTimeline : Component
{
    public List<ParticleSystemTrack> tracks = new();

    public float duration = 1;

    public bool loop;

    public bool playOnStart = true;

    public float time { get; private set; }

    public bool isPlaying { get; private set; }

    protected override void OnStart()
    {
        foreach (var t in tracks) t.BuildGraph(Transform);
        if (playOnStart) Play();
    }

    public void Play()
    {
        isPlaying = true;
        Evaluate();
    }

    public void Pause()
    {
        isPlaying = false;
        foreach (var t in tracks) t.Pause();
    }

    /// <summary>Back to the start, paused.</summary>
    public void Stop()
    {
        Pause();
        time = 0;
    }

    protected override void OnDisable() => Pause();

    protected override void OnUpdate()
    {
        if (!isPlaying) return;
        time += Time.DeltaTime;
        if (time >= duration)
        {
            if (!loop)
            {
                time = duration;
                Pause();
                return;
            }
            // Every clip is left at the wrap and entered again from the start.
            foreach (var t in tracks) t.Pause();
            time = duration > 0 ? time % duration : 0;
        }
        Evaluate();
    }

    private void Evaluate()
    {
        for (var i = 0; i < tracks.Count; i++) tracks[i].Evaluate(time);
    }
}
