using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit.Building;
using GameLogic.Map.Unit.Worker;
using GameLogic.Map.Unit.Worker.Action;

namespace GameLogic.Map.Unit;

/// <summary>
/// A worker. It takes no orders: whenever it is not busy its agent plans for the first of its
/// goals that can be reached, and it walks to each action's target and performs it. What it can
/// do follows its job building (<see cref="building"/>); a worker without one builds, fetches and
/// carries goods to the warehouses, or follows the player's transport order.
/// </summary>
public class Person : GameEntity, IGoap
{
    /// <summary>Game-clock seconds after the last meal from which a worker is hungry.</summary>
    public const long HungerSeconds = 300;

    /// <summary>Walking ticks after which a new path is requested.</summary>
    public const int RepathTicks = 60;

    /// <summary>The job building; none means job-less.</summary>
    public BuildingInstance? building;

    public int lv;

    /// <summary>The health bar above the worker, made when it starts.</summary>
    public HpMpBar? _bar;

    /// <summary>The path follower, made when the worker starts.</summary>
    public AStarNavMeshAgent? agent;

    public PersonGoapAgent? _goapAgent;

    protected MapResType _resType;
    protected int _resNum;

    /// <summary>The job-specific action sets; the six always-available actions are in none of them.</summary>
    public readonly Dictionary<BuildingType, List<GoapAction>> aiAction = new();

    /// <summary>The record the worker was created from; its start takes up the carried stack from it.</summary>
    public WorkerSD? _workerSD;

    /// <summary>Game-clock second of the last meal; 0 until the first planning sets it.</summary>
    public long _eatFoodTime;

    /// <summary>The marker above the head showing the carried stack or the hunger sign.</summary>
    public DropItem? _pickupItem;

    protected readonly Dictionary<string, bool> _worldState = new();
    protected readonly Dictionary<string, bool> _goal = new();
    public readonly BlackBoard bb = new();

    protected WorkerActiveOperation _activeOperation;
    protected MapResType _WorkerActiveOperationMapResType;

    /// <summary>Ticks walked since the last path request.</summary>
    public int _walkCounter;

    private bool _workerStarted;

    public IAgent? Agent { get; set; }

    public int jobId { get; private set; }

    public WorkerActiveOperation activeOperation => _activeOperation;

    public MapResType activeOperationResType => _WorkerActiveOperationMapResType;

    public MapResType resType => _resType;

    public int resNum => _resNum;

    public bool hasRes() => _resType != MapResType.None && _resNum > 0;

    protected static MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        _goapAgent = GetComponent<PersonGoapAgent>() ?? AddComponent<PersonGoapAgent>();
        AddComponent<WorkerStoreResToWarehouseAction>();
        AddComponent<WorkerStoreResToFactoryAction>();
        AddComponent<FactoryConsumeResAction>();
        AddComponent<WorkerPickUpConsumeResAction>();
        AddComponent<WorkerHungerEatFoodAction>();
        AddComponent<WorkerIdlePathChangeAction>();
        foreach (var (kind, make) in WorkerActionSets.Lists)
        {
            var list = new List<GoapAction>(make.Length);
            foreach (var type in make) list.Add((GoapAction)SceneObject.AddComponent(type));
            aiAction[kind] = list;
        }
    }

    /// <summary>
    /// Runs once, before the first tick: the agent first (its start loads every action, which the
    /// job filter below must follow), then the follower, the bar, the job and the carried stack.
    /// </summary>
    protected override void OnStart()
    {
        StartWorker();
        base.OnStart();
    }

    public void StartWorker()
    {
        if (_workerStarted) return;
        _workerStarted = true;
        _goapAgent ??= GetComponent<PersonGoapAgent>();
        _goapAgent?.StartAgent();
        agent = new AStarNavMeshAgent { target = Transform };
        _bar = createBar(this);
        if (building != null) building.addPerson(this);
        else changeJob(BuildingType.None);
        if (_workerSD is { } sd) pickUpRes((MapResType)sd.ResType, sd.ResNum);
    }

    public override void Init()
    {
        updateAttr();
        isDead = false;
        bodySize = 0.5f;
        velocity = Vector3.Zero;
        var random = WorldSession.Random;
        WuXingID = random.Range(1, 6);
        if (agent is not null) agent.speed = speed;
        SetIdel();
    }

    public virtual void updateAttr()
    {
        maxHp = 370;
        hp = 370;
        minAttack = 35;
        maxAttack = 55;
        defense = 20;
        magicDefense = 0;
        attackInterval = 30;
        attackTime = (int)Math.Round(attackInterval * 0.5, MidpointRounding.ToEven);
        attackDodgeTime = (int)Math.Round(attackInterval * 0.25, MidpointRounding.ToEven);
        attackRange = 1;
        dodge = 10;
        findTargetRange = 5;
        speed = WorldSession.Random.Range(0.08f, 0.1f);
    }

    protected override void OnDestroy()
    {
        agent?.destroy();
        building = null;
        agent = null;
        _goapAgent = null;
        Agent = null;
        _bar = null;
        aiAction.Clear();
        base.OnDestroy();
    }

    /// <summary>One logic tick: buffs and skills, then the agent. The unit state handlers never run for a worker.</summary>
    public override void OnFrameUpdate()
    {
        if (isDead) return;
        buffs?.OnFrameUpdate();
        if (isDead) return;
        skills?.OnFrameUpdate();
        if (isDead) return;
        _goapAgent?.OnFrameUpdate();
    }

    /// <summary>The bar shows the fraction of health left, once there is a bar and a maximum.</summary>
    public override void updateHp()
    {
        if (hp >= 0 && maxHp > 0 && _bar != null) _bar.updateHp((float)(hp / maxHp));
    }

    public override void updateSpeed()
    {
        if (agent is not null) agent.speed = speed;
    }

    /// <summary>
    /// The health bar template as "hpbar" under <paramref name="unit"/>, at the centre of the
    /// unit's drawn bounds and 0.01 above their top.
    /// </summary>
    public static HpMpBar createBar(GameEntity unit)
    {
        var bar = WorldSession.Current.CreatePrefab<HpMpBar>("hpbar", MapGrid.BarPrefab);
        var bounds = RenderBounds.Of(unit.SceneObject);
        var top = bounds.IsEmpty ? unit.Transform.Position : new Vector3(bounds.Center.X, bounds.Max.Y + 0.01f, bounds.Center.Z);
        bar.Transform.SetParent(unit.Transform, false);
        bar.Transform.Position = top;
        return bar;
    }

    // Job and transport order.

    public virtual void changeJobId(int id)
    {
        jobId = id;
        changeJob((BuildingType)id);
    }

    /// <summary>
    /// A new job (None for none): the carried stack is put down where the worker stands, a job
    /// clears the transport order, the plan is dropped and the action set becomes the six
    /// always-available actions and the job's list.
    /// </summary>
    public virtual void changeJob(BuildingType bt)
    {
        if (hasRes())
        {
            map?.createDropItem(Transform.Position, _resType, _resNum);
            dropOffRes();
        }
        if (bt != BuildingType.None) _activeOperation = WorkerActiveOperation.None;
        stopMove();
        var ga = _goapAgent;
        if (ga is null) return;
        ga.StartAgent();
        ga.AbortFsm();
        foreach (var (_, list) in aiAction)
        {
            foreach (var a in list) ga.RemoveAction(a);
        }
        if (aiAction.TryGetValue(bt, out var own))
        {
            foreach (var a in own) ga.AddAction(a);
        }
    }

    public void WorkerActiveOperationChange(WorkerActiveOperation wao) => _activeOperation = wao;

    public void WorkerActiveOperationChange(WorkerActiveOperation wao, MapResType rt)
    {
        _activeOperation = wao;
        _WorkerActiveOperationMapResType = rt;
    }

    // The carried stack, the marker and the meals.

    public void pickUpRes(MapResType rt, int num)
    {
        _resType = rt;
        _resNum = num;
        if (rt != MapResType.None) bb.AddData(WorkerKeys.CanStoreRes, Boxed<bool>.Of(true));
        updateResItem(false);
    }

    public void dropOffRes()
    {
        _resType = MapResType.None;
        _resNum = 0;
        bb.AddData(WorkerKeys.CanStoreRes, Boxed<bool>.Of(false));
        updateResItem(false);
    }

    /// <summary>Shows the hunger sign, or the carried stack; the marker is made the first time.</summary>
    public void updateResItem(bool isHunger)
    {
        if (_pickupItem == null)
        {
            if (!WorldSession.IsSet) return;
            _pickupItem = WorldSession.Current.CreatePrefab<DropItem>("workerPickupItem", MapGrid.DropItemPrefab);
            var bounds = RenderBounds.Of(SceneObject);
            var half = bounds.IsEmpty ? 0.5f : bounds.Size.Y * 0.5f;
            _pickupItem.Transform.SetParent(Transform, false);
            _pickupItem.Transform.LocalPosition = new Vector3(0, 2 * half + 0.2f, 0);
        }
        // Planning asks for the marker every tick; it changes only when hunger or the stack does.
        var shown = (isHunger, _resType, _resNum);
        if (_markerShown == shown) return;
        _markerShown = shown;
        if (isHunger)
        {
            _pickupItem.showHunger();
            return;
        }
        _pickupItem.hideHunger();
        _pickupItem.setItem(_resType, _resNum);
    }

    private (bool Hunger, MapResType Kind, int Num)? _markerShown;

    public void eatFood() => _eatFoodTime = WorldSession.Current.ServerTime;

    public void stopMove()
    {
        agent?.StopMove();
        _animation?.playIdle();
    }

    /// <summary>Sends the worker to a place; nothing in the game calls it and no action reaches its goal.</summary>
    public void moveToPos(Vector3 pos)
    {
        Log.Info("工人移动到：" + pos);
        stopMove();
        bb.AddData(GoalConst.goal_MoveToPos, Boxed<bool>.Of(true));
        bb.AddData(WorkerKeys.MovePos, pos);
        Agent?.AbortFsm();
    }

    public void setWorkerSD(WorkerSD sd) => _workerSD = sd;

    public virtual WorkerSD toPersonSD()
    {
        var p = Transform.Position;
        // A worker saved before its first tick (a quit right after a restore) still holds its
        // stack in the record it was made from.
        var (resType, resNum) = !_workerStarted && _workerSD is { } pending ? ((MapResType)pending.ResType, pending.ResNum) : (_resType, _resNum);
        return new WorkerSD
        {
            Id = id,
            Lv = lv,
            Uid = UID,
            X = p.X,
            Y = p.Z,
            JobBuildingUID = building == null ? "" : building.UID,
            ResType = (int)resType,
            ResNum = resNum,
        };
    }

    // The planner's data provider.

    public BlackBoard GetBlackBoard() => bb;

    public void planFound(KeyValuePair<string, bool> goal, Queue<GoapAction> actions) { }

    public void planFailed(Dictionary<string, bool> failedGoal) => stopMove();

    public void actionsFinished() => stopMove();

    public void planAborted(GoapAction aborter) => stopMove();

    /// <summary>The goals in priority order; a transport order replaces them with its own four.</summary>
    public Dictionary<string, bool> createGoalState()
    {
        _goal.Clear();
        if (bb.GetData(GoalConst.goal_MoveToPos) is true) _goal.Add(GoalConst.goal_MoveToPos, false);
        foreach (var g in WorkerKeys.Goals) _goal.Add(g, true);
        if (_activeOperation == WorkerActiveOperation.None)
        {
            _goal.Add(GoalConst.goal_IDLE, true);
            return _goal;
        }
        _goal.Clear();
        _goal.Add(GoalConst.goal_eatFood, true);
        switch (_activeOperation)
        {
            case WorkerActiveOperation.CollectionDropItemToWarehouse:
                _goal.Add(GoalConst.goal_storeRes, true);
                _goal.Add(GoalConst.goal_CollectDropItem, true);
                break;
            case WorkerActiveOperation.ResPointToWarehouse:
                _goal.Add(GoalConst.goal_storeRes, true);
                _goal.Add(GoalConst.goal_pickupResFromFactory, true);
                break;
            case WorkerActiveOperation.WarehouseToPier:
                _goal.Add(GoalConst.goal_pickupResFromWarehouse, true);
                _goal.Add(GoalConst.goal_dropOffResToPier, true);
                break;
            case WorkerActiveOperation.PierToWarehouse:
                _goal.Add(GoalConst.goal_pickupResFromPier, true);
                _goal.Add(GoalConst.goal_storeRes, true);
                break;
        }
        _goal.Add(GoalConst.goal_IDLE, true);
        return _goal;
    }

    /// <summary>What the planner starts from; also refreshes the blackboard entries the actions read.</summary>
    public Dictionary<string, bool> getWorldState()
    {
        var ws = _worldState;
        ws.Clear();
        var m = map;
        var pos = Transform.Position;
        ws[WorkerKeys.HasTarget] = target != null;
        ws[GoalConst.goal_IDLE] = false;
        ws[GoalConst.goal_MoveToPos] = bb.GetData(GoalConst.goal_MoveToPos) is true;
        ws[WorldStateConst.findPathFalse] = bb.GetData(WorldStateConst.findPathFalse) is not null;

        var now = WorldSession.Current.ServerTime;
        if (_eatFoodTime == 0) _eatFoodTime = now;
        var hungry = now - _eatFoodTime >= HungerSeconds;
        ws[WorldStateConst.Hunger] = hungry;
        updateResItem(hungry);

        var canStore = bb.GetData(WorldStateConst.CanStoreRes) is true;
        ws[WorldStateConst.CanStoreRes] = canStore;
        if (canStore && m?.getNearWarehouse(pos, false) is { } warehouse) bb.AddData(WorkerKeys.Warehouse, warehouse);
        ws[WorldStateConst.WorkerHasRes] = hasRes();

        if (building != null) jobWorldState(ws, building, m, pos);
        else joblessWorldState(ws, m, pos);
        return ws;
    }

    private void jobWorldState(Dictionary<string, bool> ws, BuildingInstance job, MapGrid? m, Vector3 pos)
    {
        bb.AddData(WorkerKeys.Building, job.SceneObject);
        ws[WorldStateConst.CanProduce] = false;
        MapResType product;
        switch (job.buildingType)
        {
            case BuildingType.NongChang: ws[WorldStateConst.CanCollectFarmland] = true; return;
            case BuildingType.DiaoYuXiaoWu: ws[WorldStateConst.CanFishing] = true; return;
            case BuildingType.FaMuChang:
                bb.AddData(WorkerKeys.Tree, m?.getNearTree(pos));
                ws[WorldStateConst.CanCollectWood] = true;
                return;
            case BuildingType.CaiMeiChang: ws[WorldStateConst.CanCollectCoal] = true; return;
            case BuildingType.TieKuangChang: ws[WorldStateConst.CanCollectIron] = true; return;
            case BuildingType.NianTuChang: ws[WorldStateConst.CanCollectClay] = true; return;
            case BuildingType.TongKuangChang: ws[WorldStateConst.CanCollectCopper] = true; return;
            case BuildingType.LieRenXiaoWu:
                ws[WorldStateConst.CanHunt] = true;
                ws[GoalConst.goal_FindPrey] = false;
                return;
            case BuildingType.ShuiJingTa or BuildingType.MoFaTa or BuildingType.HuoPaoTa:
                if (job.GetComponent<Combat.TowerSkill>() is not { } ts) return;
                bb.AddData(WorkerKeys.PickUpResType1, Boxed<MapResType>.Of(ts.skill1ResType));
                bb.AddData(WorkerKeys.PickUpResType2, Boxed<MapResType>.Of(ts.skill2ResType));
                bb.AddData(WorkerKeys.PickUpResNum, Boxed<int>.Of(1));
                return;
            case BuildingType.MuChang: product = MapResType.Fur; break;
            case BuildingType.PiGeChang: product = MapResType.Leather; break;
            case BuildingType.TaoCiChang: product = MapResType.Pottery; break;
            // The queue producers make their first ordered product; with none the smithy makes steel.
            case BuildingType.TieJiangPu:
                product = job.GetComponent<Smithy>()?.getCurrentJob() ?? MapResType.None;
                if (product == MapResType.None) product = MapResType.Steel;
                break;
            case BuildingType.ZaoChuanChang:
                product = job.GetComponent<Shipyard>()?.getCurrentJob() ?? MapResType.None;
                if (product == MapResType.None) return;
                break;
            case BuildingType.MuGongChang:
                product = job.GetComponent<WoodFactory>()?.getCurrentJob() ?? MapResType.None;
                if (product == MapResType.None) return;
                break;
            default: return;
        }
        bb.AddData(WorkerKeys.ProductResType, Boxed<MapResType>.Of(product));
        ws[WorldStateConst.CanProduce] = job.checkConsumablesResIsEnough(product);
    }

    private void joblessWorldState(Dictionary<string, bool> ws, MapGrid? m, Vector3 pos)
    {
        ws[WorldStateConst.CanCollectDropItem] = m is not null && m.hasDropItem();
        ws[WorldStateConst.WorkerBuildingGetNeedRes] = false;
        bb.AddData(WorkerKeys.BuildBuilding, null);
        bb.AddData(WorkerKeys.IgnoreBuildingType, Boxed<BuildingType>.Of(BuildingType.None));
        switch (_activeOperation)
        {
            case WorkerActiveOperation.WarehouseToPier or WorkerActiveOperation.PierToWarehouse:
                bb.AddData(WorkerKeys.PickUpResType, Boxed<MapResType>.Of(_WorkerActiveOperationMapResType));
                bb.AddData(WorkerKeys.PickUpResNum, Boxed<int>.Of(1));
                break;
            case WorkerActiveOperation.ResPointToWarehouse:
                bb.AddData(WorkerKeys.PickUpResType, Boxed<MapResType>.Of(_WorkerActiveOperationMapResType));
                bb.AddData(WorkerKeys.PickUpResNum, Boxed<int>.Of(1));
                bb.AddData(WorkerKeys.IgnoreBuildingType, Boxed<BuildingType>.Of(BuildingType.CangKu));
                break;
            default:
                bb.AddData(WorkerKeys.PickUpResType, Boxed<MapResType>.Of(MapResType.None));
                bb.AddData(WorkerKeys.PickUpResNum, Boxed<int>.Of(0));
                break;
        }
        if (_activeOperation != WorkerActiveOperation.None || m?.getNeedBuild(pos) is not { } site) return;
        bb.AddData(WorkerKeys.BuildBuilding, site.SceneObject);
        if (site.NeedResIsEnough())
        {
            ws[WorldStateConst.WorkerBuildingGetNeedRes] = true;
            return;
        }
        var need = site.getNeedResForBuild();
        bb.AddData(WorkerKeys.PickUpResType, Boxed<MapResType>.Of(need));
        bb.AddData(WorkerKeys.PickUpResNum, Boxed<int>.Of(1));
        if (hasRes() && _resType != need)
        {
            m.createDropItem(pos, _resType, _resNum);
            dropOffRes();
            ws[WorldStateConst.WorkerHasRes] = false;
            ws[WorldStateConst.CanStoreRes] = false;
        }
    }

    /// <summary>
    /// One tick toward the action's target: arrived (within a step and a body of the nearest
    /// walkable point), walking on, or a new path every <see cref="RepathTicks"/> walking ticks. No
    /// target, no walkable point or no path abandons the plan; no path also asks for the wait.
    /// </summary>
    public bool moveAgent(GoapAction nextAction)
    {
        var p = nextAction.GetTargetPos();
        var m = map;
        if (m is not null && agent is not null
            && Vector3.DistanceSquared(p, nextAction.positiveInfinity) >= 1e-10f
            && m.tryGetNearCanMovePos(p, out var goal))
        {
            var pos = Transform.Position;
            if (Vector3.Distance(goal, pos) <= speed + bodySize)
            {
                var flat = new Vector3(p.X, pos.Y, p.Z);
                if (Vector3.DistanceSquared(flat, pos) > 1e-10f) Transform.LookAt(flat, Vector3.UnitY);
                stopMove();
                nextAction.setInRange(true);
                return true;
            }
            if (agent.running() && _walkCounter < RepathTicks)
            {
                _walkCounter++;
                agent.Moving();
                _animation?.playRun();
                return false;
            }
            _walkCounter = 0;
            if (agent.StartMove(goal)) return false;
            bb.AddData(WorldStateConst.findPathFalse, Boxed<bool>.Of(true));
        }
        stopMove();
        nextAction.setInRange(false);
        Agent?.AbortFsm();
        return false;
    }
}
