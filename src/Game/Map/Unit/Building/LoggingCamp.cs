using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The logging camp: 3 Wood a batch of 30 work steps, worked at the tree nearest the woodcutter.</summary>
public sealed class LoggingCamp : CounterProducer
{
    public override MapResType product => MapResType.Wood;

    public int cutting() => work();

}
