/*
 * Planner facts and blackboard entries are looked up by these strings, so whoever writes one and
 * whoever reads it must use the same constant.
 */
namespace GameLogic.Map.Unit;

/// <summary>The keys of a hero's planner world state, goals and blackboard.</summary>
public static class HeroKeys
{
    public const string HasTarget = "hasTarget";
    public const string Idle = "idle";
    public const string MoveToPos = "moveToPos";
    public const string KillEnemy = "killEnemy";
    public const string CanSummon = "canSummon";
    public const string CanSoldierAssault = "canSoldierAsssault";
    public const string SummonSoldier = "SummonSoldier";
    public const string SoldierAssault = "SoldierAssault";

    // Blackboard.
    public const string MovePos = "movePos";
    /// <summary>
    /// HeroCaptainTen.getWorldState copies this flag into the planner's CanSummon fact.
    /// </summary>
    public const string CanSummonSoldier = "canSummonSoldier";
}
