namespace GameLogic.Data;

/// <summary>Precondition keys of the planner.</summary>
public static class PreconditionConst
{
    public const string NeedToBuild = "NeedToBuild";
}
