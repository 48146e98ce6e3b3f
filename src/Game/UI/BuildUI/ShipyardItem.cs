using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>A boat the shipyard builds to order; bound by its panel rather than by a list.</summary>
public sealed class ShipyardItem : JobListItem
{
    public Shipyard? _shipyard;
    public MapResType _rt;

    public void SetData(Shipyard? shipyard, MapResType mt)
    {
        _shipyard = shipyard;
        _rt = mt;
        bind(shipyard, mt);
    }
}
