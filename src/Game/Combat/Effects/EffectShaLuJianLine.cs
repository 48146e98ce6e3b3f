using System.Numerics;
using Engine;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A streak of the sword's light that grows from its start to a unit, one unit a tick, and then
/// draws in behind it; it hurts nobody and is over when its time is up or the unit is gone.
/// </summary>
public sealed class EffectShaLuJianLine : PooledEffect
{
    public LineRenderer? lr;

    public GameEntity? enemy;

    public float speed = 0.5f;

    public Vector3 startPos;

    public Vector3 endPos;

    public float distance;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        startPos = Transform.Position;
        distance = enemy is null ? 0 : Vector3.Distance(startPos, enemy.Transform.Position);
        lifeFrameTime = (int)(distance / speed);
        endPos = startPos;
        StreakLine.Lay(lr, startPos);
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        currentFrame++;
        if (currentFrame >= lifeFrameTime)
        {
            isRun = false;
            return;
        }
        StreakLine.Grow(ref startPos, ref endPos, Transform.Position, enemy!.Transform.Position, speed);
        StreakLine.Draw(lr, startPos, endPos);
    }

    public override bool GetIsOver() => !isRun || EffectLaunch.IsGone(enemy);

    protected override void BeforeRelease()
    {
        isRun = false;
        enemy = null;
    }
}
