using System.Numerics;
using Engine;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// Casting a player skill by dragging it from the skill bar onto the ground: a drag on a cooling
/// skill says so and arms nothing; the end of any drag casts whatever skill is armed where the ray
/// through the pointer meets the ground, once, and a ray that misses the ground keeps it armed.
/// </summary>
public static class SkillDrag
{
    public const string coolingKey = "mainUI_label1";

    /// <summary>The begin of a drag on <paramref name="skill"/>; false (and a toast) while it cools down.</summary>
    public static bool beginDrag(IActiveSkill skill, bool isCooling)
    {
        if (isCooling)
        {
            GameControl.showTooltipByKey(coolingKey, 0.5f, 0.5f);
            return false;
        }
        GameControl.activeSkill = skill;
        return true;
    }

    /// <summary>The end of a drag along <paramref name="ray"/>; true when the armed skill was cast.</summary>
    public static bool endDrag(Ray ray)
    {
        if (GameControl.activeSkill is not { } skill) return false;
        if (groundPoint(ray) is not { } point) return false;
        skill.ActiveReleaseSkill(point);
        GameControl.activeSkill = null;
        return true;
    }

    /// <summary>Where the ray meets the ground plane y = 0 ahead of its origin, or none.</summary>
    public static Vector3? groundPoint(Ray ray)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        var distance = -ray.Origin.Y / ray.Direction.Y;
        if (!(distance > 0)) return null;
        return ray.Origin + ray.Direction * distance;
    }
}
