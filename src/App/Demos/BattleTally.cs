using Engine;
using GameLib;
using GameLogic.Map;

namespace Ostrivale.App.Demos;

/// <summary>Counts the debug battle's monsters as the wave brings them, and logs both sides' losses when the session ends.</summary>
public sealed class BattleTally : Component
{
    private MapGrid? _map;
    private int _soldiers;
    private int _monsters;

    /// <summary>Starts counting from the world's soldiers and monsters now.</summary>
    public void Begin(MapGrid map)
    {
        _map = map;
        _soldiers = map.GetSoldiers().Count;
        _monsters = map.GetEnemies().Count;
        EventCenter.addListener(Wave.MonsterCreateEvent, onMonster);
    }

    private void onMonster(string name, object? data) => _monsters++;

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
