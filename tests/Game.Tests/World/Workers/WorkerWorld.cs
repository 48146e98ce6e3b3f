using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.World.Workers;

/// <summary>
/// Open land on the test world, and workers, deer and buildings on it: workers are made as the
/// map makes them and started before their first tick.
/// </summary>
public sealed class WorkerWorld : IDisposable
{
    public WorkerWorld()
    {
        W = new TestWorld();
        W.Fill(MapGridType.space_1);
    }

    public TestWorld W { get; }

    public MapGrid Map => W.Map;

    public TestSession Session => W.Session;

    public Person Worker(Vector3 pos, MapResType carried = MapResType.None, int num = 0)
    {
        var p = Map.createPerson(new WorkerSD { Id = 1000, Uid = "worker" + Map.persons.Count, X = pos.X, Y = pos.Z, ResType = (int)carried, ResNum = num, JobBuildingUID = "" });
        W.Host.Step();
        return p;
    }

    public Animal Deer(Vector3 pos)
    {
        var deer = W.Add<Animal>("animal", pos);
        Map.animals.Add(deer);
        W.Host.Step();
        return deer;
    }

    /// <summary>A finished building holding <paramref name="stock"/>, counted in the player's totals.</summary>
    public TestBuilding Store(BuildingType kind, Vector3 pos, params (MapResType Kind, int Num)[] stock)
    {
        var b = W.Building(kind, pos);
        foreach (var (k, n) in stock) b.addStoreRes(k, n);
        return b;
    }

    /// <summary>A construction site of kind <paramref name="kind"/> needing the given materials.</summary>
    public TestBuilding Site(BuildingType kind, Vector3 pos, params (MapResType Kind, int Num)[] materials)
    {
        var row = new BuildingConfig { BuildingID = (int)kind, GridSizeX = 2, GridSizeY = 2 };
        foreach (var (k, n) in materials)
        {
            row.LvUpNeedRes.Add((int)k);
            row.BaseResNumber.Add(n);
        }
        Session.rows[(int)kind] = row;
        return W.Building(kind, pos, BuildingInstanceSteps);
    }

    public const int BuildingInstanceSteps = GameLogic.Map.Unit.Building.BuildingInstance.maxBuildCompletionTime;

    public int Total(MapResType kind) => Session.totals.GetValueOrDefault(kind);

    /// <summary>Runs world ticks until <paramref name="done"/> holds or <paramref name="max"/> ticks passed; the ticks run.</summary>
    public int TickUntil(Func<bool> done, int max)
    {
        for (var t = 0; t < max; t++)
        {
            if (done()) return t;
            Map.OnFrameUpdate();
            W.Host.Step();
        }
        return max;
    }

    /// <summary>One planning step: the worker plans, and the action kinds of its plan, head first.</summary>
    public static string[] Plan(Person p)
    {
        p.OnFrameUpdate();
        return p._goapAgent!.CurrentActions.Select(a => a.GetType().Name).ToArray();
    }

    public void Dispose() => W.Dispose();
}
