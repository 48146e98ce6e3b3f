using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The frost blade's ice spike: it rises under the target, and when its life ends it hits the
/// target again with the swing's damage, if the target still lives. Its creator deals the first
/// hit at once. It runs its full life even when the target dies first.
/// </summary>
public sealed class EffectBingZhui : TargetedEffect
{
    /// <summary>An emitter of frost that plays while the spike stands; optional.</summary>
    public ParticleSystem? ps;

    public override bool GetIsOver() => !isRun;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        ps?.Play();
    }

    public override void OnFrameUpdate()
    {
        if (!isRun) return;
        currentFrame++;
        if (lifeFrameTime <= 0 || currentFrame < lifeFrameTime) return;
        isRun = false;
        if (!EffectLaunch.IsGone(enemy)) Hit();
    }
}
