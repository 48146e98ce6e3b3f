namespace Engine;

/// <summary>
/// What a particle clip does while a timeline plays it: the system stops starting by itself when
/// the behaviour is made, plays when the clip starts playing, and stops when the clip pauses
/// while it plays. Live particles finish on their own.
/// </summary>
public sealed class ParticleSystemBehaviour
{
    public ParticleSystemBehaviour(ParticleSystem? system)
    {
        this.system = system;
        if (system is null) return;
        system.PlayOnStart = false;
        // One that started in the same frame, before the graph was built, waits for its clip too.
        if (system.IsPlaying) system.Stop(clear: true);
    }

    public ParticleSystem? system { get; }

    public void OnBehaviourPlay()
    {
        if (system is { IsAlive: true }) system.Play();
    }

    public void OnBehaviourPause()
    {
        if (system is { IsAlive: true, IsPlaying: true }) system.Stop();
    }
}
