using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using GameLogic.Combat;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Ostrivale.App.Demos;

namespace Ostrivale.Bench;

/// <summary>
/// The logic tick of a late defence on island 1000: two towers of each shooting kind (crystal,
/// magic, cannon, sentry) raised round the start through the game's own placement, 40 soldiers of
/// the eight recruitable kinds with their planners, and a wave of 150 monsters of every row landed
/// among them. Nothing falls (towers, soldiers and monsters are made too tough to), so the battle
/// stays at full strength; every 30 ticks one of the six skill towers releases a skill slot in
/// turn. One op is one tick as the session runs it: the world, the effects, the player's skills.
/// </summary>
[Config(typeof(BattleConfig))]
[MemoryDiagnoser]
public class TowerBattleBenchmarks
{
    public const int Monsters = 150;
    public const int Soldiers = 40;
    public const int SkillEvery = 30;

    private static readonly BuildingType[] s_towers = [BuildingType.ShuiJingTa, BuildingType.MoFaTa, BuildingType.HuoPaoTa, BuildingType.ShaoTa];

    private SessionRig? _rig;
    private readonly List<TowerSkill> _skills = new();
    private int _tick;
    private int _nextSkill;

    private sealed class BattleConfig : ManualConfig
    {
        public BattleConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new SessionRig(latePopulation: false);
        var map = _rig.Map;
        var start = map.getPersons()[0].Transform.Position;
        var towers = new List<BuildingInstance>();
        for (var i = 0; i < s_towers.Length * 2; i++)
        {
            if (TowerDemo.Raise(map, s_towers[i % s_towers.Length], start, 5 + i) is { } t) towers.Add(t);
        }
        for (var i = 0; i < Soldiers; i++)
        {
            map.createSoldier(1001 + i % 8, map.getNearCanMovePos(start + new Vector3(i % 8 * 3 - 12, 0, i / 8 * 3 - 8)));
        }
        for (var i = 0; i < Monsters; i++)
        {
            var a = MathF.Tau * i / Monsters;
            var at = map.getNearCanMovePos(start + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (14 + i % 5 * 2));
            Enemy.createMonster(1001 + i % 30, at);
        }
        _rig.Host.Step();
        foreach (var t in towers)
        {
            t.maxHp = t.hp = 1e12;
            if (t.GetComponent<TowerSkill>() is { } ts) _skills.Add(ts);
        }
        foreach (var s in map.soldiers) s.maxHp = s.hp = 1e12;
        foreach (var e in map.enemies) e.maxHp = e.hp = 1e12;
        // Past the landing, the first paths and the first volleys.
        for (var i = 0; i < 300; i++) Tick();
    }

    /// <summary>Whether the next tick releases a tower skill.</summary>
    public bool NextTickReleases => (_tick + 1) % SkillEvery == 0 && _skills.Count > 0;

    [Benchmark]
    public void Tick()
    {
        if (++_tick % SkillEvery == 0 && _skills.Count > 0) releaseNext();
        _rig!.LogicTick();
    }

    /// <summary>The next tower's next slot, its counter filled as its workers would fill it.</summary>
    private void releaseNext()
    {
        var ts = _skills[_nextSkill / 2 % _skills.Count];
        var slot = _nextSkill % 2 + 1;
        _nextSkill++;
        ts.setRes(slot, ts.getMaxNum(slot));
        ts.useSkill(slot);
    }

    /// <summary>Towers, soldiers and monsters in the battle, for the runner's report.</summary>
    public (int Towers, int Soldiers, int Monsters) Census()
    {
        var map = _rig!.Map;
        var towers = 0;
        foreach (var b in map.buildings)
        {
            if (b is CrystalTower or SentryArrow) towers++;
        }
        return (towers, map.soldiers.Count, map.enemies.Count);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();
}
