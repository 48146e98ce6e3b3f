using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>The missile tower's shell: a flat arc, its control point three quarters of the way at height 3.</summary>
public sealed class EffectMissileTower : EffectPaoDan
{
    protected override float arcAlong => 0.75f;

    protected override float arcHeight => 3f;
}

/// <summary>
/// The missile tower's skill missile: a steep climb (control point at 0.15 of the way, height 5)
/// after a start wait that staggers a salvo; it always splashes and roars as it bursts.
/// </summary>
public sealed class EffectMissileTowerDaoDan : EffectPaoDan
{
    /// <summary>Ticks to wait before the flight starts.</summary>
    public int delay;

    protected override float arcAlong => 0.15f;

    protected override float arcHeight => 5f;

    protected override bool splashes => true;

    protected override void onExplode() => GameControl.playSound("huopao");

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        if (delay > 0)
        {
            delay--;
            return;
        }
        base.OnFrameUpdate();
    }
}
