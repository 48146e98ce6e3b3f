using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Bench;

/// <summary>
/// Boats at sea on island 1000's waypoint graph: one logic tick of 50 sea boats on their voyages
/// (each sent out again when it comes home, so the ticks include the voyages' planning), and the
/// same tick of 50 boats lying still at the harbour point. Op/s is ticks per second; the memory
/// column says what a tick allocates. Reads the shipped graph from content/islands.
/// </summary>
[Config(typeof(BenchSession.TickConfig))]
[MemoryDiagnoser]
public class BoatBenchmarks
{
    public const int Boats = 50;

    private HeadlessHost? _host;
    private readonly List<Boat> _sailing = new();
    private readonly List<Boat> _berthed = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new HeadlessHost();
        var map = BenchSession.StartWorld(112);
        var file = BoatWaypoints.Parse(File.ReadAllBytes(BuiltAssets.ContentFile("islands/1000.waypoints.json")));
        map.waypoints = file.Build();
        var site = file.pier!.Value;
        var pier = map.constructBuilding((int)BuildingType.MaTou);
        pier.rotation = site.Rotation;
        pier.Transform.Position = MapGrid.gridToPos(site.CellX, site.CellY);
        map.addBuilding(pier);
        var harbour = Boat.harbourPoint(pier);
        for (var i = 0; i < Boats * 2; i++)
        {
            var at = i < Boats ? harbour + new Vector3(i * 0.01f, 0, 0) : harbour;
            var boat = map.createBoat(new BoatSD { Id = 22, Uid = "boat" + i, ResId = 22, X = at.X, Y = at.Z })!;
            (i < Boats ? _sailing : _berthed).Add(boat);
        }
        _host.Step(); // starts them
        foreach (var b in _sailing)
        {
            if (!b.startTrading()) throw new InvalidOperationException("a boat found no route");
        }
    }

    [Benchmark]
    public void SailingTick()
    {
        for (var i = 0; i < _sailing.Count; i++)
        {
            var b = _sailing[i];
            if (!b.isTrading) b.startTrading();
            b.OnFrameUpdate();
        }
    }

    [Benchmark]
    public void BerthedTick()
    {
        for (var i = 0; i < _berthed.Count; i++) _berthed[i].OnFrameUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        WorldSession.Clear();
        _host?.Dispose();
    }
}
