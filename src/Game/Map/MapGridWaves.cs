using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map;

/// <summary>
/// The wave scheduler of a map: runs while a finished barracks stands. Every
/// <see cref="AttackInterval"/> seconds of game-clock time it launches the wave it has prepared
/// (unless a truce holds) and prepares the next from the defenders' power and the buildings standing.
/// </summary>
public class MapGridWaves
{
    public const int MaxWaveNum = 999;

    /// <summary>Game-clock seconds between two launches.</summary>
    public const long AttackInterval = 300;

    /// <summary>Base and average power assumed while there is no soldier.</summary>
    public const float NoSoldierPower = 21;

    public const int FirstMonsterId = 1001;
    public const int LastMonsterId = 1030;

    /// <summary>Ticks between two spawns of a group, and between the starts of two groups.</summary>
    public const int SpawnInterval = 30;

    public const string TruceTipKey = "gameTips9";

    public int waveNum;
    public int enemySortIndex;
    public bool isRunning;

    /// <summary>The prepared waves; the group index wraps at their count.</summary>
    protected readonly List<WaveConfig> _waves = new();

    /// <summary>Monster rows 1001 to 1030, weakest first.</summary>
    protected readonly List<MonsterConfig> _mcs = new();

    /// <summary>The runner, idle until the first launch: the tick calls it from the start.</summary>
    public readonly Wave _wave;

    public MapGridWaves(MapGrid map)
    {
        this.map = map;
        _wave = new Wave { stock = new MonsterStock() };
    }

    public MapGrid map { get; }

    public IReadOnlyList<WaveConfig> preparedWaves => _waves;

    public IReadOnlyList<MonsterConfig> sortedMonsters => _mcs;

    private static IWorldSession session => WorldSession.Current;

    /// <exception cref="KeyNotFoundException">A monster id of 1001 to 1030 has no row.</exception>
    /// <exception cref="InvalidDataException">A row's power is not above 0, or the island has no boat route.</exception>
    public virtual void Start()
    {
        if (isRunning) return;
        _waves.Clear();
        isRunning = true;
        var pb = Wave.configs();
        _mcs.Clear();
        for (var id = FirstMonsterId; id <= LastMonsterId; id++)
        {
            var row = pb.getMonsterConfig(id);
            // A kind of no power would ask for an endless number of monsters.
            if (!(row.CombatPowerValue > 0)) throw new InvalidDataException("怪物战斗力必须大于 0：" + id + " = " + row.CombatPowerValue);
            _mcs.Add(row);
        }
        EnemyBoat.routesOf(map.mapInitId);
        sortByPower(_mcs);
        CalculateWave();
    }

    public virtual void Pause() => isRunning = false;

    public void UnPause() => isRunning = true;

    public bool isOpen() => isRunning;

    public void nextWaveEnemySortIndex()
    {
        enemySortIndex++;
        if (enemySortIndex >= _waves.Count) enemySortIndex = 0;
    }

    /// <summary>First in the map's tick: the timer, then the runner.</summary>
    public virtual void OnFrameUpdate()
    {
        if (!isRunning) return;
        var now = session.ServerTime;
        if (map._enemyAttackTime > 0 && now - map._enemyAttackTime >= AttackInterval)
        {
            map.setEnemyAttackTime();
            if (session.truceTimestamp < now)
            {
                _wave.Start(_waves[0], map);
                CalculateWave();
                waveNum++;
            }
            else
            {
                session.showTooltipByKey(TruceTipKey, 2, 0.5f);
                Log.Info("休战中，怪物不会攻击您的城市");
            }
            if (waveNum > MaxWaveNum - 1) waveNum = MaxWaveNum;
        }
        _wave.OnFrameUpdate();
        // After the spawns, so that they take what is ready before more is made.
        _wave.stock?.OnFrameUpdate();
    }

    /// <summary>Prepares the next wave: three consecutive kinds around the defenders' average power share the budget 5 : 3 : 2.</summary>
    public void CalculateWave()
    {
        var soldiers = map.GetSoldiers();
        var n = soldiers.Count;
        var p = CalculateSoldierTotalCombatPowerValue();
        var b = CalculateBuildingTotalCombatPowerValue();
        var s = n > 0 ? p : NoSoldierPower;
        var a = n > 0 ? s / n : NoSoldierPower;
        var i = 0;
        for (var k = 0; k < _mcs.Count; k++)
        {
            if (_mcs[k].CombatPowerValue >= a)
            {
                i = k;
                break;
            }
        }
        var t = b + s * (1.1f + waveNum % 5 / 10f);
        ReadOnlySpan<float> shares = [0.5f * t, 0.3f * t, 0.2f * t];
        var first = i + 2 < _mcs.Count ? i : _mcs.Count - 3;
        var wc = new WaveConfig { Delay = 1 };
        for (var j = 0; j < 3; j++)
        {
            var kind = _mcs[first + j];
            wc.Monsters.Add(new WaveMonster
            {
                MonsterId = kind.ID,
                MonsterNum = (int)MathF.Ceiling(shares[j] / kind.CombatPowerValue),
                Interval = SpawnInterval,
                Delay = SpawnInterval * j,
                IsBoss = false,
            });
        }
        _waves.Clear();
        _waves.Add(wc);
        _wave.stock?.order(wc, Wave.configs());
    }

    /// <summary>Ascending power; an insertion sort, since List.Sort would shuffle equal powers.</summary>
    public static void sortByPower(List<MonsterConfig> rows)
    {
        for (var i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            var j = i - 1;
            for (; j >= 0 && rows[j].CombatPowerValue > row.CombatPowerValue; j--) rows[j + 1] = rows[j];
            rows[j + 1] = row;
        }
    }

    public float CalculateSoldierTotalCombatPowerValue()
    {
        var sum = 0f;
        foreach (var s in map.GetSoldiers()) sum += s.combatPowerValue();
        return sum;
    }

    /// <summary>10 for every finished building, road and bridge pieces included, and more for the towers.</summary>
    public float CalculateBuildingTotalCombatPowerValue()
    {
        var sum = 0f;
        foreach (var bi in map.getAllBuilding())
        {
            if (bi.isBuilding) continue;
            sum += 10;
            sum += bi.id switch
            {
                (int)BuildingType.ShaoTa => 50,
                (int)BuildingType.ShuiJingTa => 200,
                (int)BuildingType.MoFaTa => 150,
                (int)BuildingType.HuoPaoTa => 100,
                _ => 0,
            };
        }
        return sum;
    }
}
