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

namespace GameLogic.Map.Unit;

/// <summary>
/// A monster unit brought by the waves. It chooses a soldier near it or the nearest building it
/// can reach, walks there on the navigation graph and strikes; the monster kinds change how a
/// strike is delivered and add their own timers. It pays gold when the world removes it dead.
/// </summary>
public class Enemy : GameEntity, Engine.UI.IPointerClickHandler
{
    public const string LoadPBData = PBData.name;
    public const string shanbiPath = EffectPaths.shanbi;
    public const string goldCoinsPath = EffectPaths.goldCoins;

    /// <summary>Walking ticks after which the target is chosen again and a new path planned.</summary>
    public const int walkRechoiceTicks = 60;

    /// <summary>Where monster models may come from; a configured path outside it is refused.</summary>
    public const string monsterPrefabDir = "assets/gamelogic/res/prefab/monster/";

    public HpMpBar? _bar;

    /// <summary>Gold of the monster's configuration row.</summary>
    public int gold;

    /// <summary>Set by the wave before initialisation; a boss starts with less health under the bonus status.</summary>
    public bool isBoss;

    public AStarNavMeshAgent? agent;

    protected MonsterConfig? _mc;

    /// <summary>Held aboard an enemy boat.</summary>
    protected bool _stopMove;

    /// <summary>Ashore and fighting; the defence buildings only target landed enemies.</summary>
    public bool isJoinTheBattle;

    /// <summary>Targets no path was found to; never chosen again while listed.</summary>
    protected readonly List<GameEntity> _cantMoveTarget = new();

    protected int _walkCounter;

    private readonly List<(Soldier Unit, int Order)> _nearSoldiers = new();

    /// <summary>The widest soldier body, for the index search; the exact test uses each one's.</summary>
    private const float MaxSoldierBody = 2f;

    // The two chant buffs this monster wears in turn: a new chant replaces a running one, which
    // leaves its slot then, so two are always enough and a chant allocates nothing.
    private SamanAddSpeedBuff? _chantBuffA, _chantBuffB;

    /// <summary>A chant buff of this monster's that its buff slot no longer holds, blank as a new one but for the fields a chant sets.</summary>
    internal SamanAddSpeedBuff freeChantBuff()
    {
        if (_chantBuffA is null || _chantBuffB is null)
        {
            // Both at the first chant, so that no later one allocates.
            _chantBuffB = new SamanAddSpeedBuff();
            return _chantBuffA = new SamanAddSpeedBuff();
        }
        if (isFree(_chantBuffA)) return _chantBuffA;
        if (isFree(_chantBuffB)) return _chantBuffB;
        return new SamanAddSpeedBuff();
    }

    // Never run, or finished (its end has cleared the target and given back the marker and the
    // speed) and out of the slot: a finished one still listed leaves it on the slot's next tick.
    private bool isFree(SamanAddSpeedBuff b) => !b.isRunning && (buffs is not { } slot || !slot.list.Contains(b));

    public MonsterConfig? config => _mc;

    public bool isStopMove => _stopMove;

    public IReadOnlyList<GameEntity> cantMoveTargets => _cantMoveTarget;

    public int walkCounter => _walkCounter;

    /// <summary>How far a target may be for a strike: the reach plus both bodies.</summary>
    public float reach(GameEntity t) => attackRange + t.bodySize + bodySize;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (WorldSession.IsSet && WorldSession.Current.mapGrid is { } map) agent = new AStarNavMeshAgent(map);
    }

    protected override void OnDestroy()
    {
        agent?.destroy();
        base.OnDestroy();
    }

    public override void Init()
    {
        UnitPick.ensure(this);
        agent ??= new AStarNavMeshAgent();
        _mc = configOf(id);
        _bar = Person.createBar(this);
        var hpValue = (double)_mc.Hp;
        if (isBoss) hpValue *= 1 - GameGlobalData.GetStatus(BuffType.BossHpDecrease);
        maxHp = hpValue;
        hp = hpValue;
        isFlying = _mc.IsFly > 0;
        minAttack = _mc.MinAttack;
        maxAttack = _mc.MaxAttack;
        var v = GameGlobalData.GetStatus(BuffType.MonsterDefenseDecrease);
        defense = (int)((1 - v) * _mc.Armor);
        magicDefense = (int)((1 - v) * _mc.MagicArmor);
        attackInterval = _mc.AttackInterval;
        attackTime = _mc.AttackFrame;
        attackDodgeTime = _mc.AttackFrame - 1;
        dodge = _mc.Dodge;
        gold = _mc.Gold;
        attackRange = 1;
        findTargetRange = 5;
        speed = _mc.Speed * (1 + 0.2f * WorldSession.Random.Value) / GameConst.FrameRate;
        isDead = false;
        bodySize = 0.5f;
        WuXingID = _mc.WuXing;
        agent.target = Transform;
        agent.speed = speed;
        SetIdel();
    }

    /// <summary>The configuration row of a monster id; a missing id raises the lookup error.</summary>
    public static MonsterConfig configOf(int monsterId)
    {
        var pb = DataManager.getData(LoadPBData) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + LoadPBData);
        return pb.getMonsterConfig(monsterId);
    }

    /// <summary>
    /// A monster of row <paramref name="monsterId"/> made from its configured model and put in the
    /// world's list at <paramref name="pos"/>, free and ashore (summoned and spawned monsters are not
    /// carried by a boat, so they count as landed). It has no uid and raises no event.
    /// </summary>
    /// <exception cref="InvalidOperationException">The row's model path lies outside the monster templates.</exception>
    public void OnPointerClick(Engine.UI.PointerEventData e) => tapFun();

    /// <summary>A tap on the monster: its card, through "showSelectEntityInfo".</summary>
    public virtual void tapFun() => EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, UI.MainUI.EntityInfoData.enemy(this));

    public static Enemy createMonster(int monsterId, Vector3 pos)
    {
        var path = configOf(monsterId).PrefabPath;
        if (!isMonsterPath(path)) throw new InvalidOperationException("怪物模型路径不在资源库的怪物目录里：" + path);
        var e = WorldSession.Current.CreatePrefab<Enemy>("monster", path);
        e.id = monsterId;
        e.isBoss = false;
        e.isJoinTheBattle = true;
        e.Transform.Position = pos;
        WorldSession.Current.mapGrid?.AddEnemy(e);
        return e;
    }

    /// <summary>A configured model path names a template of the monster folder: no rooted path, no step up.</summary>
    public static bool isMonsterPath(string path) =>
        path.StartsWith(monsterPrefabDir, StringComparison.OrdinalIgnoreCase)
        && !path.Contains("..", StringComparison.Ordinal)
        && !path.Contains('\\')
        && !path.Contains("//", StringComparison.Ordinal);

    public void StopMove() => _stopMove = true;

    public void StartMove()
    {
        _stopMove = false;
        isJoinTheBattle = true;
    }

    public virtual int getDeadGold()
    {
        var v = GameGlobalData.GetStatus(BuffType.HongYunDengLong);
        return v <= 0 ? gold : (int)MathF.Ceiling((1 + v) * gold);
    }

    /// <summary>
    /// The attacker while it exists; else the nearest soldier in reach of the search, an unengaged
    /// one before an engaged one; only without any soldier candidate the nearest building that may
    /// be attacked. Targets without a path are skipped, soldiers as buildings.
    /// </summary>
    public override GameEntity? FindTarget()
    {
        if (attacker != null && !isBlacklisted(attacker)) return attacker;
        var map = WorldSession.Current.mapGrid;
        if (map is null) return null;
        var p = Transform.Position;
        _nearSoldiers.Clear();
        map.soldierIndex.Query(p, findTargetRange + bodySize + MaxSoldierBody, _nearSoldiers);
        Soldier? free = null, engaged = null;
        float freeD = float.MaxValue, engagedD = float.MaxValue;
        int freeO = int.MaxValue, engagedO = int.MaxValue;
        foreach (var (s, order) in _nearSoldiers)
        {
            if (s == null || s.isDead || isBlacklisted(s)) continue;
            var d = Vector3.Distance(p, s.Transform.Position);
            if (d >= findTargetRange + bodySize + s.bodySize) continue;
            // Equally near: the earlier soldier of the list.
            if (s.attacker == null)
            {
                if (d < freeD || (d == freeD && order < freeO)) (free, freeD, freeO) = (s, d, order);
            }
            else if (d < engagedD || (d == engagedD && order < engagedO))
            {
                (engaged, engagedD, engagedO) = (s, d, order);
            }
        }
        _nearSoldiers.Clear();
        if (free is not null) return free;
        if (engaged is not null) return engaged;

        BuildingInstance? best = null;
        var bestD = 99999f;
        var buildings = map.getAllBuilding();
        for (var i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            if (b == null || b.isDead || b.isBuilding || getBuildingWeight(b.id) == -1 || isBlacklisted(b)) continue;
            var d = Vector3.Distance(p, b.Transform.Position);
            if (d < bestD)
            {
                best = b;
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>-1 for the kinds never targeted (bridge, road, town centre), 0 for every other.</summary>
    public static int getBuildingWeight(int kind) => GameConst.buildingToEnemyWeight.GetValueOrDefault(kind) == -1 ? -1 : 0;

    protected bool isBlacklisted(GameEntity e)
    {
        for (var i = 0; i < _cantMoveTarget.Count; i++)
        {
            if (ReferenceEquals(_cantMoveTarget[i], e)) return true;
        }
        return false;
    }

    public override void idleHandler()
    {
        if (_stopMove) return;
        target = FindTarget();
        if (target == null || target.isDead) return;
        if (inStrikeReach(target)) SetAttack();
        // A path costs a search: when this tick's are used up (a boat has just landed), next tick.
        else if (mayPlanPath()) SetWalk();
    }

    /// <summary>The idle test of a strike; straight-line distance, the reach included.</summary>
    protected virtual bool inStrikeReach(GameEntity t) => Vector3.Distance(position, t.position) <= reach(t);

    public override void SetWalk()
    {
        if (target == null)
        {
            SetIdel();
            return;
        }
        if (agent is not null && agent.StartMove(target.position))
        {
            base.SetWalk();
            return;
        }
        _cantMoveTarget.Add(target);
        Log.Info("target:" + target.Name + " targetUID: " + target.UID + "  enemy uid:" + UID);
        target = null;
        SetIdel();
    }

    public override void walkHandler()
    {
        if (target == null || target.isDead)
        {
            SetIdel();
            return;
        }
        if (++_walkCounter >= walkRechoiceTicks && mayPlanPath())
        {
            target = FindTarget();
            _walkCounter = 0;
            SetWalk();
            return;
        }
        // A flyer's ground distance alone would end its walk where its strike, measured from its
        // height, cannot reach: it would turn back to walking for ever. It walks on until both hold.
        if (groundDistance(target) <= reach(target) && (agent is not { y: > 0 } || inStrikeReach(target)))
        {
            _cantMoveTarget.Clear();
            SetIdel();
            return;
        }
        if (agent is not null && agent.running()) agent.Moving();
        else SetIdel();
    }

    private static bool mayPlanPath() => WorldSession.Current.mapGrid is not { } m || m.takePathRequest();

    protected float groundDistance(GameEntity t)
    {
        var a = position;
        var b = t.position;
        return Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    public override void attackHandler()
    {
        if (target != null && !target.isDead && Vector3.Distance(position, target.position) <= reach(target))
        {
            AttackAction();
            if (target != null && !target.isDead) faceHorizontally(target.position);
            return;
        }
        SetIdel();
    }

    /// <summary>Turns toward a point, keeping upright.</summary>
    protected void faceHorizontally(Vector3 point)
    {
        var p = position;
        Transform.LookAt(new Vector3(point.X, p.Y, point.Z), Vector3.UnitY);
    }

    public override void SetIdel()
    {
        base.SetIdel();
        agent?.StopMove();
    }

    public override void AttackTarget()
    {
        var damage = GetAttack();
        if (_attackIsDodged) damage = 0;
        if (target != null) createAttackEffect(damage, P_DAMAGE, this, target);
        PlayAttackSound();
    }

    /// <summary>Delivers a strike; the base strikes at once, the shooting kinds launch an effect that carries it.</summary>
    public virtual void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        target.SetDamage(self, damage, damageType, 0);

    public override void dodgeDamage() => createDodgedEffect();

    public virtual void createDodgedEffect()
    {
        var marker = EffectLaunch.Take<EffectDodge>(shanbiPath, position);
        marker.len = 5;
        marker.speed = 0.2f;
        EffectLaunch.Start(marker);
    }

    public override void PlayAttackSound() { }

    public override void PlayDeadSound()
    {
        GameControl.playSound(WorldSession.Random.Value > 0.5f ? "dead1" : "dead2");
        var coins = EffectLaunch.Take<EffectGoldCoin>(goldCoinsPath, position);
        coins.startPos = position;
        coins.endPos = GameGlobalData.goldCoinPos;
        coins.speed = 0.33f;
        EffectLaunch.Start(coins);
    }

    public override void updateHp()
    {
        if (hp >= 0 && maxHp > 0 && _bar != null) _bar.updateHp((float)(hp / maxHp));
    }

    public override void updateSpeed()
    {
        if (agent is not null) agent.speed = speed;
    }

    /// <summary>Where the kind's shots leave from: its attach point, or its own position without one.</summary>
    protected Vector3 shotStart(Transform? point) => point is not null && point.SceneObject.IsAlive ? point.Position : EffectLaunch.StartPos(this);

    /// <summary>A homing shot of <paramref name="path"/> that carries the strike.</summary>
    protected void shootBall(string path, Vector3 from, double damage, int damageType, GameEntity self, GameEntity target)
    {
        var ball = EffectLaunch.Aim<BaseEffectGuangQiu>(path, from, self, target, damage, damageType);
        ball.speed = 0.5f;
        ball.delay = 0;
        ball.back = false;
        EffectLaunch.Start(ball);
    }

    /// <summary>An arcing shell of <paramref name="path"/> without splash.</summary>
    protected void shootShell(string path, Vector3 from, double damage, int damageType, GameEntity self, GameEntity target)
    {
        var shell = EffectLaunch.Aim<EffectPaoDan>(path, from, self, target, damage, damageType);
        shell.addSplashDamage = 0;
        EffectLaunch.Start(shell);
    }

    /// <summary>A light bolt that carries the strike.</summary>
    protected void shootBolt(Vector3 from, double damage, int damageType, GameEntity self, GameEntity target)
    {
        var bolt = EffectLaunch.Aim<EffectGuangShu>(EffectPaths.jiguang, from, self, target, damage, damageType);
        bolt.speed = 0.5f;
        EffectLaunch.Start(bolt);
    }

    /// <summary>A robot's fire bolt.</summary>
    protected void shootFire(Vector3 from, double damage, int damageType, GameEntity self, GameEntity target)
    {
        var fire = EffectLaunch.Aim<EffectB1RobotFire>(EffectPaths.B1RobotEffect, from, self, target, damage, damageType);
        fire.speed = 0.5f;
        EffectLaunch.Start(fire);
    }

    /// <summary>A dragon's fire ball that scorches the soldiers around its target.</summary>
    protected void shootFireBall(Vector3 from, double damage, int damageType, GameEntity self, GameEntity target)
    {
        var ball = EffectLaunch.Aim<EffectFeiLongHuoQiu>(EffectPaths.feilonghuoqiu, from, self, target, damage, damageType);
        ball.speed = 1;
        EffectLaunch.Start(ball);
    }
}
