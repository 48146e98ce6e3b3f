using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

// Stock, production inputs and workers. Every change of the stock reaches the player's global
// totals, losses included; the production inputs are the building's own.
public partial class BuildingInstance
{
    public bool hasStoreRes(MapResType rt, int value) => getStoreResNum(rt) >= value;

    public int getStoreResNum(MapResType rt) => _storeRes.GetValueOrDefault(rt);

    public void addStoreRes(MapResType rt, int num)
    {
        _storeRes[rt] = getStoreResNum(rt) + num;
        WorldSession.Current.addResNum(rt, num);
    }

    /// <summary>Takes <paramref name="num"/> out of the stock; with less than that in store nothing happens.</summary>
    public void removeStoreRes(MapResType rt, int num)
    {
        if (getStoreResNum(rt) < num) return;
        _storeRes[rt] = getStoreResNum(rt) - num;
        WorldSession.Current.subtractResNum(rt, num);
    }

    /// <summary>Appends every (kind, amount) of the stock, in the order the kinds first came in.</summary>
    public void StoreList(List<(MapResType Kind, int Num)> list)
    {
        foreach (var (k, v) in _storeRes) list.Add((k, v));
    }

    /// <summary>
    /// An enemy takes one unit of the first kind in store (in the order the kinds first came in) and
    /// the player's total follows; none when the store is empty.
    /// </summary>
    public MapResType stealAnyStoreRes()
    {
        foreach (var (k, v) in _storeRes)
        {
            if (v < 1) continue;
            removeStoreRes(k, 1);
            return k;
        }
        return MapResType.None;
    }

    /// <summary>The whole stock is lost (the building is gone): the player's totals lose it too, nothing is refunded.</summary>
    public void LoseStore()
    {
        foreach (var (k, v) in _storeRes)
        {
            if (v > 0) WorldSession.Current.subtractResNum(k, v);
        }
        _storeRes.Clear();
    }

    public void addConsumablesRes(MapResType rt, int num) => _consumablesRes[rt] = getConsumablesRes(rt) + num;

    public void removeConsumablesRes(MapResType rt, int num)
    {
        if (getConsumablesRes(rt) < num) return;
        _consumablesRes[rt] = getConsumablesRes(rt) - num;
    }

    public int getConsumablesRes(MapResType rt) => _consumablesRes.GetValueOrDefault(rt);

    public bool hasConsumablesRes(MapResType rt, int value) => getConsumablesRes(rt) >= value;

    /// <summary>Whether the building holds every input of one batch of <paramref name="productRt"/>; false for a kind without a recipe.</summary>
    public bool checkConsumablesResIsEnough(MapResType productRt)
    {
        if (!GameConst.ProductionNeedRes.TryGetValue(productRt, out var recipe) || recipe.needConsumptionRes is null) return false;
        foreach (var (k, v) in recipe.needConsumptionRes)
        {
            if (!hasConsumablesRes(k, v)) return false;
        }
        return true;
    }

    /// <summary>Assigns a worker here; a worker already on another building's list leaves that one first.</summary>
    public void addPerson(Person p)
    {
        if (_persons.Contains(p)) return;
        if (p.building != null && p.building != this) p.building.removePerson(p);
        p.building = this;
        p.changeJobId(info?.BuildingID ?? id);
        _persons.Add(p);
    }

    public void removePerson(Person p)
    {
        _persons.Remove(p);
        p.building = null;
        p.changeJobId(0);
    }

    public void removePersonOne()
    {
        if (_persons.Count > 0) removePerson(_persons[0]);
    }

    public void clearPerson()
    {
        foreach (var p in _persons)
        {
            p.building = null;
            p.changeJobId(0);
        }
        _persons.Clear();
    }

    public bool hasPerson(Person p) => _persons.Contains(p);

    public int getPersonNum() => _persons.Count;
}
