using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The smithy: armour and weapons to order (leather and steel armour, the round shield, the spear,
/// the long knife, the bow), and with nothing ordered a batch of Steel from 10 Coal and 10 Iron
/// every 60 work steps. The pieces go into the worker's hands.
/// </summary>
public sealed class Smithy : JobQueue
{
    /// <summary>The products its panel offers, in panel order.</summary>
    public static readonly MapResType[] Products =
    [
        MapResType.LeatherArmor, MapResType.SteelArmor, MapResType.RoundShield, MapResType.Spear, MapResType.LongKnife, MapResType.BowArrow,
    ];

    /// <summary>Work steps toward the next Steel batch.</summary>
    public int _StrikeIronTime;

    /// <summary>The product of the last step with a queue; its recipe times the progress bar.</summary>
    public MapResType _jobRT = MapResType.None;

    protected override void OnStart()
    {
        base.OnStart();
        _pc = Production.recipe(MapResType.Steel);
    }

    public override int work(Person worker)
    {
        if (_resTypes.Count == 0) return strikeIron(worker);
        _jobRT = getCurrentJob();
        return workQueue(worker);
    }

    // The smithy keeps its Steel recipe loaded; the queue's recipes are looked up by product.
    protected override void loadRecipe(in MapResPCList pc) { }

    public override float getJobProgress(MapResType mt)
    {
        if (mt == MapResType.None || mt != getCurrentJob()) return 0;
        return GameConst.ProductionNeedRes.TryGetValue(_jobRT, out var pc) ? Production.progress(_time, pc) : 0;
    }

    public float getSteelProgress() => Production.progress(_StrikeIronTime, _pc);

    /// <summary>
    /// A step toward the default Steel batch. Counted only while the Coal and Iron of a batch are in
    /// store, so an empty store never yields Steel.
    /// </summary>
    public int strikeIron(Person worker)
    {
        if (!Production.hasInputs(_bi, _pc)) return 0;
        var n = Production.step(_bi, _pc, ref _StrikeIronTime);
        if (n > 0) worker.pickUpRes(MapResType.Steel, n);
        return n;
    }

    protected override void finishPiece(MapResType k, Person worker) => worker.pickUpRes(k, 1);

    public void updateSmithyJobSD(IEnumerable<SmithyJobSD> records) => readJobs(records, r => (r.ResId, r.Num));

    public void toSmithyJobSD(ICollection<SmithyJobSD> records) => writeJobs(records, (id, n) => new SmithyJobSD { ResId = id, Num = n });
}
