using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>A halo of light in a colour of the creator's choosing; it glows until its creator takes it away.</summary>
public sealed class EffectGuangQuan : BaseEffect
{
    public ParticleSystem? ps;

    public Color color = Color.White;

    public override void Play()
    {
        base.Play();
        if (ps is not null) ps.StartColor = color;
    }
}
