namespace Engine;

/// <summary>
/// A timeline track of particle clips. Evaluating it at a time starts the clips whose stretch it
/// has entered and pauses those it has left, in clip order; <see cref="Pause"/> pauses every
/// clip that is playing.
/// </summary>
public sealed class ParticleSystemTrack
{
    public List<ParticleSystemClip> clips = new();

    private ParticleSystemBehaviour[] _behaviours = Array.Empty<ParticleSystemBehaviour>();
    private bool[] _playing = Array.Empty<bool>();

    /// <summary>Makes one behaviour per clip; a graph built again starts with no clip playing.</summary>
    public void BuildGraph(Transform root)
    {
        _behaviours = new ParticleSystemBehaviour[clips.Count];
        _playing = new bool[clips.Count];
        for (var i = 0; i < clips.Count; i++) _behaviours[i] = clips[i].CreatePlayable(root);
    }

    public IReadOnlyList<ParticleSystemBehaviour> behaviours => _behaviours;

    public void Evaluate(float time)
    {
        for (var i = 0; i < _behaviours.Length; i++)
        {
            var inside = time >= clips[i].start && time < clips[i].end;
            if (inside == _playing[i]) continue;
            _playing[i] = inside;
            if (inside) _behaviours[i].OnBehaviourPlay();
            else _behaviours[i].OnBehaviourPause();
        }
    }

    public void Pause()
    {
        for (var i = 0; i < _behaviours.Length; i++)
        {
            if (!_playing[i]) continue;
            _playing[i] = false;
            _behaviours[i].OnBehaviourPause();
        }
    }
}
