using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A heal: sparkles that follow the unit for 30 ticks, then restore <see cref="TargetedEffect.damage"/>
/// hit points, never above its maximum. A unit that dies first is not healed.
/// </summary>
public sealed class EffectAddHp : TargetedEffect
{
    public ParticleSystem? ps;

    public const int HealTicks = 30;

    public override void Play()
    {
        currentFrame = 0;
        lifeFrameTime = HealTicks;
        if (enemy != null) Transform.Position = enemy.Transform.Position;
        isRun = true;
        if (ps is null) return;
        ps.Loop = false;
        ps.Play();
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        currentFrame++;
        Transform.Position = enemy!.Transform.Position;
        if (currentFrame < lifeFrameTime) return;
        isRun = false;
        // Through the property, so the unit's bar shows the new share.
        enemy.hp = Math.Min(enemy.maxHp, enemy.hp + damage);
    }

    protected override void BeforeRelease()
    {
        if (ps is not null) ps.Loop = true;
        base.BeforeRelease();
    }
}
