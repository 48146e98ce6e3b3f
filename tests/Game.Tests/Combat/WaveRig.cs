using System.Numerics;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>An open island 1000 with the shipped battle tables, and soldiers of chosen power that never start.</summary>
public sealed class WaveRig : IDisposable
{
    public readonly TestWorld World = new();
    public readonly Configs Tables;

    public WaveRig()
    {
        World.Fill(MapGridType.space_1);
        Tables = BattleTables.Install();
    }

    public MapGrid Map => World.Map;

    public MapGridWaves Waves => Map.getMapGridWaves();

    /// <summary>A listed soldier of kind 1004 whose power is <paramref name="power"/>.</summary>
    public Soldier Soldier(float power)
    {
        var s = World.Add<Soldier>("soldier", Vector3.Zero);
        s.id = 1004;
        s._combatPowerValue = power;
        Map.GetSoldiers().Add(s);
        return s;
    }

    /// <summary><paramref name="n"/> finished buildings of kind <paramref name="kind"/>.</summary>
    public void Buildings(int n, BuildingType kind = BuildingType.MaoCaoWu)
    {
        for (var i = 0; i < n; i++) World.Building(kind, new Vector3(i * 3, 0, 40));
    }

    public void Dispose() => World.Dispose();
}
