using Engine;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// A building that makes goods to order: the player queues a number of pieces of a product on its
/// panel, the queue keeps the products in order of first ordering with a count left each, and the
/// worker standing at the building makes the first product one work step at a time. Every queued
/// product takes one piece per <see cref="MapResPCList.ProductionTime"/> steps, its inputs leaving
/// the building's input store when the piece is done.
/// </summary>
public abstract class JobQueue : Component
{
    /// <summary>The queue order: each product once, where it was first ordered.</summary>
    public readonly List<MapResType> _resTypes = new();

    /// <summary>Pieces left per queued product; a product is here exactly when it is in <see cref="_resTypes"/>.</summary>
    public readonly Dictionary<MapResType, int> _jobs = new();

    /// <summary>Work steps toward the current piece; kept when the first product changes.</summary>
    public int _time;

    public BuildingInstance? _bi;

    /// <summary>The recipe last worked on.</summary>
    public MapResPCList _pc;

    protected override void OnStart() => _bi = GetComponent<BuildingInstance>();

    /// <summary>Orders <paramref name="num"/> more pieces; an order of none or fewer is no order.</summary>
    public void addJob(MapResType mt, int num)
    {
        if (num <= 0) return;
        if (!_jobs.ContainsKey(mt)) _resTypes.Add(mt);
        _jobs[mt] = getJobNum(mt) + num;
    }

    /// <summary>Takes back <paramref name="num"/> pieces; the product leaves the queue once none are left.</summary>
    public void removeJob(MapResType mt, int num)
    {
        var left = getJobNum(mt) - num;
        if (left <= 0) clearJob(mt);
        else _jobs[mt] = left;
    }

    public void clearJob(MapResType mt)
    {
        _resTypes.Remove(mt);
        _jobs.Remove(mt);
    }

    public int getJobNum(MapResType mt) => _jobs.GetValueOrDefault(mt);

    /// <summary>The product being made; None with an empty queue.</summary>
    public MapResType getCurrentJob() => _resTypes.Count > 0 ? _resTypes[0] : MapResType.None;

    /// <summary>Whether the input store holds a piece's inputs of <paramref name="rt"/>; false for a product without a recipe.</summary>
    public bool canProduct(MapResType rt) =>
        GameConst.ProductionNeedRes.TryGetValue(rt, out var pc) && Production.hasInputs(_bi, pc);

    /// <summary>One work step of the worker at the building; the pieces finished (0 or 1).</summary>
    public virtual int work(Person worker) => workQueue(worker);

    /// <summary>The share of the current piece done when <paramref name="mt"/> is being made; 0 otherwise.</summary>
    public virtual float getJobProgress(MapResType mt) =>
        mt != MapResType.None && mt == getCurrentJob() ? Production.progress(_time, _pc) : 0;

    /// <summary>A finished piece of <paramref name="k"/>, its inputs already taken: where it goes.</summary>
    protected abstract void finishPiece(MapResType k, Person worker);

    /// <summary>The recipe of the first product is loaded here, for the progress the panel shows.</summary>
    protected virtual void loadRecipe(in MapResPCList pc) => _pc = pc;

    /// <summary>
    /// A step toward the first product. A step without every input present is not counted, so a
    /// piece whose inputs run short holds its progress until they are back.
    /// </summary>
    protected int workQueue(Person worker)
    {
        var k = getCurrentJob();
        if (!GameConst.ProductionNeedRes.TryGetValue(k, out var pc)) return 0;
        loadRecipe(pc);
        if (pc.needConsumptionRes is null) return 0;
        if (!Production.hasInputs(_bi, pc)) return 0;
        _time += 1;
        if (_time < pc.ProductionTime) return 0;
        _time = 0;
        if (getJobNum(k) <= 0) return 0;
        removeJob(k, 1);
        if (_bi != null)
        {
            foreach (var (kind, amount) in pc.needConsumptionRes) _bi.removeConsumablesRes(kind, amount);
        }
        finishPiece(k, worker);
        return 1;
    }

    /// <summary>Appends the queue's (product, count) pairs in the order the panel lists them.</summary>
    protected void writeJobs<T>(ICollection<T> records, Func<int, int, T> make)
    {
        foreach (var rt in _resTypes) records.Add(make((int)rt, _jobs[rt]));
    }

    /// <summary>Queues the saved pairs in record order.</summary>
    protected void readJobs<T>(IEnumerable<T> records, Func<T, (int ResId, int Num)> read)
    {
        foreach (var r in records)
        {
            var (resId, num) = read(r);
            addJob((MapResType)resId, num);
        }
    }
}
