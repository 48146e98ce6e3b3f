using Engine;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The state of a counting producer: its building, its product's recipe and the work steps counted
/// toward the current batch. Not saved: a restored building starts its batch anew.
/// </summary>
public sealed class ProductionCounter
{
    public BuildingInstance? _bi;

    /// <summary>The product's recipe, taken when the building starts.</summary>
    public MapResPCList _pc;

    /// <summary>Work steps counted toward the current batch.</summary>
    public int _matureTime;

    /// <summary>Takes the building on the producer's object and the recipe of <paramref name="product"/>.</summary>
    public void start(Component producer, MapResType product)
    {
        _bi = producer.GetComponent<BuildingInstance>();
        _pc = Production.recipe(product);
    }

    /// <summary>One work step; the units made, 0 until a batch is due.</summary>
    public int work() => Production.step(_bi, _pc, ref _matureTime);

    /// <summary>Whether the input store holds one batch's inputs; the worker's action stops when it does not.</summary>
    public bool canProduce() => Production.hasInputs(_bi, _pc);

    public float progress => Production.progress(_matureTime, _pc);
}
