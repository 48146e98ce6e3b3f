using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit.Building;
using GameLogic.Map.Unit.Soldiers.Action;
using GameLogic.Map.Unit.Worker;

namespace GameLogic.Map.Unit;

/// <summary>
/// A defender recruited at the barracks. Its planner agent, ticked from here, chooses what it does:
/// fight the enemy it found, walk to a building under attack, stand sentry, wait at its tower or
/// patrol the roads. The soldier supplies the world state, the goals and the walking; the kinds
/// change its statistics and how a swing is delivered.
/// </summary>
public class Soldier : GameEntity, IGoap, Engine.UI.IPointerClickHandler
{
    public const string LoadPBData = PBData.name;

    /// <summary>How far a soldier looks for enemies.</summary>
    public const float FindTargetRange = 15;

    /// <summary>Walking ticks after which a new path is planned; the target is checked every <see cref="TargetCheckTicks"/>.</summary>
    public const int RepathTicks = 60;

    public const int TargetCheckTicks = 10;

    /// <summary>The widest body an enemy has, for the index search; the exact test uses its own.</summary>
    private const float MaxBodySize = 2f;

    public HpMpBar? _bar;
    public AStarNavMeshAgent? agent;
    public SoldierGoapAgent? _goapAgent;
    public PBData? _pb;
    public float _combatPowerValue;
    public int DamageType;
    public bool findFly;

    /// <summary>The sentry tower the soldier belongs to; none for a free soldier.</summary>
    public BuildingInstance? building;

    /// <summary>Posted on its tower as the sentry.</summary>
    public bool isSentry;

    public float skillAttackRange;
    public int skillAttackTime;
    public int skillAttackInterval;
    public int _skillIntervalCounter;
    public int releaseSkillIndex = -1;
    public int _walkCounter;
    protected readonly Dictionary<string, bool> _worldState = new();
    protected readonly Dictionary<string, bool> _goal = new();
    public readonly BlackBoard bb = new();
    public Vector3 _attackedPos;
    public Vector3 _teleportPos;

    private readonly List<(Enemy Unit, int Order)> _candidates = new();

    public IAgent? Agent { get; set; }

    public float reach(GameEntity t) => attackRange + t.bodySize + bodySize;

    protected override void OnCreate()
    {
        base.OnCreate();
        _pb = DataManager.getData(LoadPBData) as PBData;
        EventCenter.addListener(GameLogicEventConst.BeingAttacked, attackedFun);
    }

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.BeingAttacked, attackedFun);
        agent?.destroy();
        agent = null;
        _goapAgent = null;
        Agent = null;
        building = null;
        _bar = null;
        base.OnDestroy();
    }

    public void OnPointerClick(Engine.UI.PointerEventData e) => tapFun();

    /// <summary>A tap on the soldier: its card, through "showSelectEntityInfo".</summary>
    public virtual void tapFun() => EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, UI.MainUI.EntityInfoData.soldier(this));

    // The planner drives a soldier: the entity's state handlers are never bound.
    protected override void OnStart() => Init();

    public override void Init()
    {
        UnitPick.ensure(this);
        _bar = Person.createBar(this);
        agent = new AStarNavMeshAgent { target = Transform };
        updateAttr();
        updateSkill();
        var v = GameGlobalData.GetStatus(BuffType.SoldierHp);
        if (v > 0)
        {
            maxHp += v;
            hp = maxHp;
        }
        if (building != null && building.GetComponent<SentryTower>() is { } tower)
        {
            tower.addSoldier(this);
            if (isSentry) tower.setSentry(this);
        }
        if (_goapAgent == null)
        {
            _goapAgent = GetComponent<SoldierGoapAgent>() ?? AddComponent<SoldierGoapAgent>();
            AddComponent<SoldierIdleAction>();
            AddComponent<SoldierPatrolAction>();
            AddComponent<SoldierKillEnemyAction>();
            AddComponent<SoldierKillEnemyBySkillAction>();
            AddComponent<SoldierRallyPointAction>();
            AddComponent<SoldierSentryAction>();
            AddComponent<SoldierMoveToPosAction>();
        }
        _goapAgent.StartAgent();
    }

    /// <summary>The kind's statistics from its row; the kinds set theirs after this.</summary>
    /// <exception cref="KeyNotFoundException">The id has no row.</exception>
    public virtual void updateAttr()
    {
        var c = config();
        maxHp = c.Hp;
        hp = c.Hp;
        _combatPowerValue = c.CombatPowerValue;
        minAttack = c.MinAtk;
        maxAttack = c.MaxAtk;
        defense = c.Def;
        magicDefense = c.MagicDef;
        attackInterval = c.AtkInterval;
        attackTime = c.AtkTime;
        attackDodgeTime = (int)Math.Round(c.AtkInterval * 0.25, MidpointRounding.ToEven);
        findTargetRange = FindTargetRange;
        attackRange = c.AtkRange;
        var random = WorldSession.Random;
        speed = c.Speed * (1 + 0.5f * random.Value);
        isDead = false;
        bodySize = 0.5f;
        WuXingID = random.Range(1, 6);
    }

    /// <summary>What a kind sets after the row: its id, its element (0 keeps the random one), damage type and whether it may target flyers.</summary>
    protected void setKind(int kindId, int element, int damageType, bool flyers)
    {
        id = kindId;
        if (element != 0) WuXingID = element;
        DamageType = damageType;
        findFly = flyers;
    }

    protected SoldierConfig config() =>
        (_pb ??= DataManager.getData(LoadPBData) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + LoadPBData))
            .getSoldierConfig(id);

    /// <summary>The kind's skills; the base has none.</summary>
    public virtual void updateSkill() { }

    public float combatPowerValue()
    {
        if (_combatPowerValue < 1) _combatPowerValue = config().CombatPowerValue;
        return _combatPowerValue;
    }

    public override void updateHp()
    {
        if (hp >= 0 && maxHp > 0 && _bar != null) _bar.updateHp((float)(hp / maxHp));
    }

    public override void updateSpeed()
    {
        if (agent is not null) agent.speed = speed;
    }

    /// <summary>One logic tick: buffs, skills, then the planner agent.</summary>
    public override void OnFrameUpdate()
    {
        if (isDead) return;
        buffs?.OnFrameUpdate();
        if (isDead) return;
        skills?.OnFrameUpdate();
        if (isDead) return;
        _goapAgent?.OnFrameUpdate();
    }

    // Targets.

    /// <summary>
    /// The last attacker while it exists; else the nearest living enemy on the map within the
    /// search (body sizes added), an unengaged one before an engaged one, flyers only for a kind
    /// that may target them; ties go to the later enemy of the list.
    /// </summary>
    public override GameEntity? FindTarget()
    {
        if (attacker != null) return attacker;
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null) return null;
        var p = Transform.Position;
        _candidates.Clear();
        map.enemyIndex.Query(p, findTargetRange + bodySize + MaxBodySize, _candidates);
        Enemy? free = null, engaged = null;
        float freeD = float.MaxValue, engagedD = float.MaxValue;
        int freeO = -1, engagedO = -1;
        foreach (var (e, order) in _candidates)
        {
            if (e == null || e.isDead || (e.isFlying && !findFly)) continue;
            var q = e.Transform.Position;
            if (!MapGrid.isRanage(q)) continue;
            var d = Vector3.Distance(p, q);
            if (d > findTargetRange + e.bodySize + bodySize) continue;
            if (e.attacker == null)
            {
                if (d < freeD || (d == freeD && order > freeO)) (free, freeD, freeO) = (e, d, order);
            }
            else if (d < engagedD || (d == engagedD && order > engagedO))
            {
                (engaged, engagedD, engagedO) = (e, d, order);
            }
        }
        _candidates.Clear();
        return free ?? (GameEntity?)engaged;
    }

    /// <summary>A living enemy within the search of the rally and sentry waits.</summary>
    public GameEntity? FindEnemy()
    {
        var t = FindTarget();
        if (t == null || t.isDead) return null;
        return Vector3.Distance(position, t.position) <= findTargetRange + t.bodySize + bodySize ? t : null;
    }

    // Swings.

    /// <summary>One tick of the plain swing; false when the target is gone or out of reach.</summary>
    public bool AttackHandler()
    {
        if (TargetisDead()) return false;
        if (Vector3.Distance(position, target!.position) > reach(target)) return false;
        AttackAction();
        if (target != null && !target.isDead) faceHorizontally(target.position);
        return true;
    }

    public void resetAttack()
    {
        _attackIntervalCounter = 0;
        _attackIsDodged = false;
        _animation?.playAttack();
    }

    // A kill does not send the soldier idle: its plan decides.
    protected override void afterKill() { }

    public override void AttackTarget()
    {
        var damage = GetAttack();
        if (_attackIsDodged) damage = 0;
        if (target != null) createAttackEffect(damage, DamageType, this, target);
        PlayAttackSound();
    }

    /// <summary>Delivers a swing; the base hits at once.</summary>
    public virtual void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        target.SetDamage(self, damage, damageType, 0);

    /// <summary>One tick of the skill swing; false when it is over or cannot go on.</summary>
    public bool SkillHandler()
    {
        if (TargetisDead()) return false;
        if (Vector3.Distance(position, target!.position) > skillAttackRange + target.bodySize + bodySize)
        {
            target = null;
            return false;
        }
        agent?.StopMove();
        faceHorizontally(target.position);
        return SkillAction();
    }

    public void reSetSkill()
    {
        _skillIntervalCounter = 0;
        if (_animation is SoldierAnimation a) a.playSkill1();
    }

    public virtual bool SkillAction()
    {
        var c = ++_skillIntervalCounter;
        if (c == skillAttackTime)
        {
            SkillToTarget();
            if (TargetisDead()) target = null;
            return false;
        }
        if (c == skillAttackInterval)
        {
            _skillIntervalCounter = 0;
            target = null;
            return false;
        }
        return true;
    }

    /// <summary>Releases the skill at <see cref="releaseSkillIndex"/>; the kinds that carry skills deliver it their way.</summary>
    public virtual void SkillToTarget()
    {
        if (releaseSkillIndex == -1 || skills is null || releaseSkillIndex >= skills.list.Count) return;
        skills.GetSkillByIndex(releaseSkillIndex).ReleaseSkill();
    }

    /// <summary>A homing shot of <paramref name="path"/> from the attach point that carries the swing.</summary>
    protected void shootBall(string path, double damage, int damageType, GameEntity target)
    {
        var ball = EffectLaunch.Aim<BaseEffectGuangQiu>(path, EffectLaunch.StartPos(this), this, target, damage, damageType);
        ball.speed = 0.5f;
        ball.delay = 0;
        ball.back = false;
        EffectLaunch.Start(ball);
    }

    public override void dodgeDamage() => createDodgedEffect();

    public virtual void createDodgedEffect()
    {
        var marker = EffectLaunch.Take<EffectDodge>(EffectPaths.shanbi, position);
        marker.len = 5;
        marker.speed = 0.2f;
        EffectLaunch.Start(marker);
    }

    public override void PlayDeadSound() => GameControl.playSound(WorldSession.Random.Value > 0.5f ? "dead1" : "dead2");

    protected void faceHorizontally(Vector3 point)
    {
        var p = position;
        var flat = new Vector3(point.X, p.Y, point.Z);
        if (Vector3.DistanceSquared(p, flat) > 1e-10f) Transform.LookAt(flat, Vector3.UnitY);
    }

    // The planner's data provider.

    public Dictionary<string, bool> getWorldState()
    {
        _worldState.Clear();
        _worldState[SoldierKeys.Idle] = false;
        _worldState[SoldierKeys.FindTarget] = false;
        target = FindTarget();
        bb.AddData(SoldierKeys.Enemy, null);
        if (target != null && !target.isDead && (!isSentry || Vector3.Distance(position, target.position) <= attackRange))
        {
            _worldState[SoldierKeys.FindTarget] = true;
            bb.AddData(SoldierKeys.Enemy, target);
        }
        _worldState[SoldierKeys.UseSkill] = bb.GetData(SoldierKeys.UseSkill) is true;
        _worldState[SoldierKeys.SoldierStandby] = building != null && !isSentry;
        _worldState[SoldierKeys.IsSentry] = building != null && isSentry;
        _worldState[SoldierKeys.WorldMoveToPos] = bb.GetData(SoldierKeys.MoveToPos) is not null;
        return _worldState;
    }

    public Dictionary<string, bool> createGoalState()
    {
        if (_goal.Count == 0)
        {
            _goal[SoldierKeys.KillEnemy] = true;
            _goal[SoldierKeys.MoveToPos] = true;
            _goal[SoldierKeys.SoldierIsSentry] = true;
            _goal[SoldierKeys.RallyPointOnStandby] = true;
            _goal[SoldierKeys.Patrol] = true;
            _goal[SoldierKeys.Idle] = true;
        }
        return _goal;
    }

    public BlackBoard GetBlackBoard() => bb;

    public void planFailed(Dictionary<string, bool> failedGoal) => stopMove();

    public void planFound(KeyValuePair<string, bool> goal, Queue<GoapAction> actions) { }

    public void actionsFinished() { }

    public void planAborted(GoapAction aborter) => stopMove();

    /// <summary>One step toward the action's position; true on arrival (the action is then in range).</summary>
    public bool moveAgent(GoapAction nextAction)
    {
        if (_walkCounter % TargetCheckTicks == TargetCheckTicks - 1 && !ReferenceEquals(FindTarget(), target))
        {
            abortWalk(nextAction);
            return false;
        }
        var p = nextAction.GetTargetPos();
        if (p == nextAction.positiveInfinity)
        {
            abortWalk(nextAction);
            return false;
        }
        var map = WorldSession.Current.mapGrid;
        var q = map is null ? p : map.getNearCanMovePos(p);
        if (q == Vector3.Zero)
        {
            abortWalk(nextAction);
            return false;
        }
        if (Vector3.Distance(position, q) <= speed)
        {
            faceHorizontally(p);
            stopMove();
            nextAction.setInRange(true);
            return true;
        }
        if (agent is not null && agent.running() && _walkCounter < RepathTicks)
        {
            _walkCounter++;
            agent.Moving();
            _animation?.playRun();
            return false;
        }
        _walkCounter = 0;
        if (agent is not null && agent.StartMove(q)) return false;
        abortWalk(nextAction);
        return false;
    }

    private void abortWalk(GoapAction action)
    {
        stopMove();
        action.setInRange(false);
        _goapAgent?.AbortFsm();
    }

    public void stopMove()
    {
        agent?.StopMove();
        _animation?.playIdle();
    }

    public void goapAbortFsm() => _goapAgent?.AbortFsm();

    /// <summary>A building under attack: the soldier walks there unless it is fighting. Repeats within 1 of the last alarm are ignored.</summary>
    public void attackedFun(string eventName, object? data)
    {
        if (isDead || _goapAgent == null || data is not Vector3 pos) return;
        if (Vector3.Distance(pos, _attackedPos) < 1) return;
        _attackedPos = pos;
        if (target != null && !target.isDead) return;
        bb.AddData(SoldierKeys.MoveToPos, pos);
        _goapAgent.AbortFsm();
    }

    /// <summary>Places the soldier at random in the 5 × 5 square round <paramref name="p"/>.</summary>
    public void Teleport(Vector3 p)
    {
        _teleportPos = p;
        GameControl.playSound("huo");
        agent?.StopMove();
        _animation?.playIdle();
        var r = WorldSession.Random;
        Transform.Position = new Vector3(p.X + r.Range(-2.5f, 2.5f), 0, p.Z + r.Range(-2.5f, 2.5f));
        WorldSession.Current.mapGrid?.soldierIndex.Invalidate();
    }

    // Record.

    public SoldierSD toSD()
    {
        var p = Transform.Position;
        return new SoldierSD
        {
            Id = id,
            X = p.X,
            Y = p.Z,
            BuildingUID = building == null ? "" : building.UID,
            IsSentry = isSentry ? 1 : 0,
        };
    }

    /// <summary>Takes up a record before the soldier starts; its start attaches it to its tower again.</summary>
    public void readSD(SoldierSD sd, MapGrid map)
    {
        id = sd.Id;
        Transform.Position = new Vector3(sd.X, 0, sd.Y);
        building = string.IsNullOrEmpty(sd.BuildingUID) ? null : map.getBuilding(sd.BuildingUID);
        isSentry = sd.IsSentry != 0;
    }
}
