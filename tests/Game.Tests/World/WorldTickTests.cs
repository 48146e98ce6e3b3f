/*
 * Checks what one call of the map's OnFrameUpdate does: the order in which entities run, how the
 * dead and destroyed leave, how gold is paid, and when waves advance and deer return. Most tests
 * put logging subclasses of the game's entities straight into the map's lists with Make, tick the
 * map, and compare the names gathered in one shared log or the map's own state. The overrides do
 * not call their base, so an entity's own behaviour stays out of the result. xUnit builds a new
 * instance for each test, so the world and the log start fresh.
 */
using System.Numerics;
using GameLib;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World;

public sealed class WorldTickTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _log = new();

    public WorldTickTests()
    {
        _w.Fill(MapGridType.space_1);
        // Deer that the map spawns itself do not pass through Make, so their log stays null and
        // their ticks add nothing to the list.
        _w.Session.templates[MapGrid.DeerPrefab] = typeof(LoggedAnimal);
    }

    public void Dispose() => _w.Dispose();

    private MapGrid Map => _w.Map;

    /// <summary>
    /// Gives Make one way to reach the log on entity classes that have different bases. Both
    /// members may be null, and then the tick skips them.
    /// </summary>
    private interface ILogged
    {
        List<string>? log { get; set; }
        Action? onTick { get; set; }
    }

    private sealed class LoggedBuilding : BuildingInstance, ILogged
    {
        public List<string>? log { get; set; }
        public Action? onTick { get; set; }
        /// <summary>
        /// The name is logged before the callback runs, so whatever the callback causes comes later
        /// in the log.
        /// </summary>
        public override void OnFrameUpdate() { log?.Add(Name); onTick?.Invoke(); }
    }

    private sealed class LoggedPerson : Person, ILogged
    {
        public List<string>? log { get; set; }
        public Action? onTick { get; set; }
        public override void OnFrameUpdate() { log?.Add(Name); onTick?.Invoke(); }
    }

    private sealed class LoggedAnimal : Animal, ILogged
    {
        public List<string>? log { get; set; }
        public Action? onTick { get; set; }
        public override void OnFrameUpdate() { log?.Add(Name); onTick?.Invoke(); }
    }

    private sealed class LoggedSoldier : Soldier, ILogged
    {
        public List<string>? log { get; set; }
        public Action? onTick { get; set; }
        public override void OnFrameUpdate() { log?.Add(Name); onTick?.Invoke(); }
    }

    private sealed class LoggedEnemy : Enemy, ILogged
    {
        public List<string>? log { get; set; }
        public Action? onTick { get; set; }
        public override void OnFrameUpdate() { log?.Add(Name); onTick?.Invoke(); }
    }

    private sealed class LoggedBoat : Boat, ILogged
    {
        public List<string>? log { get; set; }
        public Action? onTick { get; set; }
        public override void OnFrameUpdate() { log?.Add(Name); onTick?.Invoke(); }
    }

    private sealed class LoggedWaves : MapGridWaves
    {
        private readonly List<string> _log;

        public LoggedWaves(MapGrid map, List<string> log) : base(map) => _log = log;

        public override void OnFrameUpdate() => _log.Add("waves");
    }

    /// <summary>
    /// T is the class to create and TList the element type the map declares: a List&lt;Person&gt;
    /// is not a List&lt;LoggedPerson&gt;, so one type parameter would not do. The entity is
    /// appended, so in a list run from its end the last one made runs first.
    /// </summary>
    private T Make<T, TList>(string name, List<TList> list) where T : TList, ILogged, new() where TList : Engine.Component
    {
        var e = _w.Add<T>(name, Vector3.Zero);
        e.log = _log;
        list.Add(e);
        return e;
    }

    [Fact]
    public void The_tick_runs_each_list_from_its_end_in_the_fixed_order_then_boats_forward()
    {
        Make<LoggedBuilding, BuildingInstance>("b0", Map.buildings);
        Make<LoggedBuilding, BuildingInstance>("b1", Map.buildings);
        Make<LoggedPerson, Person>("p0", Map.persons);
        Make<LoggedPerson, Person>("p1", Map.persons);
        Make<LoggedAnimal, Animal>("a0", Map.animals);
        Make<LoggedSoldier, Soldier>("s0", Map.soldiers);
        Make<LoggedSoldier, Soldier>("s1", Map.soldiers);
        Make<LoggedEnemy, Enemy>("e0", Map.enemies);
        Make<LoggedEnemy, Enemy>("e1", Map.enemies);
        Make<LoggedBoat, Boat>("boat0", Map.boats);
        Make<LoggedBoat, Boat>("boat1", Map.boats);
        Map.OnFrameUpdate();
        // Buildings sit at 0 and 1 as b0, b1 and are logged b1, b0; boats keep the order of their
        // list. The single animal shows only that its list runs between persons and soldiers.
        Assert.Equal(new[] { "b1", "b0", "p1", "p0", "a0", "s1", "s0", "e1", "e0", "boat0", "boat1" }, _log);
    }

    [Fact]
    public void An_entity_joining_its_own_list_waits_while_one_joining_a_later_list_runs_now()
    {
        var b = Make<LoggedBuilding, BuildingInstance>("b0", Map.buildings);
        // The counts make each addition happen once: by the second tick there are two buildings
        // and one enemy, so the callback adds nothing.
        b.onTick = () =>
        {
            if (Map.buildings.Count == 1) Make<LoggedBuilding, BuildingInstance>("late building", Map.buildings);
            if (Map.enemies.Count == 0) Make<LoggedEnemy, Enemy>("new enemy", Map.enemies);
        };
        Map.OnFrameUpdate();
        // The late building lands at index 1 while the loop stands at 0 and moves down, so it is
        // passed over. The enemy list has not started yet, so its newcomer runs in the same tick.
        Assert.Equal(new[] { "b0", "new enemy" }, _log);
        _log.Clear();
        Map.OnFrameUpdate();
        Assert.Equal(new[] { "late building", "b0", "new enemy" }, _log);
    }

    [Fact]
    public void The_dead_and_the_destroyed_leave_their_lists_untouched_by_the_tick()
    {
        var dead = Make<LoggedPerson, Person>("dead", Map.persons);
        dead.isDead = true;
        var gone = Make<LoggedBuilding, BuildingInstance>("gone", Map.buildings);
        // The list still holds the destroyed building when the tick starts, so the tick itself has
        // to drop it without running it.
        Engine.SceneObject.DestroyImmediate(gone.SceneObject);
        Make<LoggedPerson, Person>("alive", Map.persons);
        Map.OnFrameUpdate();
        Assert.Equal(new[] { "alive" }, _log);
        Assert.Single(Map.persons);
        Assert.Empty(Map.buildings);
        Assert.True(dead.IsAlive); // removal does not destroy
    }

    [Fact]
    public void The_wave_scheduler_ticks_first()
    {
        var map = Map;
        var waves = new LoggedWaves(map, _log);
        // GetField without binding flags finds public fields only. If the field is renamed or
        // hidden it returns null and the test fails here.
        typeof(MapGrid).GetField("_mapGridWaves")!.SetValue(map, waves);
        Make<LoggedBuilding, BuildingInstance>("b0", map.buildings);
        map.OnFrameUpdate();
        Assert.Equal(new[] { "waves", "b0" }, _log);
    }

    [Theory]
    [InlineData(null, 7)] // never set
    [InlineData(1, 14)] // ends after now: doubled
    [InlineData(0, 7)] // ends now: the comparison is strict
    [InlineData(-30, 7)]
    public void A_dead_enemy_pays_its_gold_doubled_only_before_the_end_time(int? endOffset, int expected)
    {
        // A null offset leaves the entry out altogether, so a missing key is covered as well as an
        // end time that has passed.
        if (endOffset is { } o) _w.Session.statusTimes[BuffType.DoubleGoldDuration] = _w.Session.ServerTime + o;
        var e = Make<LoggedEnemy, Enemy>("e", Map.enemies);
        e.gold = 7;
        e.isDead = true;
        Map.OnFrameUpdate();
        Assert.Equal(expected, Map.gold);
        Assert.Empty(Map.enemies);
    }

    [Fact]
    public void Double_gold_stops_when_the_clock_reaches_its_end()
    {
        _w.Session.statusTimes[BuffType.DoubleGoldDuration] = _w.Session.ServerTime;
        Map.AddGold(5);
        Assert.Equal(5, Map.gold);
        // Moving the clock back by one puts the same end time one ahead of now, so the second 5
        // counts as 10 and the total is 5 + 10 = 15.
        _w.Session.ServerTime--;
        Map.AddGold(5);
        Assert.Equal(15, Map.gold);
    }

    [Fact]
    public void The_enemy_that_empties_the_list_advances_the_wave_entry_once()
    {
        var waves = Map.getMapGridWaves();
        // Starts away from 0 so that the wrap to 0 can be told from no change.
        waves.enemySortIndex = 3;
        var a = Make<LoggedEnemy, Enemy>("a", Map.enemies);
        var b = Make<LoggedEnemy, Enemy>("b", Map.enemies);
        b.isDead = true;
        Map.OnFrameUpdate();
        Assert.Equal(3, waves.enemySortIndex);
        a.isDead = true;
        Map.OnFrameUpdate();
        // With no prepared wave the entry wraps to 0.
        Assert.Equal(0, waves.enemySortIndex);
        // An empty list alone must not advance the entry; it takes a tick in which the last enemy
        // is removed.
        waves.enemySortIndex = 3;
        Map.OnFrameUpdate();
        Assert.Equal(3, waves.enemySortIndex);
    }

    [Fact]
    public void Gold_events_and_the_floor_of_minus_gold()
    {
        var events = 0;
        EventCenter.addListener("goldChange", (_, _) => events++);
        Map.AddGold(10);
        Map.MinusGold(25);
        // 10 - 25 stops at 0, and the cut-off subtraction still raises its event, which makes two.
        Assert.Equal(0, Map.gold);
        Assert.Equal(2, events);
        Assert.False(Map.hasGold(1));
        Assert.True(Map.hasGold(0));
    }

    [Fact]
    public void Deer_return_on_the_300th_tick_without_animals()
    {
        var deer = Make<LoggedAnimal, Animal>("deer", Map.animals);
        // Keeps 500 ticks of this deer out of the log.
        deer.log = null;
        for (var i = 0; i < 500; i++) Map.OnFrameUpdate();
        Assert.Equal(0, Map._animalCounter); // never counts while animals live
        deer.isDead = true;
        // The tick that removes the dead deer already counts as the first without animals, so the
        // herd appears at i = 299, the 300th.
        for (var i = 0; i < 300; i++)
        {
            Map.OnFrameUpdate();
            if (i < 299) Assert.Empty(Map.animals);
        }
        Assert.Equal(5, Map.animals.Count);
        Assert.All(Map.animals, a => Assert.True(Map.canMove(a.Transform.Position)));
        Assert.Equal(0, Map._animalCounter);
    }

    [Fact]
    public void A_finished_world_does_not_tick()
    {
        Make<LoggedBuilding, BuildingInstance>("b0", Map.buildings);
        Map.isFinish = true;
        Map.OnFrameUpdate();
        Assert.Empty(_log);
    }
}
