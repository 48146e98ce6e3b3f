using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace Ostrivale.Bench;

/// <summary>
/// The effects of a heavy battle in one logic tick: 150 enemies standing in the world's list, 30
/// shooters around them, and every tick eight homing arrows, one light bolt and one splashing shell
/// launched from the real templates through the pool, so about 200 effects fly at once once the
/// pool has filled. One op is one tick: the launches and the effect manager's pass with its
/// releases. Allocated should read 0 B: a steady battle takes every effect from the pool.
/// </summary>
[Config(typeof(EffectConfig))]
[MemoryDiagnoser]
public class EffectPoolBenchmarks
{
    private SessionRig? _rig;
    private readonly List<Enemy> _targets = new();
    private readonly List<Vector3> _shooters = new();
    private int _next;

    private sealed class EffectConfig : ManualConfig
    {
        public EffectConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new SessionRig(latePopulation: false);
        var map = _rig.Map;
        for (var i = 0; i < 150; i++)
        {
            var e = new SceneObject("target").AddComponent<Enemy>();
            e.Transform.Position = new Vector3(i % 15 * 1.5f, 0, i / 15 * 1.5f);
            e.maxHp = e.hp = 1e15;
            map.AddEnemy(e);
            _targets.Add(e);
        }
        for (var i = 0; i < 30; i++) _shooters.Add(new Vector3(-8 + i % 6 * 8, 1, -10 - i / 6 * 3));
        _rig.Host.Step();
        // Fill the pools: the steady state reuses what the first seconds made.
        for (var i = 0; i < 300; i++) BattleTick();
    }

    [Benchmark]
    public void BattleTick()
    {
        for (var i = 0; i < 8; i++)
        {
            var ball = EffectLaunch.Take<BaseEffectGuangQiu>(EffectPaths.arrow, Shooter());
            ball.enemy = Target();
            ball.self = null;
            ball.damage = 1;
            ball.damageType = GameEntity.P_DAMAGE;
            ball.speed = 0.5f;
            ball.delay = 0;
            ball.back = false;
            EffectLaunch.Start(ball);
        }
        var bolt = EffectLaunch.Take<EffectGuangShu>(EffectPaths.jiguang, Shooter());
        bolt.enemy = Target();
        bolt.self = null;
        bolt.damage = 1;
        bolt.damageType = GameEntity.M_DAMAGE;
        bolt.speed = 0.5f;
        EffectLaunch.Start(bolt);
        var shell = EffectLaunch.Take<EffectPaoDan>(EffectPaths.paodan, Shooter());
        shell.enemy = Target();
        shell.self = null;
        shell.damage = 2;
        shell.damageType = GameEntity.P_DAMAGE;
        shell.addSplashDamage = 1;
        EffectLaunch.Start(shell);

        EffectManager.OnFrameUpdate();
    }

    private Vector3 Shooter() => _shooters[_next++ % _shooters.Count];

    private Enemy Target() => _targets[_next * 7 % _targets.Count];

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();
}
