namespace GameLogic.Combat.Effects;

/// <summary>The sword's strike over the island: shown for its lifetime, then its callback runs.</summary>
public sealed class EffectShaLuJian : BaseEffect
{
    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        if (++currentFrame < totalFrame) return;
        isRun = false;
        attackCallBack?.Invoke(null);
    }
}
