namespace Engine;

/// <summary>
/// A stretch of a particle track: from <see cref="start"/> for <see cref="duration"/> seconds it
/// plays the particle system it refers to. The reference is a path of object names below the
/// timeline's object ("" for the object itself), resolved when the timeline builds its graph.
/// Clips do not blend into each other and do not loop.
/// </summary>
public sealed class ParticleSystemClip
{
    public string system = "";

    public float start;

    public float duration = 1;

    public float end => start + duration;

    /// <summary>Resolves the reference below <paramref name="root"/> and makes the clip's behaviour.</summary>
    public ParticleSystemBehaviour CreatePlayable(Transform root)
    {
        var target = system.Length == 0 ? root : root.Find(system);
        var ps = target?.SceneObject.GetComponent<ParticleSystem>();
        if (ps is null) Log.Error("粒子轨道找不到粒子系统：" + system);
        return new ParticleSystemBehaviour(ps);
    }
}
