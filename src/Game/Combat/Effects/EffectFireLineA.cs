using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The acid tower's spray: a stream that reaches the target and turns with it for 60 ticks, and
/// burns it once at the end if it still lives. It ends at once when the target is gone or dead.
/// </summary>
public sealed class EffectFireLineA : TargetedEffect
{
    public const int SprayTicks = 60;

    public ParticleSystem? ps;

    public float speed = 0.5f;

    public Vector3 distance;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        lifeFrameTime = SprayTicks;
        ps?.Play();
        if (enemy == null) return;
        var d = DistanceToTarget();
        speed = d / SprayTicks;
        Transform.LookAt(enemy.Transform.Position, Vector3.UnitY);
        SetReach(d);
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        currentFrame++;
        var to = enemy!.Transform.Position;
        Transform.LookAt(to, Vector3.UnitY);
        if (currentFrame >= lifeFrameTime)
        {
            isRun = false;
            Hit();
            return;
        }
        SetReach(Vector3.Distance(Transform.Position, to));
    }

    // The spray reaches from a unit in front of the nozzle to the target.
    private void SetReach(float z)
    {
        if (ps is not null) ps.VelocityOverLifetime = new Vector3(0, 0, MathF.Max(1, z));
    }
}
