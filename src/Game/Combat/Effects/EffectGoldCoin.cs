using System.Numerics;
using GameLogic.Control;
using GameLogic.Map;

namespace GameLogic.Combat.Effects;

/// <summary>The coins of a kill: fly from the fallen monster to the gold counter and ring as they arrive.</summary>
public class EffectGoldCoin : PooledEffect
{
    public Vector3 startPos;

    public Vector3 endPos;

    public float speed = 0.33f;

    public Vector3 distance;

    public override void Play()
    {
        Transform.Position = startPos;
        lifeFrameTime = (int)MathF.Ceiling(Vector3.Distance(endPos, startPos) / speed);
        isRun = true;
        currentFrame = 0;
    }

    public override void OnFrameUpdate()
    {
        if (!isRun) return;
        currentFrame++;
        if (currentFrame >= lifeFrameTime)
        {
            isRun = false;
            GameControl.playSound(WorldSession.Random.Value > 0.5f ? "gold1" : "gold2");
            return;
        }
        StepToward(endPos, speed);
    }
}
