/*
 * Moves a pooled meteor from startPos to endPos and invokes callBack on arrival. The creator sets
 * both points and speed before Play, which fixes the whole lifetime from them. OnFrameUpdate then
 * flies, explodes once and waits for that lifetime to run out.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The meteor of the player's skill: falls from its start to the drop point, explodes there and
/// calls back once at the impact; the explosion plays 20 ticks more.
/// </summary>
public sealed class EffectLiuXing : PooledEffect
{
    /// <summary>The falling body.</summary>
    public SceneObject? paodan;

    public UVAnimation? baozha;

    public Vector3 startPos;

    public Vector3 endPos;

    public float speed = 0.33f;

    public Vector3 distance;

    public Action? callBack;

    private bool _exploded;

    public const int ExplosionTicks = 20;

    protected override void OnCreate()
    {
        EffectLaunch.Show(baozha, false);
        paodan?.SetActive(true);
    }

    public override void Play()
    {
        Transform.Position = startPos;
        // At distance 10 and speed 0.33 the flight takes 31 ticks, so the life is 51 and the
        // impact falls on tick 31.
        lifeFrameTime = (int)MathF.Ceiling(Vector3.Distance(endPos, startPos) / speed) + ExplosionTicks;
        paodan?.SetActive(true);
        EffectLaunch.Show(baozha, false);
        _exploded = false;
        currentFrame = 0;
        isRun = true;
    }

    public override void OnFrameUpdate()
    {
        if (!isRun) return;
        currentFrame++;
        if (currentFrame >= lifeFrameTime)
        {
            isRun = false;
            return;
        }
        var p = Transform.Position;
        if (speed < Vector3.Distance(p, endPos))
        {
            Transform.Position = p + EffectLaunch.Direction(p, endPos) * speed;
            return;
        }
        paodan?.SetActive(false);
        Transform.Position = endPos;
        // Each tick after arrival gets this far again; the flag keeps the burst, sound and
        // callback to a single run.
        if (_exploded) return;
        _exploded = true;
        if (baozha is not null) EffectLaunch.ShowAndStart(baozha.SceneObject);
        GameControl.playSound("liuxing");
        callBack?.Invoke();
    }

    protected override void BeforeRelease()
    {
        EffectLaunch.Show(baozha, false);
        // Dropped so that a reused copy cannot call back the creator of an earlier launch.
        callBack = null;
    }
}
