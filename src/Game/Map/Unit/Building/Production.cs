using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The work step every producer with a counter shares. A worker at the building calls it once per
/// work step; when the steps reach the recipe's time the batch is due: its inputs leave the
/// building's input store and the batch's units go to the worker, twice as many while double
/// production runs. The counter is the building's, so several workers fill one batch between them.
/// </summary>
public static class Production
{
    /// <summary>The recipe of <paramref name="product"/>; a product without one is a fault of the rule tables.</summary>
    public static MapResPCList recipe(MapResType product) =>
        GameConst.ProductionNeedRes.TryGetValue(product, out var pc)
            ? pc
            : throw new KeyNotFoundException("生产配方表里没有这个产品：" + product);

    /// <summary>
    /// Whether double production runs: strictly before the second it ends, in every producer, the
    /// smithy's steel and the hunter's catch alike. At the end second itself it is over.
    /// </summary>
    public static bool isDoubled => WorldSession.Current.ServerTime < WorldSession.Current.doubleTimestamp;

    /// <summary>One work step towards a batch of <paramref name="pc"/>; the units made, 0 until the batch is due.</summary>
    public static int step(BuildingInstance? bi, in MapResPCList pc, ref int matureTime)
    {
        matureTime += 1;
        if (matureTime < pc.ProductionTime) return 0;
        matureTime = 0;
        // Taken only where enough is in store: the worker's action tests the inputs before every step.
        if (bi != null && pc.needConsumptionRes is { } inputs)
        {
            foreach (var (kind, amount) in inputs) bi.removeConsumablesRes(kind, amount);
        }
        return isDoubled ? pc.resNum << 1 : pc.resNum;
    }

    /// <summary>Whether the input store holds every input of one batch; true for a recipe without inputs.</summary>
    public static bool hasInputs(BuildingInstance? bi, in MapResPCList pc)
    {
        if (pc.needConsumptionRes is not { Count: > 0 } inputs) return true;
        if (bi == null) return false;
        foreach (var (kind, amount) in inputs)
        {
            if (!bi.hasConsumablesRes(kind, amount)) return false;
        }
        return true;
    }

    /// <summary>The share of the batch done, 0 to 1.</summary>
    public static float progress(int matureTime, in MapResPCList pc) =>
        pc.ProductionTime <= 0 ? 0 : (float)matureTime / pc.ProductionTime;
}
