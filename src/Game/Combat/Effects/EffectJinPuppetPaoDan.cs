using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The metal puppet's shell: a ballistic arc to where the target stood at launch, under gravity
/// <see cref="g"/> scaled by the asset's <see cref="line"/>; it bursts on arrival and, when its life
/// ends, releases the puppet's skill, which finds the targets and deals the damage. A target that
/// dies first ends it without a release.
/// </summary>
public sealed class EffectJinPuppetPaoDan : TargetedEffect
{
    /// <summary>The shell in flight.</summary>
    public SceneObject? baodan;

    /// <summary>The burst at the impact.</summary>
    public UVAnimation? baozha;

    public float g = -0.005f;
    public float speed = 0.33f;

    /// <summary>Gravity scale and pitch sign, set in the asset.</summary>
    public int line = 1;

    public Vector3 velocity;
    public Vector3 endPos;
    public Vector3 currentAngle;
    public float distance;

    /// <summary>Ticks after the flight's before the release: the burst plays meanwhile.</summary>
    public const int BurstTicks = 20;

    /// <summary>The skill the shell releases when it lands.</summary>
    public Skill? releaseSkill;

    protected override void OnCreate()
    {
        EffectLaunch.Show(baozha, false);
        baodan?.SetActive(true);
    }

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        endPos = enemy == null ? Transform.Position : enemy.Transform.Position;
        var v = endPos - Transform.Position;
        distance = v.Length();
        var b = (int)MathF.Ceiling(distance / speed);
        lifeFrameTime = b + BurstTicks;
        velocity = EffectLaunch.Direction(Transform.Position, endPos) * speed;
        velocity.Y += -0.5f * g * line * b;
        baodan?.SetActive(true);
        EffectLaunch.Show(baozha, false);
        if (distance > 1e-5f) Transform.LookAt(endPos, Vector3.UnitY);
        currentAngle = Transform.EulerAngles;
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        currentFrame++;
        if (currentFrame < lifeFrameTime)
        {
            velocity.Y += g * line;
            if (Vector3.Distance(Transform.Position, endPos) <= velocity.Length())
            {
                if (baodan is not null && baodan.ActiveSelf)
                {
                    baodan.SetActive(false);
                    Transform.Position = endPos;
                    Transform.EulerAngles = new Vector3(0, currentAngle.Y, currentAngle.Z);
                    if (baozha is not null && !baozha.SceneObject.ActiveSelf) EffectLaunch.ShowAndStart(baozha.SceneObject);
                }
                return;
            }
            Transform.Position += velocity;
            if (MathF.Abs(velocity.Z) > 1e-6f)
            {
                var pitch = MathF.Atan(velocity.Y / velocity.Z) * 180 / MathF.PI;
                pitch *= velocity.Z < 0 ? line : -line;
                Transform.EulerAngles = new Vector3(pitch, currentAngle.Y, currentAngle.Z);
            }
            return;
        }
        isRun = false;
        var skill = releaseSkill;
        releaseSkill = null;
        skill?.ReleaseSkill();
    }

    protected override void BeforeRelease()
    {
        baodan?.SetActive(false);
        EffectLaunch.Show(baozha, false);
        releaseSkill = null;
        base.BeforeRelease();
    }
}
