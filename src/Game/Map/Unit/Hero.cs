using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit.Heroes.Action;

namespace GameLogic.Map.Unit;

/// <summary>
/// A named champion of one of the five elements, whose stats grow with its stars. Sent to battle
/// from the hero screen it stands as a display figure that sets nothing up and is never ticked;
/// made in battle mode and ticked, it fights by its own planner: find the nearest enemy, walk up,
/// swing, and idle when there is nothing to do.
/// </summary>
public abstract class Hero : GameEntity, IGoap, IPointerClickHandler
{
    public const string LoadPBData = PBData.name;
    public const string BarPrefab = "assets/gamelogic/res/prefab/map/bar.prefab";

    public HpMpBar? _bar;
    public MoveAgent? agent;
    public HeroGoapAgent? _goapAgent;
    public PBData? _pb;

    /// <summary>False for a display figure: it stops listening when it starts and does nothing more.</summary>
    public bool inBattleScenen = true;

    protected readonly Dictionary<string, bool> _worldState = new();
    protected readonly Dictionary<string, bool> _goal = new();
    public readonly BlackBoard bb = new();

    /// <summary>The hero left the fight instead of dying: no death time is recorded.</summary>
    public bool isRest;

    private bool _listening;

    protected Hero()
    {
        _currentState = -1;
        attackDodgeTime = 4;
        attackTime = 8;
        WuXingID = 1;
    }

    public IAgent? Agent { get; set; }

    public float reach(GameEntity t) => attackRange + t.bodySize + bodySize;

    protected override void OnCreate()
    {
        base.OnCreate();
        EventCenter.addListener(GameLogicEventConst.level_change, levelChangeFun);
        EventCenter.addListener(GameLogicEventConst.heroUpgradeStar, upgradeStarFun);
        _listening = true;
    }

    protected override void OnStart()
    {
        if (!inBattleScenen)
        {
            stopListening();
            return;
        }
        agent = new MoveAgent { target = Transform };
        _pb = DataManager.getData(LoadPBData) as PBData;
        _goapAgent = GetComponent<HeroGoapAgent>() ?? AddComponent<HeroGoapAgent>();
        if (GetComponent<FindEnemyAction>() is null) addActions();
        _bar = createBar();
        base.OnStart();
        _goapAgent.StartAgent();
    }

    protected override void OnDestroy()
    {
        stopListening();
        agent = null;
        _goapAgent = null;
        Agent = null;
        _bar = null;
        base.OnDestroy();
    }

    /// <summary>The planner actions every hero carries; a kind with more adds its own after these.</summary>
    protected virtual void addActions()
    {
        AddComponent<FindEnemyAction>();
        AddComponent<AttackEnemyAction>();
        AddComponent<IdleAction>();
        AddComponent<MoveToPosAction>();
    }

    /// <summary>The health bar at the top centre of the first drawn part, just above it.</summary>
    private HpMpBar createBar()
    {
        var bar = GameControl.CreatePrefab<HpMpBar>("hpbar", BarPrefab) ?? throw new InvalidOperationException("血条模板上没有 HpMpBar：" + BarPrefab);
        var drawn = SceneObject.GetComponentInChildren<MeshRenderer>();
        var bounds = drawn is { Mesh: { } mesh } ? mesh.Bounds.Transformed(drawn.Transform.LocalToWorldMatrix) : default;
        var top = drawn is null ? Transform.Position : new Vector3(bounds.Center.X, bounds.Max.Y + 0.01f, bounds.Center.Z);
        bar.Transform.SetParent(Transform, false);
        bar.Transform.Position = top;
        return bar;
    }

    private void stopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventCenter.removeListener(GameLogicEventConst.level_change, levelChangeFun);
        EventCenter.removeListener(GameLogicEventConst.heroUpgradeStar, upgradeStarFun);
    }

    private void levelChangeFun(string eventName, object? data) => updateAttr();

    private void upgradeStarFun(string eventName, object? data)
    {
        if (data is int heroId && heroId == id) updateAttr();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (inBattleScenen) GameGlobalData.SelectHeroId = id;
    }

    // Stats.

    /// <summary>The kind's stats from its row and stars; the base sets none.</summary>
    public virtual void updateAttr() { }

    /// <summary>The growth factor: the row's base multiple plus its star multiple for each star.</summary>
    public double multiple()
    {
        var row = (_pb ??= DataManager.getData(LoadPBData) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + LoadPBData)).getHeroConfig(id);
        return row.BaseMultiple + (double)row.UpgradeStarMultiple * GameGlobalData.getHeroStar(id);
    }

    /// <summary>Sets the stats every kind has; swing timing follows the interval, halved and quartered to the nearest tick (ties to even).</summary>
    protected void setStats(double health, double minAtk, double maxAtk, int def, int magicDef, int interval, float range, float findRange, float minSpeed, float maxSpeed)
    {
        maxHp = health;
        hp = health;
        minAttack = minAtk;
        maxAttack = maxAtk;
        defense = def;
        magicDefense = magicDef;
        attackInterval = interval;
        attackTime = (int)Math.Round(interval * 0.5, MidpointRounding.ToEven);
        attackDodgeTime = (int)Math.Round(interval * 0.25, MidpointRounding.ToEven);
        attackRange = range;
        findTargetRange = findRange;
        speed = WorldSession.Random.Range(minSpeed, maxSpeed);
    }

    /// <summary>What every kind's set-up ends with: alive, its body, at rest, its mover's speed, idle.</summary>
    protected void enterBattle()
    {
        isDead = false;
        bodySize = 0.5f;
        velocity = Vector3.Zero;
        if (agent is not null) agent.speed = speed;
        ChangeState(EntityState_Idel);
    }

    public override void updateHp()
    {
        if (hp >= 0 && maxHp > 0 && _bar != null) _bar.updateHp((float)(hp / maxHp));
    }

    public override void updateSpeed()
    {
        if (agent is not null) agent.speed = speed;
    }

    // Tick and fight.

    /// <summary>One logic tick: buffs, skills, then the planner agent.</summary>
    public override void OnFrameUpdate()
    {
        if (isDead) return;
        buffs?.OnFrameUpdate();
        skills?.OnFrameUpdate();
        if (isDead) return;
        _goapAgent?.OnFrameUpdate();
    }

    /// <summary>
    /// One tick of a swing at the target: the animation on the first count, the target's dodge at
    /// <see cref="GameEntity.attackDodgeTime"/>, the hit at <see cref="GameEntity.attackTime"/>, and a new swing after <see cref="GameEntity.attackInterval"/>.
    /// False, and the target cleared, once it is dead, gone or out of reach.
    /// </summary>
    public bool swing()
    {
        if (TargetisDead() || !target!.IsAlive || Vector3.Distance(position, target.position) > reach(target))
        {
            target = null;
            return false;
        }
        if (_attackIntervalCounter == 0) _animation?.playAttack();
        var c = ++_attackIntervalCounter;
        if (c == attackDodgeTime && target.DodgeHit()) _attackIsDodged = true;
        if (c == attackTime) AttackTarget();
        else if (c > attackTime && c >= attackInterval)
        {
            _attackIntervalCounter = 0;
            _attackIsDodged = false;
        }
        return true;
    }

    public override void AttackTarget()
    {
        if (target is null) return;
        var d = GetAttack();
        var damage = _attackIsDodged ? 0 : d + d * GetWuXingRelation(WuXingID, target.WuXingID) * 0.25;
        createAttackEffect(damage, Holy_DAMAGE, this, target);
        PlayAttackSound();
    }

    /// <summary>Delivers a swing; the base hits at once.</summary>
    public virtual void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        target.SetDamage(self, damage, damageType, 0);

    /// <summary>The light arrow from the attach point that carries the swing.</summary>
    protected void shootArrow(double damage, int damageType, GameEntity target)
    {
        var ball = EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.guangjian, EffectLaunch.StartPos(this), this, target, damage, damageType);
        ball.delay = 0;
        ball.back = false;
        EffectLaunch.Start(ball);
    }

    public override void dodgeDamage() => createDodgedEffect();

    public virtual void createDodgedEffect() => EffectLaunch.Start(EffectLaunch.Take<EffectDodge>(EffectPaths.shanbi, position));

    public override void PlayAttackSound() => GameControl.playSound("attack");

    public override void SetDead()
    {
        if (!isRest) GameGlobalData.addHeroDeadTime(id);
        base.SetDead();
    }

    /// <summary>The hero leaves the fight: it goes as in death, but no death time is recorded.</summary>
    public void heroRest()
    {
        isRest = true;
        SetDead();
    }

    /// <summary>Sends the hero to <paramref name="point"/>: its plan is dropped and the walk is planned next.</summary>
    public void moveToPos(Vector3 point)
    {
        Log.Info("玩家主动移动英雄到：" + point);
        stopMove();
        bb.AddData(HeroKeys.MoveToPos, true);
        bb.AddData(HeroKeys.MovePos, point);
        _goapAgent?.AbortFsm();
    }

    public void stopMove()
    {
        agent?.StopMove();
        _animation?.playIdle();
    }

    /// <summary>One straight step toward <paramref name="point"/>, starting the mover when it stands.</summary>
    public void stepToward(Vector3 point)
    {
        if (agent is null) return;
        if (!agent.Running) agent.StartMove(true);
        agent.Moving(point);
        _animation?.playRun();
    }

    public void faceHorizontally(Vector3 point)
    {
        var p = position;
        var flat = new Vector3(point.X, p.Y, point.Z);
        if (Vector3.DistanceSquared(p, flat) > 1e-10f) Transform.LookAt(flat, Vector3.UnitY);
    }

    // The planner's data provider.

    public virtual Dictionary<string, bool> getWorldState()
    {
        _worldState.Clear();
        _worldState[HeroKeys.HasTarget] = target != null;
        _worldState[HeroKeys.Idle] = false;
        _worldState[HeroKeys.MoveToPos] = bb.GetData(HeroKeys.MoveToPos) is true;
        return _worldState;
    }

    public abstract Dictionary<string, bool> createGoalState();

    /// <summary>The map holds enemies.</summary>
    protected static bool mapHasEnemies => WorldSession.IsSet && WorldSession.Current.mapGrid is { } map && map.GetEnemies().Count > 0;

    public BlackBoard GetBlackBoard() => bb;

    public void planFailed(Dictionary<string, bool> failedGoal)
    {
        Log.Info("<color=red>Plan Failed</color> ");
        stopMove();
    }

    public void planFound(KeyValuePair<string, bool> goal, Queue<GoapAction> actions) { }

    public void actionsFinished() => stopMove();

    public void planAborted(GoapAction aborter) => stopMove();

    /// <summary>Walks up to a living target until it is within reach; then faces it and the action is in range.</summary>
    public bool moveAgent(GoapAction nextAction)
    {
        var t = target;
        if (t != null && !t.isDead)
        {
            var r = reach(t);
            if (Vector3.DistanceSquared(position, t.position) > r * r)
            {
                stepToward(t.position);
                return false;
            }
            faceHorizontally(t.position);
        }
        stopMove();
        nextAction.setInRange(true);
        return true;
    }
}
