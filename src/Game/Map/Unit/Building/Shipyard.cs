using System.Numerics;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The shipyard: boats to order. A finished boat joins the yard's stock and is launched onto the
/// water in front of the slipway; the worker carries nothing away.
/// </summary>
public sealed class Shipyard : JobQueue
{
    /// <summary>How far ahead of the yard, along the model's facing on Z, a new boat is put in the water.</summary>
    public const float LaunchDistance = 10;

    /// <summary>The products its panel offers; a ferry is built too when ordered.</summary>
    public static readonly MapResType[] Products = [MapResType.SeaBoat];

    /// <summary>The boat launched last, for whoever follows the yard's work.</summary>
    public Boat? lastBoat { get; private set; }

    protected override void finishPiece(MapResType k, Person worker)
    {
        _bi?.addStoreRes(k, 1);
        lastBoat = launch(k);
    }

    /// <summary>
    /// The yard's X, and its Z moved by the Z part of the model's facing only: ahead of a yard facing
    /// ±Z, on the yard itself for one facing along X. Kept as the yards have always launched, since
    /// saved worlds hold boats placed this way.
    /// </summary>
    public Vector3 launchPoint()
    {
        var pos = Transform.Position;
        var model = _bi?.building?.Transform ?? Transform;
        return new Vector3(pos.X, 0, pos.Z + LaunchDistance * model.Forward.Z);
    }

    private Boat? launch(MapResType k)
    {
        var map = WorldSession.Current.mapGrid;
        if (map is null) return null;
        var at = launchPoint();
        var sd = new BoatSD { Id = (int)k, Uid = map.NewUid("boat"), ResId = (int)k, X = at.X, Y = at.Z, BuildingUID = "" };
        return map.createBoat(sd);
    }

    public void updateShipyardJobSD(IEnumerable<ShipyardJobSD> records) => readJobs(records, r => (r.ResId, r.Num));

    public void toShipyardJobSD(ICollection<ShipyardJobSD> records) => writeJobs(records, (id, n) => new ShipyardJobSD { ResId = id, Num = n });
}
