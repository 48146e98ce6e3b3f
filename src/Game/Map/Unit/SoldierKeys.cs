namespace GameLogic.Map.Unit;

/// <summary>The soldier planner's world-state keys, goals and blackboard keys.</summary>
public static class SoldierKeys
{
    // World state.
    public const string Idle = "idle";
    public const string FindTarget = "findTarget";
    public const string UseSkill = "useSkill";
    public const string SoldierStandby = "soldierStandby";
    public const string IsSentry = "isSentry";
    public const string WorldMoveToPos = "worldMoveToPos";

    // Goals, in the order they are tried.
    public const string KillEnemy = "killEnemy";
    public const string MoveToPos = "moveToPos";
    public const string SoldierIsSentry = "soldierIsSentry";
    public const string RallyPointOnStandby = "RallyPointOnStandby";
    public const string Patrol = "patrol";

    // Blackboard.
    public const string Enemy = "enemy";
}
