using Engine;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit;

/// <summary>
/// A worker. This base carries what the world keeps and saves of a worker (its level, its job
/// building and the record it was created from) and its health bar. The planner agent and its
/// actions drive it.
/// </summary>
public class Person : GameEntity
{
    public int lv;

    /// <summary>The job building; none means job-less.</summary>
    public BuildingInstance? building;

    /// <summary>The record the worker was created from; its start reads the carried stack from it.</summary>
    public WorkerSD? _workerSD;

    /// <summary>The health bar above the worker, made when it starts.</summary>
    public HpMpBar? _bar;

    public int jobId { get; private set; }

    public virtual void changeJobId(int id) => jobId = id;

    protected override void OnStart()
    {
        _bar = createBar(this);
        base.OnStart();
    }

    protected override void OnDestroy()
    {
        _bar = null;
        base.OnDestroy();
    }

    /// <summary>The bar shows the fraction of health left, once there is a bar and a maximum.</summary>
    public override void updateHp()
    {
        if (hp >= 0 && maxHp > 0 && _bar != null) _bar.updateHp((float)(hp / maxHp));
    }

    /// <summary>
    /// The health bar template as "hpbar" under <paramref name="unit"/>, at the centre of the
    /// unit's drawn bounds and 0.01 above their top.
    /// </summary>
    public static HpMpBar createBar(GameEntity unit)
    {
        var bar = WorldSession.Current.CreatePrefab<HpMpBar>("hpbar", MapGrid.BarPrefab);
        var bounds = RenderBounds.Of(unit.SceneObject);
        var top = bounds.IsEmpty ? unit.Transform.Position : new System.Numerics.Vector3(bounds.Center.X, bounds.Max.Y + 0.01f, bounds.Center.Z);
        bar.Transform.SetParent(unit.Transform, false);
        bar.Transform.Position = top;
        return bar;
    }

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
