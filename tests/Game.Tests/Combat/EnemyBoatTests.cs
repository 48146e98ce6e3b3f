/*
 * Follows a boat from its start at sea to its landing, on the wave rig's world and map. Start and
 * landing points are paired by index in two tables kept per island; randomPos picks a pair,
 * addEnemy stops a rider and places it in the column, and start sets the boat moving. The tests
 * call randomPos before adding riders, because the column is laid out from the boat's position and
 * heading. On landing the boat releases its living riders and is destroyed.
 */
using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>The waves' boat: where it starts and lands, how it holds its riders, and how it puts them ashore.</summary>
public sealed class EnemyBoatTests : IDisposable
{
    private readonly WaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private EnemyBoat Boat() => _rig.World.Add<EnemyBoat>("enemyBoat", Vector3.Zero);

    private Enemy Rider()
    {
        var e = _rig.World.Add<Enemy>("monster", Vector3.Zero);
        e.id = 1001;
        _rig.Map.AddEnemy(e);
        return e;
    }

    [Fact]
    public void A_boat_starts_at_a_sea_point_of_the_island_and_faces_its_paired_landing_point()
    {
        var boat = Boat();
        boat.randomPos();
        var k = boat.routeIndex;
        // The start is compared with the table entry itself. The landing point may have been
        // shifted onto the map, so it is only checked for being in range.
        Assert.Equal(MapDataConst.enemySrcPosDic[1000][k], boat.Transform.Position);
        Assert.True(MapGrid.isRanage(boat._targetPos));
        var ahead = Vector3.Normalize(boat._targetPos - boat.Transform.Position);
        Assert.True(Vector3.Dot(ahead, boat.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Every_landing_point_of_island_1000_is_on_the_map_on_walkable_ground()
    {
        // The island's routes land 1 to 9 cells beyond the map's edge; each moves onto it.
        var dest = MapDataConst.enemyDestPosDic[1000];
        // Guards the premise of the test: if all routes already ended on the map, the loop would
        // show nothing about points being moved.
        Assert.Contains(dest, p => !MapGrid.isRanage(p));
        foreach (var p in dest)
        {
            var landed = EnemyBoat.landingPoint(_rig.Map, p);
            Assert.True(MapGrid.isRanage(landed) && _rig.Map.canMove(landed), p + " lands at " + landed);
            Assert.True(Vector3.Distance(p, landed) < 10, p + " lands at " + landed);
        }
    }

    [Fact]
    public void A_landing_point_off_the_map_goes_to_the_nearest_land_and_one_on_it_stays()
    {
        _rig.World.Fill(MapGridType.obstacle_0);
        for (var x = 90; x < 110; x++)
        {
            for (var y = 90; y < 110; y++) _rig.Map.setGridType(x, y, (int)MapGridType.space_1, false);
        }
        _rig.Map.updateNavMesh();
        var landed = EnemyBoat.landingPoint(_rig.Map, new Vector3(105, 0, 5.2f));
        // The open patch of cells 90 to 109 covers world coordinates -10 to 10. The nearest cell
        // to (105, 5.2) is therefore the one at its right edge, whose centre is (9.5, 5.5).
        Assert.Equal(new Vector3(9.5f, 0, 5.5f), landed);
        // This point is on the map but on blocked ground, and it still stays: being off the map is
        // what triggers the move.
        Assert.Equal(new Vector3(-50, 0, 3), EnemyBoat.landingPoint(_rig.Map, new Vector3(-50, 0, 3)));
    }

    [Fact]
    public void An_island_without_routes_is_the_lookup_error()
    {
        Assert.Throws<KeyNotFoundException>(() => EnemyBoat.routesOf(4242));
    }

    [Fact]
    public void Riders_are_held_in_a_column_ahead_of_the_boat_facing_the_landing_point()
    {
        var boat = Boat();
        boat.randomPos();
        var riders = Enumerable.Range(0, 5).Select(_ => Rider()).ToList();
        foreach (var r in riders) boat.addEnemy(r);
        var p = boat.Transform.Position;
        var f = boat.Transform.Forward;
        for (var i = 0; i < 5; i++)
        {
            Assert.True(riders[i].isStopMove);
            // Rider i stands 3 - i units along the heading: 3, 2, 1, 0 and -1. The fourth is at
            // the boat's own position and the fifth is behind it.
            Assert.True(Vector3.Distance(p + f * (3 - i), riders[i].Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void The_boat_sails_on_frames_while_the_logic_stands_and_lands_only_the_living()
    {
        var boat = Boat();
        boat.randomPos();
        var riders = Enumerable.Range(0, 3).Select(_ => Rider()).ToList();
        foreach (var r in riders) boat.addEnemy(r);
        _rig.World.Host.Step();
        var start = boat.Transform.Position;
        boat.start();
        // A repeated start must not add speed: the next frame still covers 0.1, not 0.2.
        boat.start();
        // No world tick runs: the boat moves on rendered frames, 0.1 each.
        _rig.World.Host.Step();
        Assert.Equal(0.1f, Vector3.Distance(start, boat.Transform.Position), 3);
        Assert.True(Vector3.Distance(boat.Transform.Position + boat.Transform.Forward * 2, riders[1].Transform.Position) < 1e-4f);

        riders[2].isDead = true;
        // The distance divided by the step per frame, rounded up, with two spare frames. The loop
        // also ends once the boat is gone.
        var frames = (int)MathF.Ceiling(Vector3.Distance(start, boat._targetPos) / EnemyBoat.Speed) + 2;
        for (var i = 0; i < frames && boat.IsAlive; i++) _rig.World.Host.Step();

        Assert.True(boat.landed);
        Assert.False(boat.IsAlive);
        Assert.False(riders[0].isStopMove);
        Assert.True(riders[0].isJoinTheBattle);
        Assert.False(riders[1].isStopMove);
        // The rider that died on the way is passed over at landing and keeps its stopped state.
        Assert.True(riders[2].isStopMove);
    }
}
