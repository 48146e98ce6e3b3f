using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit;

/// <summary>
/// A tower unit of the classic kind: it stands still, takes the nearest enemy in reach and shoots
/// it with a pooled effect. Its stats come from its tower row and the global bonuses; a long press
/// shows its range, a short one asks for its upgrade and information cards.
/// </summary>
public class Tower : GameEntity, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long a press must be held to count as a long press, in real seconds.</summary>
    public const float LongPressSeconds = 0.2f;

    /// <summary>The tower's status bonus that asks for its stats again.</summary>
    public const int StatsStatusId = 1003;

    public PBData? _pb;
    public TowerConfig? _tc;
    public ArmyFlag? armyFlag;

    /// <summary>The range disc, hidden except while shown.</summary>
    public SceneObject? FieldOfViewTransform;

    public Vector3 presetRallyPoint;
    public Vector3 rallyPoint;
    public int DamageType = P_DAMAGE;
    public float downTime;
    public bool isDown;
    public bool isPress;
    public bool findFly = true;

    private readonly List<(Enemy Unit, int Order)> _candidates = new();
    private readonly Action<string, object?> _statusChange;

    public Tower() => _statusChange = (_, data) => statusChangeFun(data);

    public override void Init()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _pb = DataManager.getData(PBData.name) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        _tc = _pb.GetTowerConfig(id);
        bodySize = 0.5f;
        speed = 0;
        isDead = false;
        updateAttr();
        updateSkill();
        findToweRallyPoint();
        if (presetRallyPoint != Vector3.Zero) rallyPoint = presetRallyPoint;
        SetIdel();
        EventCenter.addListener(GameLogicEventConst.status_change, _statusChange);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventCenter.removeListener(GameLogicEventConst.status_change, _statusChange);
    }

    public virtual void updateAttr()
    {
        if (_tc is null) return;
        minAttack = GameGlobalData.GetTowerMinAttack(_tc, false);
        maxAttack = GameGlobalData.GetTowerMaxAttack(_tc, false);
        attackTime = 2;
        attackDodgeTime = 1;
        attackInterval = GameGlobalData.GetTowerAttackSpeed(_tc);
        attackRange = findTargetRange = GameGlobalData.GetTowerAttackRange(_tc);
        WuXingID = _tc.WuXing;
        if (FieldOfViewTransform is null) return;
        FieldOfViewTransform.Transform.LocalScale = new Vector3(2 * attackRange, 2 * attackRange, 1);
        FieldOfViewTransform.SetActive(false);
    }

    /// <summary>Clears the skill slot; the kinds add their own skills after.</summary>
    public virtual void updateSkill() => skills?.Clear();

    public void findToweRallyPoint() => rallyPoint = Vector3.Zero;

    public void statusChangeFun(object? data)
    {
        var statusId = data switch
        {
            BuffType bt => (int)bt,
            int i => i,
            _ => 0,
        };
        if (statusId == StatsStatusId) updateAttr();
    }

    public void updateWuXingCombination() => updateAttr();

    public void UpgradeSkillLevel(int skillId)
    {
        if (skills is null) return;
        foreach (var s in skills.list)
        {
            if (s.ID != skillId) continue;
            s.UpgradeLevel();
            return;
        }
    }

    public TowerConfig? getTowerConfig() => _tc;

    public void ShowAttackRangeView(bool show) => FieldOfViewTransform?.SetActive(show);

    /// <summary>Moves whatever guards the tower has to its new rally point; the base has none.</summary>
    public virtual void RallPointChange() { }

    // Targets and swings.

    /// <summary>The nearest living enemy within the search range, flyers only when allowed; ties go to the later enemy of the list.</summary>
    public override GameEntity? FindTarget() => NearestEnemy(findFly);

    protected Enemy? NearestEnemy(bool withFlyers) => NearestEnemy(this, _candidates, withFlyers);

    /// <summary>
    /// The nearest living enemy within <paramref name="from"/>'s search range through the world's
    /// index, flyers only when allowed; ties go to the later enemy of the list.
    /// </summary>
    public static Enemy? NearestEnemy(GameEntity from, List<(Enemy Unit, int Order)> candidates, bool withFlyers)
    {
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null) return null;
        var p = from.Transform.Position;
        var range = from.findTargetRange;
        candidates.Clear();
        map.enemyIndex.Query(p, range, candidates);
        Enemy? best = null;
        var bestD = float.MaxValue;
        var bestO = -1;
        foreach (var (e, order) in candidates)
        {
            if (e == null || e.isDead || (e.isFlying && !withFlyers)) continue;
            var d = Vector3.Distance(p, e.Transform.Position);
            if (d > range) continue;
            if (d < bestD || (d == bestD && order > bestO)) (best, bestD, bestO) = (e, d, order);
        }
        candidates.Clear();
        return best;
    }

    public override void idleHandler()
    {
        target = FindTarget();
        if (target == null || target.isDead) return;
        if (Vector3.Distance(position, target.position) <= attackRange) SetAttack();
    }

    /// <summary>The roll, then the crit, the double-damage time and the element relation to the target.</summary>
    public override double GetAttack() => TowerDamage.Roll(this, base.GetAttack(), WuXingID);

    public override void AttackTarget()
    {
        var d = GetAttack();
        if (_attackIsDodged) d = 0;
        if (target is not null) createAttackEffect(d, DamageType, this, target);
        PlayAttackSound();
    }

    /// <summary>The callback of the kinds whose effects hit at their own moment.</summary>
    public virtual void damageEnemy(GameEntity? entity)
    {
        if (entity == null || entity.isDead) return;
        var d = GetAttack();
        entity.SetDamage(this, _attackIsDodged ? 0 : d, DamageType, 0);
    }

    public virtual void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        EffectLaunch.Start(EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.guangjian, EffectLaunch.StartPos(self), self, target, damage, damageType));

    /// <summary>A homing shot of <paramref name="path"/> from <paramref name="from"/>, knocking back when the bonus draws it.</summary>
    protected void ShootBall(string path, Vector3 from, double damage, int damageType, GameEntity target, bool knockback)
    {
        var shot = EffectLaunch.Aim<BaseEffectGuangQiu>(path, from, this, target, damage, damageType);
        shot.back = knockback && TowerBonus.Knockback();
        EffectLaunch.Start(shot);
    }

    /// <summary>The light beam, with the fatal blow when asked.</summary>
    protected void ShootBeam(double damage, int damageType, GameEntity target, bool fatalBlow)
    {
        if (fatalBlow) damage = TowerBonus.FatalBlow(damage);
        EffectLaunch.Start(EffectLaunch.Aim<EffectGuangShu>(EffectPaths.jiguang, EffectLaunch.StartPos(this), this, target, damage, damageType));
    }

    /// <summary>A flask of poison whose corrosion is the venom bonus of the damage.</summary>
    protected void ShootPoison(double damage, GameEntity target)
    {
        var p = EffectLaunch.Aim<EffectPoison>(TowerUnitEffectPaths.duyao, EffectLaunch.StartPos(this), this, target, damage, M_DAMAGE);
        p.CorrosionDamage = TowerBonus.Venom(damage);
        EffectLaunch.Start(p);
    }

    /// <summary>Turns a part of the tower toward its target, after the entity's step.</summary>
    protected void Turn(Transform? part) => Building.TowerTargeting.Aim(part, target);

    // Pointer.

    public void OnPointerDown(PointerEventData e) => pointerDown();

    public void OnPointerUp(PointerEventData e) => pointerUp();

    public virtual void pointerDown()
    {
        downTime = (float)Engine.Time.RealtimeSinceStartup;
        isDown = true;
    }

    public virtual void pointerUp()
    {
        isDown = false;
        if (isPress) isPress = false;
        else
        {
            EventCenter.dispatchEvent(GameLogicEventConst.showTowerUpgrader, this);
            EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, UI.MainUI.EntityInfoData.tower(this));
        }
        ShowAttackRangeView(false);
    }

    protected override void OnUpdate()
    {
        if (!isDown || (float)Engine.Time.RealtimeSinceStartup - downTime < LongPressSeconds) return;
        isPress = true;
        ShowAttackRangeView(true);
    }

    public Vector2 findPath() => Vector2.Zero;

    public Vector3 distance(Vector2 p, Vector3 q) => new(p.X - q.X, 0, p.Y - q.Z);
}
