using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Map;

namespace Ostrivale.App.Demos;

/// <summary>
/// Counts the debug battle's monsters as the wave brings them, and logs both sides' losses when the
/// session ends. The camera turns to the first boat of the wave as it nears the shore, watches it
/// land, then goes back to the hut.
/// </summary>
public sealed class BattleTally : Component
{
    private MapGrid? _map;
    private int _soldiers;
    private int _monsters;
    private Vector3 _home;
    private EnemyBoat? _first;
    private bool _following;
    private bool _back;

    /// <summary>How near its landing point the first boat is when the camera turns to it.</summary>
    public const float FollowDistance = 30;

    /// <summary>Starts counting from the world's soldiers and monsters now; the camera comes back to <paramref name="home"/>.</summary>
    public void Begin(MapGrid map, Vector3 home)
    {
        _map = map;
        _home = home;
        _soldiers = map.GetSoldiers().Count;
        _monsters = map.GetEnemies().Count;
        EventCenter.addListener(Wave.MonsterCreateEvent, onMonster);
    }

    private void onMonster(string name, object? data) => _monsters++;

    protected override void OnUpdate()
    {
        if (_map is null || _back) return;
        _first ??= _map.getMapGridWaves()._wave.eb;
        if (_first is null) return;
        if (!_following)
        {
            if (!_first.IsAlive || !_first._running) return;
            var p = _first.Transform.Position;
            if (Vector3.Distance(p, _first._targetPos) > FollowDistance) return;
            _following = true;
            // The shore at the landing point, with the sea the boat comes over in view.
            BuildDemo.LookAt(_first._targetPos + Vector3.Normalize(new Vector3(p.X, 0, p.Z) - _first._targetPos) * 8, 40, 40);
            return;
        }
        if (_first.IsAlive) return;
        _back = true;
        BuildDemo.LookAt(_home, 26, 34);
    }

    /// <summary>"士兵损失 lost / all，怪物损失 lost / all", from the living now.</summary>
    public string Losses()
    {
        if (_map is null) return "";
        var soldiers = 0;
        foreach (var s in _map.GetSoldiers())
        {
            if (!s.isDead && s.IsAlive) soldiers++;
        }
        var monsters = 0;
        foreach (var e in _map.GetEnemies())
        {
            if (!e.isDead && e.IsAlive) monsters++;
        }
        return $"士兵损失 {_soldiers - soldiers} / {_soldiers}，怪物损失 {_monsters - monsters} / {_monsters}，第 {_map.getWaveNum()} 波";
    }

    protected override void OnQuit() => Log.Info("战斗演示结束：" + Losses());

    protected override void OnDestroy() => EventCenter.removeListener(Wave.MonsterCreateEvent, onMonster);
}
