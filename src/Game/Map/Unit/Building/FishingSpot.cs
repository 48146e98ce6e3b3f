using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The fishing hut: 2 Food a batch of 30 work steps.</summary>
public sealed class FishingSpot : CounterProducer
{
    public override MapResType product => MapResType.Food;

    public int fishing() => work();

    /// <summary>Whether the input store holds one batch's inputs; the worker's action stops when it does not.</summary>
    public bool canProduce() => inputsPresent();
}
