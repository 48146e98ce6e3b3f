namespace GameLogic.Map.Unit;

/// <summary>A building that keeps soldiers: its garrison, and the one posted on it as the sentry.</summary>
public interface ISoldierGarrison
{
    void addSoldier(Soldier s);

    void setSentry(Soldier s);
}
