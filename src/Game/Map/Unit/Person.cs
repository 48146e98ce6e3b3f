using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit;

/// <summary>
/// A worker. This base carries what the world keeps and saves of a worker: its level, its job
/// building and the record it was created from. The planner agent and its actions drive it.
/// </summary>
public class Person : GameEntity
{
    public int lv;

    /// <summary>The job building; none means job-less.</summary>
    public BuildingInstance? building;

    /// <summary>The record the worker was created from; its start reads the carried stack from it.</summary>
    public WorkerSD? _workerSD;

    public int jobId { get; private set; }

    public virtual void changeJobId(int id) => jobId = id;

    public virtual WorkerSD toPersonSD()
    {
        var p = Transform.Position;
        return new WorkerSD
        {
            Id = id,
            Lv = lv,
            Uid = UID,
            X = p.X,
            Y = p.Z,
            JobBuildingUID = building == null ? "" : building.UID,
            ResType = (int)carriedResType,
            ResNum = carriedResNum,
        };
    }

    /// <summary>The stack the worker carries; the worker's actions set it.</summary>
    public virtual MapResType carriedResType => (MapResType)(_workerSD?.ResType ?? 0);

    public virtual int carriedResNum => _workerSD?.ResNum ?? 0;
}
