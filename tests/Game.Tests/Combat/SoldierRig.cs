using System.Numerics;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>The monster rig with the shipped soldier and skill rows: soldiers start as recruiting makes them.</summary>
public sealed class SoldierRig : IDisposable
{
    public readonly EnemyRig Enemies = new();

    public SoldierRig()
    {
        foreach (var (k, row) in BattleTables.Real.SoldierConfigs) Enemies.Configs.SoldierConfigs[k] = row.Clone();
        foreach (var (k, row) in BattleTables.Real.SkillConfigs) Enemies.Configs.SkillConfigs[k] = row.Clone();
    }

    public TestWorld World => Enemies.World;

    public MapGrid Map => World.Map;

    /// <summary>A listed soldier of kind <typeparamref name="T"/>, started; <paramref name="shape"/> edits its row first.</summary>
    public T Soldier<T>(Vector3 at, int id, Action<Soldier>? before = null) where T : Soldier, new()
    {
        var s = World.Add<T>("soldier", at);
        s.id = id;
        before?.Invoke(s);
        Map.GetSoldiers().Add(s);
        World.Host.Step();
        return s;
    }

    public Enemy Monster(Vector3 at, int id = 1001) => Enemies.Monster<Enemy>(at, id);

    /// <summary>The kind of the action the soldier's plan is on, none without a plan.</summary>
    public static Type? Planned(Soldier s) => s._goapAgent!.CurrentActions.Count == 0 ? null : s._goapAgent.CurrentActions.First().GetType();

    public void Dispose() => Enemies.Dispose();
}
