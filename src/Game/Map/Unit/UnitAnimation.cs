using Engine;

namespace GameLogic.Map.Unit;

/// <summary>
/// Plays a unit's named clips on the animator of its object ("idle", "walk", "attack" and the
/// kinds' own), which its template authors. A kind that needs more clips names them in its
/// <see cref="requiredClips"/>, and the content lint holds every template with it to them.
/// </summary>
public class UnitAnimation : Component, ITemplateChecks
{
    protected Animator? _animator;

    /// <summary>The clips every template with this component must have.</summary>
    public virtual IReadOnlyList<string> requiredClips => s_clips;

    private static readonly string[] s_clips = ["idle", "walk", "attack"];

    public Animator? animator => _animator;

    /// <summary>The clip playing or held on layer 0, "" before any.</summary>
    public string currentClip => _animator is null ? "" : _animator.CurrentClip();

    protected override void OnCreate() => _animator = GetComponent<Animator>() ?? AddComponent<Animator>();

    /// <summary>Plays <paramref name="action"/> on <paramref name="layer"/> from <paramref name="normalizedTime"/> (0 its start, 1 its end).</summary>
    public virtual void playAction(string action, int layer, float normalizedTime) => _animator?.Play(action, layer, normalizedTime);

    public virtual void playIdle() => PlayUnlessPlaying("idle");

    public virtual void playRun() => PlayUnlessPlaying("walk");

    /// <summary>Restarts the attack, also while one is playing: every swing shows.</summary>
    public virtual void playAttack() => playAction("attack", 0, 0);

    public virtual void playDead() { }

    /// <summary>Playback speed of every clip of the unit.</summary>
    public virtual void playSpeed(float value)
    {
        if (_animator is not null) _animator.Speed = value;
    }

    public bool isPlaying(string clip, int layer = 0) => _animator is not null && _animator.IsPlaying(clip, layer);

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (requiredClips.Count == 0) yield break;
        var animator = part.Get<Animator>();
        if (animator is null)
        {
            yield return "no Animator beside it for the clips " + string.Join(", ", requiredClips);
            yield break;
        }
        foreach (var clip in requiredClips)
        {
            if (animator.FindClip(clip) is null) yield return "its Animator has no clip " + clip;
        }
    }

    private void PlayUnlessPlaying(string clip)
    {
        if (isPlaying(clip)) return;
        playAction(clip, 0, 0);
    }
}
