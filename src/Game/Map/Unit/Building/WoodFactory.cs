using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The wood factory: beds, tables and chairs to order, each piece into the worker's hands; idle with nothing ordered.</summary>
public sealed class WoodFactory : JobQueue
{
    /// <summary>The products its panel offers, in panel order.</summary>
    public static readonly MapResType[] Products = [MapResType.WoodenBed, MapResType.table, MapResType.Chair];

    protected override void finishPiece(MapResType k, Person worker) => worker.pickUpRes(k, 1);

    public void updateWoodFactoryJobSD(IEnumerable<WoodFactoryJobSD> records) => readJobs(records, r => (r.ResId, r.Num));

    public void toWoodFactoryJobSD(ICollection<WoodFactoryJobSD> records) => writeJobs(records, (id, n) => new WoodFactoryJobSD { ResId = id, Num = n });
}
