using System.Numerics;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Combat.Skills;
using GameLogic.Control;

namespace GameLogic.Map.Unit;

/// <summary>A spray of acid at enemies on the ground, and the acid rain skill.</summary>
public sealed class AcidTower : Tower
{
    public override void Init()
    {
        findFly = false;
        base.Init();
    }

    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new AcidTowerSkillA(0, this) { isAutoRelease = false });
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        EffectLaunch.Start(EffectLaunch.Aim<EffectFireLineA>(TowerUnitEffectPaths.tuxi, EffectLaunch.StartPos(self), self, target, damage, damageType));
}

/// <summary>A line of fire from a turning nozzle at enemies on the ground, and the flame skill.</summary>
public sealed class FlamesTower : Tower
{
    public SceneObject? rotationT;

    public override void Init()
    {
        findFly = false;
        base.Init();
    }

    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new FlamesTowerSkillA(0, this) { isAutoRelease = false });
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (target is not null) Turn(rotationT?.Transform);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        EffectLaunch.Start(EffectLaunch.Aim<EffectFireLine>(TowerUnitEffectPaths.fireLine, EffectLaunch.StartPos(self), self, target, damage, damageType));
}

/// <summary>The cannon tower unit: shells at enemies on the ground, splashing with the splash bonus.</summary>
public sealed class CannonTower : Tower
{
    public override void Init()
    {
        findFly = false;
        base.Init();
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var shell = EffectLaunch.Aim<EffectPaoDan>(EffectPaths.paodan, EffectLaunch.StartPos(self), self, target, damage, P_DAMAGE);
        shell.addSplashDamage = TowerBonus.Splash(damage);
        EffectLaunch.Start(shell);
    }

    public override void PlayAttackSound() => GameControl.playSound("huopao");
}

/// <summary>Flat-arc shells from a turning launcher, splashing with the splash bonus, and the missile salvo.</summary>
public sealed class MissileTower : Tower
{
    public SceneObject? rotationT;

    /// <summary>Where the salvo's missiles leave from, one a missile.</summary>
    public Transform?[] missileAttackPos = [];

    public override void Init()
    {
        findFly = false;
        base.Init();
    }

    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new MissileTowerSkillA(0, this) { isAutoRelease = false });
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (target is not null) Turn(rotationT?.Transform);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var shell = EffectLaunch.Aim<EffectMissileTower>(TowerUnitEffectPaths.paodan1, EffectLaunch.StartPos(self), self, target, damage, P_DAMAGE);
        shell.addSplashDamage = TowerBonus.Splash(damage);
        EffectLaunch.Start(shell);
    }

    public override void PlayAttackSound() => GameControl.playSound("huopao");
}

/// <summary>
/// Six bullets a shot at half the damage each, two ticks apart; when its sweep is ready it sweeps
/// the area round the target instead.
/// </summary>
public sealed class GatlingTower : Tower
{
    public const int Bullets = 6;
    public const int BulletSpacing = 2;

    public SceneObject? rotationT;
    public Transform? muzzleT;
    public GatlingTowerSkillA? skill;

    public override void updateSkill()
    {
        base.updateSkill();
        skill = new GatlingTowerSkillA(1, this) { isAutoRelease = false };
        skills?.AddSkill(skill);
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (target is null) return;
        Turn(rotationT?.Transform);
        if (muzzleT is not null && target.IsAlive && Vector3.DistanceSquared(muzzleT.Position, target.position) > 1e-8f) muzzleT.LookAt(target.position, Vector3.UnitY);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        if (skill is not null && skill.ActiveReleaseSkill(target.position))
        {
            Log.Info("释放加特林技能");
            return;
        }
        var from = EffectLaunch.StartPos(self);
        for (var i = 0; i < Bullets; i++)
        {
            var b = EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.zidan, from, self, target, damage / 2, P_DAMAGE);
            b.delay = BulletSpacing * i;
            EffectLaunch.Start(b);
        }
    }

    public override void PlayAttackSound() => GameControl.playSound("gatling");
}

/// <summary>
/// Flying swords that leave from the tower's attack points and come back to them; the sword's hit
/// is the tower's own, of physical damage with the fatal blow.
/// </summary>
public sealed class FeiJianTower : Tower
{
    /// <summary>The attack points the skills' swords leave from; point 0 is the tower's own shot's.</summary>
    public Transform?[] attackPos = [];

    private readonly Action<GameEntity?> _damageEnemy;

    public FeiJianTower() => _damageEnemy = damageEnemy;

    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new FeiJinTowerSkillA(0, this) { isAutoRelease = false });
        skills?.AddSkill(new FeiJinTowerSkillB(0, this) { isAutoRelease = false });
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        Launch(EffectLaunch.StartPos(this), target, 0, _damageEnemy);

    public override void damageEnemy(GameEntity? entity)
    {
        if (entity == null || entity.isDead) return;
        var d = TowerBonus.FatalBlow(GetAttack());
        entity.SetDamage(this, _attackIsDodged ? 0 : d, P_DAMAGE, 0);
    }

    /// <summary>A sword from attack point <paramref name="point"/>; a tower short of points sends it from its own.</summary>
    public static void LaunchSword(FeiJianTower t, int point, GameEntity target, int delay, Action<GameEntity> hit)
    {
        var from = point < t.attackPos.Length && t.attackPos[point] is { } p && p.SceneObject.IsAlive ? p.Position : EffectLaunch.StartPos(t);
        t.Launch(from, target, delay, e =>
        {
            if (e is not null) hit(e);
        });
    }

    private void Launch(Vector3 from, GameEntity target, int delay, Action<GameEntity?> hit)
    {
        var sword = EffectLaunch.Take<EffectFeiJian>(TowerUnitEffectPaths.feijian, from);
        sword.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        sword.self = this;
        sword.target = target;
        sword.delayFrame = delay;
        sword.attackCallBack = hit;
        EffectLaunch.Start(sword);
    }
}
