using System.Numerics;
using Engine;
using GameLogic.Combat;

namespace GameLogic.Map.Unit;

/// <summary>
/// Base of every unit and building on the island: statistics, a small state machine driven by the
/// world tick, the swing counter that times each hit, dodge, and the damage intake with typed
/// defence. The world tick calls <see cref="OnFrameUpdate"/>; nothing here runs on the frame.
/// </summary>
public class GameEntity : Component
{
    public const int EntityState_Idel = 0;
    public const int EntityState_Walk = 1;
    public const int EntityState_Attack = 2;
    public const int EntityState_Dead = 3;

    /// <summary>Physical: reduced by <see cref="defense"/>.</summary>
    public const int P_DAMAGE = 0;

    /// <summary>Magic: reduced by <see cref="magicDefense"/>.</summary>
    public const int M_DAMAGE = 1;

    /// <summary>Reduced by half the physical defence.</summary>
    public const int E_DAMAGE = 2;

    /// <summary>True damage: no defence applies.</summary>
    public const int Holy_DAMAGE = 3;

    /// <summary>Element relation, row = attacker element − 1, column = target element − 1 (metal, wood, water, fire, earth).</summary>
    public static readonly int[,] Relation =
    {
        { 0, 2, -1, -2, 1 },
        { -2, 0, 1, -1, 2 },
        { 1, -1, 0, 2, -2 },
        { 2, 1, -2, 0, -1 },
        { -1, -2, 2, 1, 0 },
    };

    protected UnitAnimation? _animation;
    protected int _attackIntervalCounter;
    protected bool _attackIsDodged;
    protected int _currentState = -1;
    protected Action? _currentStateHandler;
    protected Dictionary<int, Action> _stateHandlers = new();

    public int attackDodgeTime = 4;
    public int attackInterval;
    public float attackRange;
    public Transform? AttackStartPos;
    public int attackTime = 8;
    public float bodySize;
    public BuffSlot? buffs;
    public int defense;
    public int dodge;
    public float findTargetRange;
    public bool isFlying;
    public bool isDestory;
    protected double _hp;
    public int WuXingID = 1;
    public int id;
    public bool isDead;
    public int magicDefense;
    public double maxAttack;
    public double maxHp;
    public double maxMp;
    public double minAttack;
    protected double _mp;
    public SkillSlot? skills;
    protected float _speed;
    public GameEntity? attacker;
    public GameEntity? target;
    public string UID = "";
    public Vector3 velocity;
    public Action<double>? OnceDamage;

    public double hp
    {
        get => _hp;
        set
        {
            _hp = value;
            updateHp();
        }
    }

    public double mp
    {
        get => _mp;
        set
        {
            _mp = value;
            updateMp();
        }
    }

    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            updateSpeed();
        }
    }

    public int currentState => _currentState;

    public int attackIntervalCounter => _attackIntervalCounter;

    public bool attackIsDodged => _attackIsDodged;

    public UnitAnimation? animation => _animation;

    public Vector3 position => Transform.Position;

    protected override void OnCreate()
    {
        _animation = GetComponent<UnitAnimation>();
        buffs = new BuffSlot();
        skills = new SkillSlot();
        _stateHandlers = new Dictionary<int, Action>();
    }

    protected override void OnStart()
    {
        bindStateHandlers();
        Init();
    }

    /// <summary>Idle, walk, attack and dead run this entity's handlers of the same names.</summary>
    protected void bindStateHandlers()
    {
        _stateHandlers[EntityState_Idel] = idleHandler;
        _stateHandlers[EntityState_Walk] = walkHandler;
        _stateHandlers[EntityState_Attack] = attackHandler;
        _stateHandlers[EntityState_Dead] = deadHandler;
    }

    protected override void OnDestroy()
    {
        _animation = null;
        target = null;
        buffs = null;
        skills = null;
        OnceDamage = null;
    }

    /// <summary>Subclasses enter their first state here; the base enters none.</summary>
    public virtual void Init() { }

    public bool ChangeState(int state)
    {
        if (state == _currentState) return false;
        var old = _currentState;
        _currentState = state;
        if (_stateHandlers.TryGetValue(state, out var handler))
        {
            _currentStateHandler = handler;
            return true;
        }
        _currentState = old;
        return false;
    }

    /// <summary>One logic tick: buffs, then skills, then the current state's handler.</summary>
    public virtual void OnFrameUpdate()
    {
        if (isDead) return;
        buffs?.OnFrameUpdate();
        if (isDead) return;
        skills?.OnFrameUpdate();
        if (isDead) return;
        _currentStateHandler?.Invoke();
    }

    public virtual void idleHandler()
    {
        target = FindTarget();
        if (target == null) return;
        var d = Vector3.Distance(position, target.position);
        if (d <= target.bodySize + bodySize + attackRange) SetAttack();
        else SetWalk();
    }

    public virtual void walkHandler()
    {
        target = FindTarget();
        if (target == null) return;
        var d = Vector3.Distance(position, target.position);
        // Walking stops at the bare range; the body sizes only widen the attack's own reach.
        if (attackRange >= d)
        {
            SetAttack();
            return;
        }
        var diff = target.position - position;
        Transform.LookAt(target.position, Vector3.UnitY);
        var dir = diff.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(diff);
        Transform.Position += dir * speed;
        _animation?.playRun();
    }

    public virtual GameEntity? FindTarget() => null;

    public virtual void attackHandler()
    {
        if (!TargetisDead() && Vector3.Distance(position, target!.position) <= attackRange + target.bodySize + bodySize)
        {
            AttackAction();
            return;
        }
        target = null;
        SetIdel();
    }

    /// <summary>One tick of the swing: dodge roll at <see cref="attackDodgeTime"/>, hit at <see cref="attackTime"/>, new swing at <see cref="attackInterval"/>.</summary>
    public virtual void AttackAction()
    {
        var c = ++_attackIntervalCounter;
        if (c < attackTime)
        {
            if (c == attackDodgeTime && !TargetisDead() && target!.DodgeHit()) _attackIsDodged = true;
        }
        else if (c == attackTime)
        {
            AttackTarget();
            if (TargetisDead())
            {
                _attackIntervalCounter = 0;
                _attackIsDodged = false;
                target = null;
                afterKill();
            }
        }
        else if (c == attackInterval)
        {
            _attackIntervalCounter = 0;
            _attackIsDodged = false;
            _animation?.playAttack();
        }
    }

    /// <summary>After a swing killed the target; the base goes idle, a unit with a planner leaves it to its plan.</summary>
    protected virtual void afterKill() => SetIdel();

    public virtual void deadHandler() { }

    public virtual void SetIdel()
    {
        _animation?.playIdle();
        ChangeState(EntityState_Idel);
    }

    public virtual void SetWalk()
    {
        _animation?.playRun();
        ChangeState(EntityState_Walk);
    }

    public virtual void SetAttack()
    {
        _attackIntervalCounter = 0;
        _attackIsDodged = false;
        _animation?.playAttack();
        ChangeState(EntityState_Attack);
    }

    /// <summary>Marks the unit dead and destroys it; it does not enter the dead state.</summary>
    public virtual void SetDead()
    {
        isDead = true;
        if (_animation is not null) _animation.playDead();
        PlayDeadSound();
        DestroySelf();
    }

    public virtual void DestroySelf()
    {
        if (isDestory) return;
        buffs?.Clear();
        skills?.Clear();
        isDestory = true;
        isDead = true;
        SceneObject.Destroy(SceneObject);
    }

    public virtual void AttackTarget()
    {
        // The value is drawn even for a dodged swing, so a dodge never shifts the random sequence.
        var value = GetAttack();
        target?.SetDamage(this, _attackIsDodged ? 0 : value, P_DAMAGE, 0);
        PlayAttackSound();
    }

    public void realAttackTarget() => AttackTarget();

    public void setAttackDodged(bool b) => _attackIsDodged = b;

    public virtual bool TargetisDead() => target == null || target.isDead;

    public virtual double GetAttack() => minAttack + (maxAttack - minAttack) * WorldSession.Random.Value;

    /// <summary>Rolls 0..99 against <see cref="dodge"/>: a dodge of 1 succeeds 2 times in 100.</summary>
    public virtual bool DodgeHit()
    {
        if (dodge == 0) return false;
        var r = WorldSession.Random.Range(0, 100);
        return dodge >= r;
    }

    /// <summary>Shows a miss; the base shows nothing.</summary>
    public virtual void dodgeDamage() { }

    public virtual void SetDamage(GameEntity? attacker, double damage, int damageType, int minusDefense)
    {
        if (isDead || isDestory) return;
        this.attacker = attacker;
        if (damage <= 0) dodgeDamage();
        // A negative hit (a bad row or a stacked debuff) must never heal.
        var d = Math.Max(GetDamage(damage, damageType, minusDefense), 0);
        OnceDamage?.Invoke(d);
        hp -= d;
        if (hp <= 0)
        {
            hp = 0;
            SetDead();
        }
    }

    public virtual double GetDamage(double damage, int damageType, int minusDefense)
    {
        int def;
        switch (damageType)
        {
            case P_DAMAGE: def = defense; break;
            case M_DAMAGE: def = magicDefense; break;
            case E_DAMAGE: def = defense / 2; break;
            case Holy_DAMAGE: return damage;
            default: def = 0; break;
        }
        def -= Math.Max(minusDefense, 0);
        def = Math.Clamp(def, 0, 100);
        return damage - def * damage / 100;
    }

    public virtual void PlayAttackSound() { }

    public virtual void PlayDeadSound() { }

    public virtual void updateHp() { }

    public virtual void updateMp() { }

    public virtual void updateSpeed() { }

    /// <summary>The relation of attacker element <paramref name="a"/> to target element <paramref name="b"/>; 0 outside 1..5 (buildings carry 0).</summary>
    public static int GetWuXingRelation(int a, int b)
    {
        if (a < 1 || a > 5 || b < 1 || b > 5) return 0;
        return Relation[a - 1, b - 1];
    }
}
