using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The clay pit: 2 Clay a batch of 30 work steps.</summary>
public sealed class ClayOre : CounterProducer
{
    public override MapResType product => MapResType.Clay;

    public int mining() => work();

    /// <summary>Whether the input store holds one batch's inputs; the worker's action stops when it does not.</summary>
    public bool canProduce() => inputsPresent();
}
