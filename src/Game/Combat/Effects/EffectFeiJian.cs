/*
 * Drives a sword through the states Rise, Strike, Loop, Return and Home, one step per
 * OnFrameUpdate once delayFrame has run out. Play must run with the sword resting on its point,
 * because it records that pose and derives the path from it. Strike follows the live target, while
 * the later states use only positions saved earlier, so the target may vanish after the hit. A
 * target lost before the hit sends the sword straight to Return, and attackCallBack is then not
 * invoked.
 */
using System.Numerics;
using Engine;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A flying sword: it rises off its attack point, strikes the target (the hit is its creator's
/// callback), loops up and over behind it, climbs back and settles home on its point.
/// </summary>
public sealed class EffectFeiJian : BaseEffect
{
    public const int Rise = 0;
    public const int Strike = 1;
    public const int Loop = 2;
    public const int Return = 3;
    public const int Home = 4;

    public float upFlyNum = 2;
    public float upFlySpeed = 0.2f;
    public float r = 2;
    public float speed = 0.5f;
    public int state;
    public Vector3 upDir;
    public Vector3 upPos;
    public Vector3 startSelfPos;
    public Quaternion q;
    public Vector3 circleCenter;
    public int circleTime;
    public int circleStartTime;
    public float rotateY;
    public float enemyDeadZ;
    public int backTime;

    /// <summary>Over once it has settled home.</summary>
    public bool IsHome => !isRun && state == Home;

    public override void Play()
    {
        base.Play();
        q = Transform.Rotation;
        startSelfPos = Transform.Position;
        upDir = -Transform.Forward;
        // Half a circle of radius r flown at about speed: 2 * pi / 0.5 = 12.57, rounded up to 13
        // ticks.
        circleTime = (int)MathF.Ceiling(r * MathF.PI / speed);
        upPos = Transform.Position + upDir * upFlyNum;
        state = Rise;
        GameControl.playSound("feijian");
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        delayFrame--;
        // A delay of 3 skips two ticks and the sword moves on the third; 0 or 1 skips none.
        if (delayFrame > 0) return;
        // The comparison relies on the numeric order of the state constants: only Rise and Strike
        // still need a target.
        if (state <= Strike && TargetGone) state = Return;
        var p = Transform.Position;
        switch (state)
        {
            case Rise:
                Transform.Position = p + upDir * upFlySpeed;
                if (Vector3.Distance(Transform.Position, upPos) <= upFlySpeed)
                {
                    state = Strike;
                    Face(target!.Transform.Position);
                }
                break;
            case Strike:
                {
                    var to = target!.Transform.Position;
                    // Measured before the step, so the sword may overshoot: 0.3 away at speed 0.5,
                    // it ends 0.2 beyond the target, and the loop starts from there.
                    var before = Vector3.Distance(p, to);
                    Transform.Position = p + EffectLaunch.Direction(p, to) * speed;
                    if (before > speed) break;
                    state = Loop;
                    circleStartTime = 0;
                    circleCenter = Transform.Position + Vector3.UnitY * r;
                    rotateY = Transform.EulerAngles.Y;
                    enemyDeadZ = to.Z;
                    attackCallBack?.Invoke(target);
                    break;
                }
            case Loop:
                {
                    circleStartTime++;
                    // The angle runs up to 180 degrees, taking the height from r below the centre
                    // to r above it, so the loop ends 2r over the strike's end.
                    var a = 1 + 179 * Math.Clamp((float)circleStartTime / circleTime, 0, 1);
                    var rad = a * MathF.PI / 180;
                    // Bulges the loop along z away from the starting point; X stays fixed.
                    var side = startSelfPos.Z < enemyDeadZ ? 1 : -1;
                    Transform.Position = new Vector3(p.X, circleCenter.Y - MathF.Cos(rad) * r, circleCenter.Z + side * MathF.Sin(rad) * r);
                    Transform.EulerAngles = new Vector3(-a, rotateY, 0);
                    if (circleStartTime != circleTime) break;
                    state = Return;
                    Face(upPos);
                    break;
                }
            case Return:
                {
                    var before = Vector3.Distance(p, upPos);
                    Transform.Position = p + EffectLaunch.Direction(p, upPos) * speed;
                    if (before > speed) break;
                    state = Home;
                    Face(startSelfPos);
                    break;
                }
            default:
                Transform.Position = p + EffectLaunch.Direction(p, startSelfPos) * upFlySpeed;
                if (Vector3.Distance(Transform.Position, startSelfPos) > upFlySpeed) break;
                // The snap and the saved rotation remove the leftover of the last step, so the
                // next launch starts from exactly the same pose.
                Transform.Position = startSelfPos;
                Transform.Rotation = q;
                isRun = false;
                break;
        }
    }

    private void Face(Vector3 to)
    {
        // Skips a point closer than 0.0001 units, which gives no usable direction to look along.
        if (Vector3.DistanceSquared(Transform.Position, to) > 1e-8f) Transform.LookAt(to, Vector3.UnitY);
    }
}
