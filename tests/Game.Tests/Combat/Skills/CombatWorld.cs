using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Combat;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.Combat.Skills;

/// <summary>
/// The monsters' rig with skill rows the tests shape and the defence buildings put together as
/// their templates put them together: the building's component, then the tower's skill slots.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    public readonly EnemyRig Rig = new();

    public readonly List<string> failures = new();

    public CombatWorld() => TowerSkill.releaseFailed = failures.Add;

    public EffectRig Effects => Rig.Effects;

    /// <summary>A skill row: by default an enemy search of one within 10, 10 damage, 30 ticks of cooldown.</summary>
    public SkillConfig SkillRow(int id, Action<SkillConfig>? shape = null)
    {
        var row = new SkillConfig { Id = id, MaxLv = 5, AttackInterval = 30, AttackRange = 10, MinAttack = 10, MaxAttack = 10, FindTargetType = 2, FindTargetCount = 1 };
        shape?.Invoke(row);
        Rig.Configs.SkillConfigs[id] = row;
        return row;
    }

    /// <summary>A landed monster in the world's list; hit points 1000 unless told.</summary>
    public EffectRig.Target Enemy(Vector3 at, double hp = 1000, bool landed = true)
    {
        var e = Effects.Enemy(at, hp, listed: true);
        e.isJoinTheBattle = landed;
        Rig.World.Host.Step();
        return e;
    }

    /// <summary>A finished tower of kind <typeparamref name="T"/> at the point, ticking with the map; with skill slots when asked.</summary>
    public T Tower<T>(Vector3 at, bool withSkills = false, bool finished = true) where T : BuildingInstance, new()
    {
        var go = new SceneObject(typeof(T).Name);
        go.Transform.Position = at;
        var b = go.AddComponent<T>();
        if (withSkills) go.AddComponent<TowerSkill>();
        b.id = (int)kindOf(b);
        b.UID = "t" + b.InstanceId;
        b.info = Rig.World.Session.getBuilding(b.id);
        Rig.World.Host.Step();
        b.buildCompletionTime = finished ? 0 : BuildingInstance.maxBuildCompletionTime;
        Rig.World.Map.addBuilding(b);
        return b;
    }

    private static GameLogic.Data.BuildingType kindOf(BuildingInstance b) => b switch
    {
        MagicTower => GameLogic.Data.BuildingType.MoFaTa,
        GameLogic.Map.Unit.Building.CannonTower => GameLogic.Data.BuildingType.HuoPaoTa,
        CrystalTower => GameLogic.Data.BuildingType.ShuiJingTa,
        SentryArrow => GameLogic.Data.BuildingType.ShaoTa,
        _ => GameLogic.Data.BuildingType.ChengMen,
    };

    public void Tick(int n = 1) => Rig.Tick(n);

    /// <summary>A unit at the origin that casts but is in no list.</summary>
    public sealed class Caster
    {
        public readonly EffectRig.Target Unit;

        public Caster(CombatWorld w)
        {
            Unit = w.Effects.Enemy(Vector3.Zero);
            w.Rig.World.Host.Step();
        }
    }

    public void Dispose() => Rig.Dispose();
}
