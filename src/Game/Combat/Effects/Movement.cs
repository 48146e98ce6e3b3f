using System.Numerics;

namespace GameLogic.Combat.Effects;

public enum MovementType
{
    /// <summary>Jumps to the end at once and ends on the next tick.</summary>
    FixPositon = 0,

    /// <summary>Moves in a straight line at its speed.</summary>
    Beeline = 1,
}

/// <summary>A straight-line mover that calls back when it arrives. Carried only by assets that want one.</summary>
public sealed class Movement : PooledEffect
{
    public MovementType mType = MovementType.Beeline;

    public Vector3 startPos;

    public Vector3 endPos;

    public float speed = 0.33f;

    public Action? callBack;

    public Vector3 distance;

    public override void Play() => StartMove();

    public void StartMove()
    {
        Transform.Position = startPos;
        if (mType == MovementType.FixPositon)
        {
            Transform.Position = endPos;
            lifeFrameTime = 1;
        }
        else if (lifeFrameTime == 0)
        {
            lifeFrameTime = (int)MathF.Ceiling(Vector3.Distance(endPos, startPos) / speed);
        }
        currentFrame = 0;
        isRun = true;
    }

    public override void OnFrameUpdate()
    {
        if (!isRun) return;
        currentFrame++;
        if (currentFrame < lifeFrameTime)
        {
            StepToward(endPos, speed);
            return;
        }
        isRun = false;
        callBack?.Invoke();
    }
}
