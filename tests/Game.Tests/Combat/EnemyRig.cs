using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>
/// Monsters on open land: the effect rig's world filled with walkable ground, the configuration
/// object with monster rows the tests shape, and a world tick followed by the effects' tick.
/// </summary>
public sealed class EnemyRig : IDisposable
{
    public readonly EffectRig Effects = new();
    public readonly Configs Configs = new();

    public EnemyRig()
    {
        World.Fill(MapGridType.space_1);
        DataManager.addData(new TablesOnly { configs = Configs });
    }

    /// <summary>The configuration object holding only the tables the test shapes; nothing is read from the asset store.</summary>
    private sealed class TablesOnly : PBData, IBaseData
    {
        void IBaseData.init() { }
    }

    public TestWorld World => Effects.World;

    /// <summary>A row of a given kind id: 100 hit points, strikes of 10 landing on tick 8 of 20, 3 units a second.</summary>
    public MonsterConfig Row(int id, Action<MonsterConfig>? shape = null)
    {
        var row = new MonsterConfig
        {
            ID = id,
            WuXing = 1,
            Hp = 100,
            MinAttack = 10,
            MaxAttack = 10,
            AttackInterval = 20,
            AttackFrame = 8,
            Speed = 3,
            Gold = 7,
            PrefabPath = "assets/gamelogic/res/prefab/monster/" + id + ".prefab",
        };
        shape?.Invoke(row);
        Configs.MonsterConfigs[id] = row;
        return row;
    }

    /// <summary>A monster of kind <typeparamref name="T"/> and row <paramref name="id"/>, started and in the world's list.</summary>
    public T Monster<T>(Vector3 at, int id = 1001, bool boss = false) where T : Enemy, new()
    {
        if (!Configs.MonsterConfigs.ContainsKey(id)) Row(id);
        var e = World.Add<T>("monster", at);
        e.id = id;
        e.isBoss = boss;
        e.isJoinTheBattle = true;
        World.Map.AddEnemy(e);
        World.Host.Step();
        return e;
    }

    public EffectRig.Defender Soldier(Vector3 at) => Effects.Soldier(at);

    public TestBuilding Building(BuildingType kind, Vector3 at, int steps = 0)
    {
        var b = World.Building(kind, at, steps);
        b.hp = b.maxHp = 1000;
        return b;
    }

    /// <summary>One logic tick as the session runs it: the world, then the effects.</summary>
    public void Tick(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            World.Map.OnFrameUpdate();
            Effects.Tick();
        }
    }

    public void Dispose() => Effects.Dispose();
}
