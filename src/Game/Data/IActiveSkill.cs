using System.Numerics;

namespace GameLogic.Data;

/// <summary>
/// What the progress store needs of a player-cast skill (combat's <c>ActiveSkill</c>): its level,
/// its per-tick cooldown step and its release at a ground point.
/// </summary>
public interface IActiveSkill
{
    int level { get; set; }

    /// <summary>Once per logic tick: advances the cooldown while the skill cools down.</summary>
    void OnFrameUpdate();

    /// <summary>Casts the skill at the point (its height is taken as 0); nothing while cooling down.</summary>
    void ActiveReleaseSkill(Vector3 point);
}
