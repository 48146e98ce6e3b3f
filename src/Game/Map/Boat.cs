using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map;

/// <summary>
/// A boat on the sea around the island, sailing the scene's waypoint graph. A ferry only sails to
/// the pier's harbour point and waits; a sea boat also trades: loaded at the pier, it sails to one
/// of the graph's trade destinations and back, and its cargo, valued by <see cref="resWeight"/>,
/// comes home as Crystal and Flint that are unloaded into the pier. The cargo is the boat's own
/// and counts toward no settlement total until it is unloaded.
/// </summary>
public class Boat : Component, IPointerClickHandler
{
    /// <summary>World units a logic tick.</summary>
    public const float Speed = 0.6f;

    /// <summary>How far ahead of the pier's model, along its facing, boats berth.</summary>
    public const float HarbourDistance = 5;

    public const string SeaBoatUIKey = "seaboatui";

    public int id;
    public string uid = "";

    /// <summary>The boat's kind as a resource: <see cref="MapResType.FerryBoat"/> or <see cref="MapResType.SeaBoat"/>.</summary>
    public int resTypeID;

    public readonly FindPathAgent _agent = new() { speed = Speed };

    /// <summary>The cargo, in the order its kinds came aboard.</summary>
    public readonly Dictionary<MapResType, int> _storeRes = new();

    /// <summary>The route last planned: the way to the harbour point, or a voyage's way out.</summary>
    public readonly List<Vector3> _path = new();

    // The way home, the way out reversed; kept so a voyage's turn allocates nothing new.
    private readonly List<Vector3> _returnPath = new();

    public GraphsWaypoints? _wp;

    public bool _isTrading;
    public int tradingIndex;

    /// <summary>The route index a saved voyage resumes from.</summary>
    public float _dcMPosition;

    /// <summary>Trade value of one unit, by resource type number.</summary>
    public static readonly float[] resWeight =
    [
        0, 0.1f, 0.1f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.4f, 4, 4, 4, 4, 45, 21, 13, 60.2f, 30.7f, 6, 5, 4.5f, 0, 0, 1, 1,
    ];

    private readonly Action _moveToPier;
    private readonly Action _resourceConversion;

    public Boat()
    {
        _moveToPier = moveToPier;
        _resourceConversion = ResourceConversion;
    }

    public bool isTrading => _isTrading;

    public MapResType kind => (MapResType)resTypeID;

    protected override void OnCreate()
    {
        _agent.target = Transform;
        _wp ??= WorldSession.IsSet ? WorldSession.Current.mapGrid?.waypoints : null;
    }

    protected override void OnStart() => planInitialRoute();

    // Until a boat follows a route (a restored one takes its voyage up at its first tick, and not
    // at all without a pier) the index its record gave still holds, and is what it saves.
    private bool _routeTaken;

    protected override void OnDestroy()
    {
        _agent.StopMove();
        _agent.target = null;
    }

    /// <summary>One logic tick: one step along the route, nothing when the boat lies still.</summary>
    public virtual void OnFrameUpdate() => _agent.Moving();

    public void OnPointerClick(PointerEventData e) => tap();

    /// <summary>A tap on the boat: a sea boat opens its loading screen with this boat; a ferry only logs.</summary>
    public virtual void tap()
    {
        Log.Info("打开船只界面:" + kind);
        if (kind != MapResType.SeaBoat) return;
        SceneObject screen;
        try
        {
            screen = GameLib.UIManager.openUI(SeaBoatUIKey);
        }
        catch (Exception e) when (e is MissingTemplateException or KeyNotFoundException)
        {
            Log.Error("船只界面打不开：" + SeaBoatUIKey + " " + e.Message);
            return;
        }
        screen.GetComponent<IBoatPanel>()?.setData(this);
    }

    // Cargo.

    public void addStoreRes(MapResType rt, int num) => _storeRes[rt] = getStoreResNum(rt) + num;

    /// <summary>Takes <paramref name="num"/> off the cargo; with less aboard nothing happens.</summary>
    public void removeStoreRes(MapResType rt, int num)
    {
        if (getStoreResNum(rt) < num) return;
        _storeRes[rt] = getStoreResNum(rt) - num;
    }

    public int getStoreResNum(MapResType rt) => _storeRes.GetValueOrDefault(rt);

    /// <summary>Whether any kind is aboard in at least one unit; the loading screen refuses such a boat.</summary>
    public bool hasStoreRes()
    {
        foreach (var (_, n) in _storeRes)
        {
            if (n >= 1) return true;
        }
        return false;
    }

    public bool hasStoreRes(MapResType rt, int value) => getStoreResNum(rt) >= value;

    public void clearStoreRes() => _storeRes.Clear();

    /// <summary>
    /// Moves <paramref name="num"/> of <paramref name="rt"/> from the first pier into the cargo, as the
    /// loading screen does: the settlement's total falls with the pier's stock. False, with nothing
    /// moved, without a pier holding that many.
    /// </summary>
    public bool loadFromPier(MapResType rt, int num)
    {
        if (num <= 0 || findPier() is not { } pier || !pier.hasStoreRes(rt, num)) return false;
        pier.removeStoreRes(rt, num);
        addStoreRes(rt, num);
        return true;
    }

    // Harbour and routes.

    /// <summary>The first pier in the world's list, finished or not; none without one.</summary>
    public static BuildingInstance? findPier()
    {
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null) return null;
        foreach (var b in map.buildings)
        {
            if (b != null && b.IsAlive && b.buildingType == BuildingType.MaTou) return b;
        }
        return null;
    }

    /// <summary>Where boats berth: <see cref="HarbourDistance"/> ahead of the pier's model along its facing.</summary>
    public static Vector3 harbourPoint(BuildingInstance pier)
    {
        var model = pier.building?.Transform ?? pier.Transform;
        return model.Position + HarbourDistance * model.Forward;
    }

    private void planInitialRoute()
    {
        if (findPier() is not { } pier || _wp is null) return;
        var h = harbourPoint(pier);
        var n = _wp.getNearNode(h);
        _path.Clear();
        if (_isTrading)
        {
            // A voyage resumes on its way out at the saved index, whichever way it was sailing.
            if (!tryRoute(n, destinationNode(), h, null)) return;
            follow(_path, _moveToPier, (int)_dcMPosition);
            return;
        }
        var pos = Transform.Position;
        if (Vector3.Distance(pos, h) <= Speed) return;
        _path.Add(pos);
        if (!tryRoute(_wp.getNearNode(pos), n, null, h))
        {
            _path.Clear();
            return;
        }
        follow(_path, null, 0);
    }

    private GraphsNode? destinationNode() =>
        _wp is { } wp && (uint)tradingIndex < (uint)wp.destination.Count ? wp.destination[tradingIndex] : null;

    // Appends `first`, the route's waypoints from `from` to `to`, then `last`, to the planned route.
    private bool tryRoute(GraphsNode? from, GraphsNode? to, Vector3? first, Vector3? last)
    {
        if (_wp is null || !_wp.findPath(from, to)) return false;
        if (first is { } f) _path.Add(f);
        var route = _wp.getPath();
        while (route.Count > 0) _path.Add(route.Pop().Transform.Position);
        if (last is { } l) _path.Add(l);
        return true;
    }

    private void follow(List<Vector3> path, Action? finish, int index)
    {
        _routeTaken = true;
        _agent.Path = path;
        _agent.finishCall = finish;
        _agent.StartMove(true);
        _agent.setCurrentIndex(index);
    }

    // The voyage.

    /// <summary>
    /// Sends a loaded sea boat to a trade destination drawn at random: from where it lies to the
    /// harbour point, then along the waypoints. Without a pier or a route it stays idle with its
    /// cargo and false comes back, so the player may try again.
    /// </summary>
    public bool startTrading()
    {
        if (_wp is null || _wp.destination.Count == 0) return false;
        var index = WorldSession.Random.Range(0, _wp.destination.Count);
        if (findPier() is not { } pier) return false;
        var h = harbourPoint(pier);
        tradingIndex = index;
        _path.Clear();
        if (!tryRoute(_wp.getNearNode(h), destinationNode(), h, null))
        {
            _path.Clear();
            return false;
        }
        _isTrading = true;
        follow(_path, _moveToPier, 0);
        return true;
    }

    /// <summary>At the destination: the way home is the way out reversed, ending at the harbour point.</summary>
    public void moveToPier()
    {
        _returnPath.Clear();
        for (var i = _path.Count - 1; i >= 0; i--) _returnPath.Add(_path[i]);
        follow(_returnPath, _resourceConversion, 0);
    }

    /// <summary>
    /// Home again: the cargo's value, less up to a tenth by a first draw, is split between Crystal
    /// and Flint by a second draw, and unloaded into the pier. A cargo worth nothing stays aboard.
    /// </summary>
    public void ResourceConversion()
    {
        var sum = cargoValue();
        _isTrading = false;
        if (sum == 0) return;
        var random = WorldSession.Random;
        var p = random.Value;
        var q = random.Value;
        _storeRes.Clear();
        var (crystal, flint) = convert(sum, p, q);
        _storeRes[MapResType.Crystal] = crystal;
        _storeRes[MapResType.Flint] = flint;
        putResToPier();
    }

    /// <summary>The cargo's trade value in single precision, summed in cargo order.</summary>
    public float cargoValue()
    {
        var sum = 0f;
        foreach (var (rt, n) in _storeRes) sum += weightOf(rt) * n;
        return sum;
    }

    public static float weightOf(MapResType rt) => (uint)rt < (uint)resWeight.Length ? resWeight[(int)rt] : 0;

    /// <summary>Crystal and Flint for a cargo worth <paramref name="sum"/> with the draws <paramref name="p"/> and <paramref name="q"/> in 0..1.</summary>
    public static (int Crystal, int Flint) convert(float sum, float p, float q)
    {
        sum *= 1 - 0.1f * p;
        var crystal = (int)MathF.Ceiling(q * sum);
        var flint = (int)MathF.Ceiling(sum - crystal);
        return (crystal, flint);
    }

    /// <summary>Unloads every kind aboard into the first pier, each with a rising label; without a pier it all stays aboard.</summary>
    public void putResToPier()
    {
        if (findPier() is not { } pier) return;
        var i = 0;
        foreach (var (rt, n) in _storeRes)
        {
            if (n <= 0) continue;
            FloatRes.rise(pier.Transform.Position, rt, n.ToString(System.Globalization.CultureInfo.InvariantCulture), i++);
            pier.addStoreRes(rt, n);
        }
        _storeRes.Clear();
    }

    // Records.

    public virtual BoatSD toSD()
    {
        var pos = Transform.Position;
        var sd = new BoatSD
        {
            Id = id,
            Uid = uid,
            ResId = resTypeID,
            X = pos.X,
            Y = pos.Z,
            BuildingUID = "",
            DcMPosition = _routeTaken ? _agent.getCurrentIndex() + 0.5f : _dcMPosition,
            TradingIndex = tradingIndex,
            IsTrading = _isTrading ? 1 : 0,
        };
        foreach (var (rt, n) in _storeRes) sd.StoreRes[(int)rt] = n;
        return sd;
    }

    public virtual void readSD(BoatSD b)
    {
        id = b.Id;
        uid = b.Uid;
        resTypeID = b.ResId;
        _storeRes.Clear();
        foreach (var (rt, n) in b.StoreRes) _storeRes[(MapResType)rt] = n;
        _dcMPosition = b.DcMPosition;
        tradingIndex = b.TradingIndex;
        _isTrading = b.IsTrading == 1;
    }
}
