using System.Numerics;
using GameLib.Data;
using GameLogic.Map.Unit;
using Ostrivale.Tests.Game.Combat.Skills;

namespace Ostrivale.Tests.Game.Combat.Towers;

/// <summary>
/// Tower units in the combat world: a tower row the test shapes (100 a shot, a shot every 30 ticks,
/// 10 units of reach, metal), a skill row for every skill a tower unit names, and a tick that runs
/// the tower, as nothing in the world ticks tower units, then the effects.
/// </summary>
public sealed class TowerRig : IDisposable
{
    public readonly CombatWorld W = new();

    public TowerRig()
    {
        for (var id = 1014; id <= 1031; id++) W.SkillRow(id, r => r.AttackArea = 5);
    }

    public TowerConfig Row(int id, int element = 1, Action<TowerConfig>? shape = null)
    {
        var row = new TowerConfig { Id = id, Level = 1, MinAttack = 100, MaxAttack = 100, AttackInterval = 1, AttackRange = 10, WuXing = element };
        shape?.Invoke(row);
        W.Rig.Configs.TowerConfigs[id] = row;
        return row;
    }

    /// <summary>A started tower unit of kind <typeparamref name="T"/> on row <paramref name="id"/> (made when missing).</summary>
    public T Tower<T>(Vector3 at, int id = 10011, int element = 1) where T : Tower, new()
    {
        if (!W.Rig.Configs.TowerConfigs.ContainsKey(id)) Row(id, element);
        var t = W.Rig.World.Add<T>(typeof(T).Name, at);
        t.id = id;
        W.Rig.World.Host.Step();
        return t;
    }

    public EffectRig.Target Enemy(Vector3 at, double hp = 1e9, int element = 1, bool flying = false)
    {
        var e = W.Enemy(at, hp);
        e.WuXingID = element;
        e.isFlying = flying;
        return e;
    }

    /// <summary>Ticks of the tower and then of the effects.</summary>
    public void Tick(GameEntity unit, int n, params EffectRig.Target[] targets)
    {
        for (var i = 0; i < n; i++)
        {
            unit.OnFrameUpdate();
            W.Effects.Tick(targets);
        }
    }

    public void Dispose() => W.Dispose();
}
