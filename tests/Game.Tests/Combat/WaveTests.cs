/*
 * Checks how enemy waves are composed, timed and spawned, on a small world whose clock moves only
 * when a test adds to ServerTime. Tests of the scheduler call Waves.Start and then the map's
 * OnFrameUpdate, which launches the prepared wave once 300 s have passed since the stored attack
 * time and hands it to the runner, Waves._wave. Tests of the runner skip the scheduler: they build
 * a wave with Groups, give it to the runner and tick that alone, so delays and intervals there are
 * counted in ticks, not seconds. The last test takes the timer and counters through a save and a
 * load.
 */
using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>How the scheduler prepares a wave, when it launches it, and how the runner lets the groups out onto boats.</summary>
public sealed class WaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each begins with its own rig,
    /// which Dispose releases.
    /// </summary>
    private readonly WaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private MapGridWaves Waves => _rig.Waves;

    /// <summary>
    /// Columns: case name, finished buildings, one power per soldier, wave number, then the
    /// expected kinds and their counts, paired by position.
    /// </summary>
    public static TheoryData<string, int, float[], int, int[], int[]> Preparations => new()
    {
        // No soldier: base and average 21; 40 + 21 × 1.1 = 63.1 shared 31.55 / 18.93 / 12.62.
        { "no soldiers", 4, [], 0, [1001, 1002, 1003], [2, 1, 1] },
        // Soldiers of no power: base and average 0, so the weakest kinds and the buildings' budget alone.
        { "power 0", 4, [0], 0, [1001, 1002, 1003], [1, 1, 1] },
        // An average above every kind takes the weakest three, not the strongest.
        { "above every kind", 0, [1000], 0, [1001, 1002, 1003], [26, 14, 9] },
        // The first kind at or above 650 is the last one: the last three are taken.
        { "last index", 0, [650], 0, [1028, 1029, 1030], [1, 1, 1] },
        { "second to last", 0, [600, 600], 0, [1028, 1029, 1030], [2, 1, 1] },
        // The factor runs 1.1 to 1.5 with the wave number and starts again at 5.
        { "wave 0", 0, Ten(21.5f), 0, [1001, 1002, 1003], [6, 3, 2] },
        { "wave 4", 0, Ten(21.5f), 4, [1001, 1002, 1003], [8, 5, 3] },
        { "wave 5", 0, Ten(21.5f), 5, [1001, 1002, 1003], [6, 3, 2] },
    };

    /// <summary>
    /// Ten soldiers keep the average at p while the base is ten times that. With 21.5 the base is
    /// 215: wave 0 has 215 × 1.1 = 236.5, shared 118.25 / 70.95 / 47.3, and wave 4 has 215 × 1.5 =
    /// 322.5, shared 161.25 / 96.75 / 64.5.
    /// </summary>
    private static float[] Ten(float p) => Enumerable.Repeat(p, 10).ToArray();

    [Theory]
    [MemberData(nameof(Preparations))]
    public void A_wave_takes_three_kinds_round_the_average_power_and_shares_the_budget(string name, int buildings, float[] powers, int waveNum, int[] kinds, int[] counts)
    {
        _rig.Buildings(buildings);
        // The pattern matches only a list of exactly one zero, not the empty list. It also clears
        // the row of kind 1004, the kind the rig gives its soldiers, so neither the soldier nor
        // its row carries power.
        if (powers is [0]) _rig.Tables.SoldierConfigs[1004].CombatPowerValue = 0;
        foreach (var p in powers) _rig.Soldier(p);
        Waves.Start();
        Waves.waveNum = waveNum;
        // Start has already prepared a wave under the old number, so it is calculated again once
        // the number is set. Finding a single wave below shows that the new one replaces the old.
        Waves.CalculateWave();

        var wc = Assert.Single(Waves.preparedWaves);
        Assert.Equal(kinds, wc.Monsters.Select(m => m.MonsterId));
        // Compared by hand so that a failure names the case and prints the counts it got.
        Assert.True(counts.SequenceEqual(wc.Monsters.Select(m => m.MonsterNum)), name + ": " + string.Join(",", wc.Monsters.Select(m => m.MonsterNum)));
        // Each delay is relative to the group before, not to the start of the wave.
        Assert.Equal([0, 30, 60], wc.Monsters.Select(m => m.Delay));
        Assert.All(wc.Monsters, m => Assert.Equal(30, m.Interval));
    }

    [Fact]
    public void Buildings_count_when_finished_and_towers_add_their_own_power()
    {
        _rig.Buildings(2);
        _rig.Buildings(1, BuildingType.ShaoTa);
        _rig.Buildings(1, BuildingType.ShuiJingTa);
        _rig.Buildings(1, BuildingType.MoFaTa);
        _rig.Buildings(1, BuildingType.HuoPaoTa);
        _rig.World.Building(BuildingType.ShuiJingTa, new Vector3(0, 0, 60), steps: 3);
        // Six finished buildings give 10 each, towers included, and the four towers add 50, 200,
        // 150 and 100 on top: 560. The seventh has 3 steps left and adds nothing.
        Assert.Equal(60 + 50 + 200 + 150 + 100, Waves.CalculateBuildingTotalCombatPowerValue());
    }

    [Theory]
    [InlineData(0f, "战斗力")]
    [InlineData(-3f, "战斗力")]
    public void A_monster_row_without_power_is_refused_when_the_waves_start(float power, string message)
    {
        _rig.Tables.MonsterConfigs[1017].CombatPowerValue = power;
        // The check belongs to Start, so a bad row shows before any wave is launched. Zero is
        // refused like a negative power, and the message must name the row.
        var e = Assert.Throws<InvalidDataException>(Waves.Start);
        Assert.Contains(message, e.Message);
        Assert.Contains("1017", e.Message);
    }

    [Fact]
    public void Equal_powers_keep_their_id_order_and_a_missing_row_is_the_lookup_error()
    {
        foreach (var id in new[] { 1010, 1011, 1012 }) _rig.Tables.MonsterConfigs[id].CombatPowerValue = 1;
        Waves.Start();
        // The three tied kinds come first as the weakest, in id order; 1001 follows as the next
        // weakest.
        Assert.Equal([1010, 1011, 1012, 1001], Waves.sortedMonsters.Take(4).Select(m => m.ID));

        Waves.Pause();
        _rig.Tables.MonsterConfigs.Remove(1030);
        // A second Start reads the rows again, so the removed one is noticed.
        Assert.Throws<KeyNotFoundException>(Waves.Start);
    }

    [Fact]
    public void The_scheduler_launches_at_300_seconds_restarts_the_timer_and_counts_the_wave()
    {
        var clock = _rig.World.Session;
        // Stamps the timer with the present server time; the 300 s count from here.
        _rig.Map.setEnemyAttackTime();
        Waves.Start();
        var first = Waves.preparedWaves[0];
        clock.ServerTime += 299;
        _rig.Map.OnFrameUpdate();
        Assert.False(Waves._wave.isRunning);

        clock.ServerTime += 1;
        _rig.Map.OnFrameUpdate();
        // The runner gets the very wave prepared by Start, not one recalculated at launch.
        Assert.Same(first, Waves._wave.getWC());
        Assert.True(Waves._wave.isRunning);
        Assert.Equal(1, Waves.waveNum);
        Assert.Equal(clock.ServerTime, _rig.Map.getEnemyAttackTime());
        Assert.NotSame(first, Waves.preparedWaves[0]);
        // The first group spawned on the launch tick, on a boat.
        Assert.Single(_rig.Map.GetEnemies());
    }

    [Fact]
    public void A_truce_shows_its_toast_skips_the_launch_and_still_restarts_the_timer()
    {
        var clock = _rig.World.Session;
        _rig.Map.setEnemyAttackTime();
        Waves.Start();
        // The truce covers the attempt at 300 s but is over by the one at 600 s.
        clock.truceTimestamp = clock.ServerTime + 400;
        clock.ServerTime += 300;
        _rig.Map.OnFrameUpdate();
        Assert.Equal(["gameTips9"], clock.tips);
        Assert.Equal(0, Waves.waveNum);
        Assert.False(Waves._wave.isRunning);
        Assert.Equal(clock.ServerTime, _rig.Map.getEnemyAttackTime());

        // The truce ends before the next attempt, 300 s later.
        clock.ServerTime += 300;
        _rig.Map.OnFrameUpdate();
        Assert.Equal(1, Waves.waveNum);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(997, 998)]
    [InlineData(998, 999)]
    [InlineData(999, 999)]
    public void The_wave_number_stops_at_999(int before, int after)
    {
        var clock = _rig.World.Session;
        _rig.Map.setEnemyAttackTime();
        Waves.Start();
        // Set after Start and raised by the launch: 998 takes the last step up, while 999 stays
        // and does not wrap round.
        Waves.waveNum = before;
        clock.ServerTime += 300;
        _rig.Map.OnFrameUpdate();
        Assert.Equal(after, Waves.waveNum);
    }

    [Fact]
    public void A_paused_scheduler_neither_launches_nor_spawns_and_a_late_start_launches_at_once()
    {
        var clock = _rig.World.Session;
        _rig.Map.setEnemyAttackTime();
        Waves.Start();
        clock.ServerTime += 300;
        _rig.Map.OnFrameUpdate();
        Assert.Single(_rig.Map.GetEnemies());

        Waves.Pause();
        clock.ServerTime += 100;
        // With intervals and delays of 30 ticks, 200 ticks would bring more monsters if the runner
        // were still going.
        for (var i = 0; i < 200; i++) _rig.Map.OnFrameUpdate();
        Assert.Single(_rig.Map.GetEnemies());
        Assert.Equal(1, Waves.waveNum);

        // Started again past the 300 s, the fresh wave goes at once and the rest of the old one is dropped.
        clock.ServerTime += 250;
        // The timer ran on through the pause: 100 + 250 = 350 s since the last launch.
        Waves.Start();
        _rig.Map.OnFrameUpdate();
        Assert.Equal(2, Waves.waveNum);
        Assert.Equal(0, Waves._wave._currentIndex - 1);
    }

    [Fact]
    public void The_runner_exists_before_the_first_launch_and_an_idle_runner_does_nothing()
    {
        Waves._wave.OnFrameUpdate();
        Assert.Null(Waves._wave.getWC());
        Assert.Empty(_rig.Map.GetEnemies());
    }

    /// <summary>
    /// Builds a wave without CalculateWave. Only size and delay vary; kind 1001 and the 30-tick
    /// interval are fixed.
    /// </summary>
    private static WaveConfig Groups(params (int Num, int Delay)[] groups)
    {
        var wc = new WaveConfig();
        foreach (var (num, delay) in groups) wc.Monsters.Add(new WaveMonster { MonsterId = 1001, MonsterNum = num, Interval = 30, Delay = delay });
        return wc;
    }

    /// <summary>Ticks the runner alone; the tick on which each boat cast off, in the order they were made.</summary>
    private List<(EnemyBoat Boat, int Departed, int Riders)> Run(Wave wave, int ticks)
    {
        var boats = new List<(EnemyBoat Boat, int Departed, int Riders)>();
        // Ticks count from 1 because a Departed of 0 means the boat has not cast off yet.
        for (var t = 1; t <= ticks; t++)
        {
            wave.OnFrameUpdate();
            if (wave.eb is { } eb && !boats.Exists(b => ReferenceEquals(b.Boat, eb))) boats.Add((eb, 0, 0));
            for (var i = 0; i < boats.Count; i++)
            {
                // Riders are counted once, on the tick the boat is first seen running. Boats stay
                // in the list after eb has moved on, so a late departure is still caught.
                if (boats[i].Departed == 0 && boats[i].Boat._running) boats[i] = (boats[i].Boat, t, boats[i].Boat._enemys.Count);
            }
        }
        return boats;
    }

    [Fact]
    public void A_group_of_seven_fills_a_boat_of_five_and_one_of_two()
    {
        var wave = Waves._wave;
        wave.Start(Groups((7, 0)), _rig.Map);
        var boats = Run(wave, 200);
        // Spawns on ticks 1, 31, ... 181: the fifth casts the first boat off, the group's end the second.
        Assert.Equal([(121, 5), (181, 2)], boats.Select(b => (b.Departed, b.Riders)));
        Assert.Equal(7, _rig.Map.GetEnemies().Count);
        Assert.True(wave.isFinish);
        Assert.All(_rig.Map.GetEnemies(), e => Assert.True(e.isStopMove));
    }

    [Fact]
    public void A_later_group_starts_its_delay_plus_one_ticks_after_the_one_before_ends()
    {
        var wave = Waves._wave;
        wave.Start(Groups((1, 0), (1, 30), (1, 60)), _rig.Map);
        var spawned = new List<int>();
        for (var t = 1; t <= 120; t++)
        {
            var before = _rig.Map.GetEnemies().Count;
            wave.OnFrameUpdate();
            if (_rig.Map.GetEnemies().Count > before) spawned.Add(t);
        }
        // Each group has one monster, so it starts and ends on the same tick: 1, then 1 + 30 + 1 =
        // 32, then 32 + 60 + 1 = 93.
        Assert.Equal([1, 32, 93], spawned);
    }

    [Fact]
    public void Groups_that_start_together_share_the_boat_being_filled()
    {
        var wave = Waves._wave;
        wave.Start(Groups((2, 0), (2, 0)), _rig.Map);
        var boats = Run(wave, 40);
        // Tick 1: both groups board the first boat (the later group first). Tick 31: the later group
        // ends with its second monster and casts that boat off; the earlier one's second takes a new boat.
        Assert.Equal([(31, 3), (31, 1)], boats.Select(b => (b.Departed, b.Riders)));
    }

    [Fact]
    public void A_spawned_monster_has_its_kind_a_uid_and_is_announced()
    {
        var seen = new List<object?>();
        // The listener must be in place before the tick, since the event is sent while the monster
        // spawns. Its payload is the kind's id.
        EventCenter.addListener(Wave.MonsterCreateEvent, (_, p) => seen.Add(p));
        var wave = Waves._wave;
        wave.Start(Groups((1, 0)), _rig.Map);
        wave.OnFrameUpdate();
        var e = Assert.Single(_rig.Map.GetEnemies());
        Assert.Equal(1001, e.id);
        Assert.Matches("^enemy" + _rig.World.Session.ServerTime + "[0-9]{1,5}$", e.UID);
        Assert.Equal([1001], seen.Cast<int>());
        // The monster is placed 3 units ahead of the boat's own position.
        Assert.Equal(wave.eb!.Transform.Position + wave.eb.Transform.Forward * 3, e.Transform.Position);
    }

    [Fact]
    public void The_timer_the_wave_number_and_the_group_index_are_saved_and_a_restored_barracks_resumes_the_timer()
    {
        var clock = _rig.World.Session;
        _rig.Map.setEnemyAttackTime();
        clock.ServerTime += 120;
        Waves.waveNum = 7;
        Waves.enemySortIndex = 3;
        var info = _rig.Map.writeData();
        info.Buildings.Add(new BuildingSD { Id = (int)BuildingType.BingYing, Uid = "b1", GridX = 50, GridY = 50 });
        // The save holds the seconds already elapsed, 120, not the moment the timer began.
        Assert.Equal((120, 7, 3), (info.MonsterTime, info.WaveNum, info.EnemySortIndex));

        var map = new MapGrid();
        clock.mapGrid = map;
        map.readData(info);
        var waves = map.getMapGridWaves();
        // Nothing here calls Start on the new map; loading the saved barracks set the scheduler
        // running.
        Assert.True(waves.isRunning);
        Assert.Equal((7, 3), (waves.waveNum, waves.enemySortIndex));
        // 120 saved + 179 = 299 s, one short of a launch; the next second makes 300 and takes the
        // number from 7 to 8.
        clock.ServerTime += 179;
        map.OnFrameUpdate();
        Assert.Equal(7, waves.waveNum);
        clock.ServerTime += 1;
        map.OnFrameUpdate();
        Assert.Equal(8, waves.waveNum);
    }
}
