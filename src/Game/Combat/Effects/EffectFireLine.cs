using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The flame tower's line of fire: it grows from the nozzle toward the target a unit a tick, its
/// tail following once its head has reached, and burns the target once when its time is up.
/// It ends at once when the target is gone or dead.
/// </summary>
public class EffectFireLine : TargetedEffect
{
    public LineRenderer? lr;

    public float speed = 0.5f;

    public Vector3 startPos;

    public Vector3 endPos;

    public Vector3 distance;

    /// <summary>Whether the time up deals the hit; a line drawn only for show deals none.</summary>
    protected virtual bool hits => true;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        startPos = Transform.Position;
        lifeFrameTime = enemy == null ? 0 : (int)(DistanceToTarget() / speed);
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
            if (hits) Hit();
            return;
        }
        StreakLine.Grow(ref startPos, ref endPos, Transform.Position, enemy!.Transform.Position, speed);
        StreakLine.Draw(lr, startPos, endPos);
    }
}
