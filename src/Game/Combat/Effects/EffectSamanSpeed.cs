using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>The shaman's chant: a swirl at its staff for 30 ticks.</summary>
public sealed class EffectSamanSpeed : BaseEffect
{
    public ParticleSystem? ps;

    public const int ChantTicks = 30;

    public override void Play()
    {
        base.Play();
        totalFrame = ChantTicks;
        ps?.Play();
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        if (++currentFrame >= totalFrame) isRun = false;
    }
}
