namespace GameLogic.Data;

/// <summary>
/// The cooldown of a player-cast skill as the skill bar shows it. A skill that does not offer it
/// reads as ready.
/// </summary>
public interface ISkillCooldown
{
    bool isCooling { get; }

    /// <summary>Whole seconds of cooldown left.</summary>
    int getCDSecond();
}
