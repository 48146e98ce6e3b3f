using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A thorn volley's projectile: flies straight at its target and hands the hit to the skill that
/// launched it; it ends without a hit when the target is gone or dead.
/// </summary>
public sealed class EffectThornsSkillA : BaseEffect
{
    public float speed = 1f;

    public Vector3 distance;

    public Skill? skill;

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (GetIsOver() || delayFrame > 0) return;
        if (TargetGone)
        {
            isRun = false;
            return;
        }
        var to = target!.Transform.Position;
        if (Vector3.Distance(Transform.Position, to) <= speed)
        {
            Transform.Position = to;
            isRun = false;
            skill?.SingleAttack(target);
            return;
        }
        Transform.LookAt(to, Vector3.UnitY);
        Transform.Position += EffectLaunch.Direction(Transform.Position, to) * speed;
    }

    public override void Release()
    {
        skill = null;
        base.Release();
    }

    /// <summary>One thorn from <paramref name="from"/> at <paramref name="target"/>, carrying the skill's hit.</summary>
    public static void Launch(Skill skill, Vector3 from, Map.Unit.GameEntity target)
    {
        var e = EffectLaunch.Take<EffectThornsSkillA>(EffectPaths.thorns, from);
        e.self = skill.release;
        e.target = target;
        e.skill = skill;
        EffectLaunch.Start(e);
    }
}
