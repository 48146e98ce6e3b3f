/*
 * Turns a wave's configuration into monsters arriving by boat. Start resets the progress, and
 * OnFrameUpdate, called once a tick, waits out a group's Delay, activates it and spawns its
 * monsters at their Interval. spawn puts each monster on the shared boat eb, which is started when
 * full or when a group ends. The next group with a Delay does not begin counting until the active
 * groups have all been released. isFinish means that everything has been released, not that it has
 * been defeated.
 */
using System.Globalization;
using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Worker;

namespace GameLogic.Map;

/// <summary>
/// Releases one wave: its monster groups one after the other, a monster every
/// <see cref="WaveMonster.Interval"/> ticks, five to a boat. Owned by the scheduler.
/// </summary>
public sealed class Wave
{
    public const string MonsterCreateEvent = "monster_create";

    /// <summary>Monsters a boat carries.</summary>
    public const int BoatCapacity = 5;

    public WaveConfig? _wc;
    public MapGrid? _mg;
    public PBData? _pb;
    /// <summary>
    /// Index of the next group to activate, not of the one being released.
    /// </summary>
    public int _currentIndex;
    public int _birthTimeFrameCounter;
    /// <summary>
    /// This and the next two lists run in parallel, one slot a group: the group, its monsters
    /// spawned so far, and the ticks since its last one. Add and remove in all three together.
    /// </summary>
    public readonly List<WaveMonster> _activeWaveMonsters = new();
    public readonly List<int> _activeMonsterNumIndexs = new();
    public readonly List<int> _activeMonsterNumFrameCounters = new();
    public bool isRunning;
    public bool isFinish;
    public EnemyBoat? eb;
    /// <summary>
    /// Monsters aboard eb; 0 makes the next spawn fetch a new boat.
    /// </summary>
    public int monsterTNum;

    /// <summary>Monsters and boats made ahead for the spawns; without one each is made as it spawns.</summary>
    public MonsterStock? stock;

    /// <summary>The configuration object; a missing one is an error.</summary>
    public static PBData configs() =>
        DataManager.getData(PBData.name) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);

    public WaveConfig? getWC() => _wc;

    /// <summary>Starts releasing <paramref name="wc"/>; a wave still releasing is dropped. The boat being filled carries over.</summary>
    public void Start(WaveConfig wc, MapGrid mg)
    {
        _pb ??= configs();
        _birthTimeFrameCounter = 0;
        _currentIndex = 0;
        _activeWaveMonsters.Clear();
        _activeMonsterNumIndexs.Clear();
        _activeMonsterNumFrameCounters.Clear();
        isRunning = true;
        isFinish = false;
        _wc = wc;
        _mg = mg;
    }

    public void OnFrameUpdate()
    {
        if (!isRunning || isFinish || _wc is null) return;
        var groups = _wc.Monsters;
        if (_activeWaveMonsters.Count == 0)
        {
            if (_currentIndex < groups.Count)
            {
                var g = groups[_currentIndex];
                // A Delay of 3 uses up three ticks here, and the fourth activates the group, whose
                // first monster spawns in that same tick.
                if (_birthTimeFrameCounter < g.Delay)
                {
                    _birthTimeFrameCounter++;
                }
                else
                {
                    _birthTimeFrameCounter = 0;
                    activate(g);
                    // Groups that follow with Delay 0 join at once: with delays 5, 0, 3 the first
                    // two run together and the third waits for both to end.
                    _currentIndex++;
                    while (_currentIndex < groups.Count && groups[_currentIndex].Delay == 0) activate(groups[_currentIndex++]);
                }
            }
            else
            {
                isFinish = true;
                isRunning = false;
                return;
            }
        }
        // Backwards, because RemoveAt(i) shifts the later slots, which have been handled by then.
        for (var i = _activeWaveMonsters.Count - 1; i >= 0; i--)
        {
            var g = _activeWaveMonsters[i];
            var b = _activeMonsterNumIndexs[i];
            var a = _activeMonsterNumFrameCounters[i] + 1;
            // The first monster does not wait; with Interval 10 each later one comes ten ticks
            // after the one before.
            if (b == 0 || a >= g.Interval)
            {
                spawn(g);
                b++;
                a = 0;
            }
            if (b < g.MonsterNum)
            {
                _activeMonsterNumIndexs[i] = b;
                _activeMonsterNumFrameCounters[i] = a;
            }
            else
            {
                // A group's end sends off a part-filled boat: 7 monsters released alone, starting
                // with a new boat, leave as 5 and 2.
                monsterTNum = 0;
                eb?.start();
                _activeWaveMonsters.RemoveAt(i);
                _activeMonsterNumIndexs.RemoveAt(i);
                _activeMonsterNumFrameCounters.RemoveAt(i);
            }
        }
    }

    private void activate(WaveMonster g)
    {
        _activeWaveMonsters.Add(g);
        _activeMonsterNumIndexs.Add(0);
        _activeMonsterNumFrameCounters.Add(0);
    }

    private void spawn(WaveMonster g)
    {
        if (monsterTNum == 0) eb = createEnemyBoat();
        monsterTNum++;
        var p = eb!.Transform.Position;
        var e = GenerateMonster(g, p);
        eb.addEnemy(e);
        if (monsterTNum >= BoatCapacity)
        {
            monsterTNum = 0;
            eb.start();
        }
    }

    public EnemyBoat createEnemyBoat()
    {
        var boat = stock?.takeBoat() ?? WorldSession.Current.CreatePrefab<EnemyBoat>("enemyBoat", EnemyBoat.PrefabPath);
        boat.randomPos();
        return boat;
    }

    /// <summary>A monster of the group's kind at <paramref name="pos"/>, in the map's list; it initialises when it starts.</summary>
    /// <exception cref="KeyNotFoundException">The group's monster id has no row.</exception>
    public Enemy GenerateMonster(WaveMonster g, Vector3 pos)
    {
        var c = (_pb ??= configs()).getMonsterConfig(g.MonsterId);
        if (!Enemy.isMonsterPath(c.PrefabPath)) throw new InvalidOperationException("怪物模型路径不在资源库的怪物目录里：" + c.PrefabPath);
        var session = WorldSession.Current;
        var e = stock?.takeMonster(c.PrefabPath) ?? session.CreatePrefab<Enemy>("monster", c.PrefabPath);
        e.id = g.MonsterId;
        e.UID = "enemy" + session.ServerTime.ToString(CultureInfo.InvariantCulture)
            + WorldSession.Random.Range(1, 100000).ToString(CultureInfo.InvariantCulture);
        e.Transform.Position = pos;
        e.isBoss = g.IsBoss;
        (_mg ?? session.mapGrid)?.AddEnemy(e);
        // Listeners run after the monster is placed and given to the map, but before spawn puts it
        // aboard the boat.
        EventCenter.dispatchEvent(MonsterCreateEvent, Boxed<int>.Of(g.MonsterId));
        return e;
    }
}
