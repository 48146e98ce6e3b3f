/*
 * Names four kinds of entity by fixed number.
 */
namespace GameLib;

public enum EntityType
{
    /// <summary>
    /// Zero, so an unassigned field holds this.
    /// </summary>
    NONE = 0,
    PLAYER = 1,
    NPC = 2,
    MONSTER = 3,
}
