namespace GameLogic.Map.Unit;

/// <summary>A soldier's agent: the planner and its three-state machine, advanced by the soldier's logic tick.</summary>
public sealed class SoldierGoapAgent : TickDrivenGoapAgent
{
    public void updateDataProvider(Soldier s)
    {
        dataProvider = s;
        s.Agent = this;
    }
}
