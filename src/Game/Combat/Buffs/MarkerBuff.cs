using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>
/// A buff that shows a marker while it runs: a plain pooled object taken for <see cref="path"/> at
/// <c>run</c>, placed at the target (or kept on it), and returned at reset.
/// </summary>
public abstract class MarkerBuff : Buff
{
    public readonly string path;

    public SceneObject? effectObj;

    protected MarkerBuff(string path) => this.path = path;

    /// <summary>Takes the marker and stands it at <paramref name="at"/>; a following marker keeps to the target every rendered frame.</summary>
    protected void showMarker(Vector3 at, bool follow)
    {
        effectObj = EffectPool.getEffect(path);
        effectObj.SetActive(true);
        effectObj.Transform.Position = at;
        if (follow && target is not null && effectObj.GetComponent<SimpleSyncPoint>() is { } sync) sync.target = target.Transform;
    }

    protected void showMarkerAtTarget(bool follow)
    {
        if (target is not null) showMarker(target.Transform.Position, follow);
    }

    protected void moveMarkerToTarget()
    {
        if (effectObj is not null && target is not null) effectObj.Transform.Position = target.Transform.Position;
    }

    protected void returnMarker()
    {
        if (effectObj is null) return;
        if (effectObj.GetComponent<SimpleSyncPoint>() is { } sync) sync.target = null;
        effectObj.SetActive(false);
        EffectPool.release(path, effectObj);
        effectObj = null;
    }

    public override void ResetEffect() => returnMarker();

    /// <summary>The target is there and alive: the test every damage and heal step makes.</summary>
    protected bool targetLives => target is not null && target.IsAlive && !target.isDead && !target.isDestory;

    /// <summary>Typed damage from the caster with no defence reduction.</summary>
    protected void damageTarget(GameEntity unit, double amount, int damageType) => unit.SetDamage(self, amount, damageType, 0);
}

/// <summary>
/// Takes a share of the target's speed while it runs and gives back exactly what it took, so
/// several such buffs on one unit undo in any order.
/// </summary>
public abstract class SpeedShareBuff : MarkerBuff
{
    private readonly float _share;
    private float _taken;

    /// <param name="share">The fraction taken away; a negative share adds speed.</param>
    protected SpeedShareBuff(string path, float share) : base(path) => _share = share;

    public override void run()
    {
        base.run();
        if (target is null) return;
        _taken = target.speed * _share;
        target.speed -= _taken;
        showMarkerAtTarget(follow: true);
    }

    public override void ResetEffect()
    {
        if (target is not null) target.speed += _taken;
        _taken = 0;
        returnMarker();
    }
}
