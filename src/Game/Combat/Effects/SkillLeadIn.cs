using System.Numerics;

namespace GameLogic.Combat.Effects;

/// <summary>The lead-in effects of the player-cast skills: a falling meteor or a lightning strike that calls back at its impact.</summary>
public static class SkillLeadIn
{
    /// <summary>
    /// Plays the lead-in stored at <paramref name="path"/> from <paramref name="startPos"/>; a
    /// falling one ends at <paramref name="endPos"/>. The template decides the kind.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template carries no lead-in kind; its instance goes back to the pool.</exception>
    public static void Launch(string path, Vector3 startPos, Vector3? endPos, Action callBack)
    {
        var effect = EffectLaunch.Take<PooledEffect>(path, startPos);
        switch (effect)
        {
            case EffectLiuXing meteor:
                meteor.startPos = startPos;
                meteor.endPos = endPos ?? startPos;
                meteor.callBack = callBack;
                break;
            case EffectShanDian lightning:
                lightning.startPos = startPos;
                lightning.callBack = callBack;
                break;
            default:
                EffectLaunch.ReturnToPool(effect, path);
                throw new InvalidOperationException("这个模板不是技能的前导特效：" + path);
        }
        EffectLaunch.Start(effect);
    }
}
