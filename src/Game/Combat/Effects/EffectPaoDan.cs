using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>
/// An arcing shell: flies a quadratic curve to the point where the target stood at launch, over a
/// control point a quarter of the way along at height 5, explodes there and deals its hit 20 ticks
/// after touchdown to the target wherever it stands then. With a least splash amount set, every
/// other enemy within 3 units of the impact takes half-defence damage falling off with distance.
/// </summary>
public class EffectPaoDan : TargetedEffect
{
    /// <summary>Least splash damage; 0 means no splash.</summary>
    public float addSplashDamage;

    public float speed = 1f;

    public Vector3 startPos;

    public Vector3 centerPos;

    public Vector3 endPos;

    public int moveFrame;

    /// <summary>The shell in flight.</summary>
    public SceneObject? baodan;

    /// <summary>The explosion at the impact.</summary>
    public UVAnimation? baozha;

    /// <summary>Ticks the explosion plays before the hit lands.</summary>
    public const int ExplosionTicks = 20;

    public const float ArcHeight = 5f;

    public const float SplashRadius = 3f;

    /// <summary>How far along the way the arc's control point stands, and how high.</summary>
    protected virtual float arcAlong => 0.25f;

    protected virtual float arcHeight => ArcHeight;

    /// <summary>Whether the hit splashes onto the enemies around the impact.</summary>
    protected virtual bool splashes => addSplashDamage > 0;

    /// <summary>Called once, when the explosion starts.</summary>
    protected virtual void onExplode() { }

    protected override void OnCreate()
    {
        EffectLaunch.Show(baozha, false);
        baodan?.SetActive(true);
    }

    public override void Play()
    {
        currentFrame = 0;
        speed = 1;
        isRun = true;
        startPos = Transform.Position;
        endPos = enemy == null ? startPos : enemy.Transform.Position;
        var d = Vector3.Distance(endPos, startPos);
        centerPos = new Vector3(startPos.X + arcAlong * (endPos.X - startPos.X), arcHeight, startPos.Z + arcAlong * (endPos.Z - startPos.Z));
        moveFrame = (int)MathF.Ceiling(d / speed);
        lifeFrameTime = moveFrame + ExplosionTicks;
        baodan?.SetActive(true);
        Transform.LookAt(endPos, Vector3.UnitY);
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        var f = ++currentFrame;
        if (lifeFrameTime > 0 && f >= lifeFrameTime)
        {
            isRun = false;
            Hit();
            if (splashes) SplashDamage();
            return;
        }
        if (f < moveFrame)
        {
            var t = (float)f / moveFrame;
            var u = 1 - t;
            var p = u * u * startPos + 2 * t * u * centerPos + t * t * endPos;
            Transform.LookAt(p, Vector3.UnitY);
            Transform.Position = p;
            return;
        }
        baodan?.SetActive(false);
        Transform.Position = endPos;
        Transform.Rotation = Quaternion.Identity;
        if (baozha is not null && !baozha.SceneObject.ActiveSelf)
        {
            EffectLaunch.ShowAndStart(baozha.SceneObject);
            onExplode();
        }
    }

    /// <summary>Every other living enemy within 3 units of the impact, in list order: half-defence damage, never less than the least splash.</summary>
    public void SplashDamage()
    {
        var enemies = EffectLaunch.World?.GetEnemies();
        if (enemies is null) return;
        var at = Transform.Position;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (EffectLaunch.IsGone(e) || ReferenceEquals(e, enemy)) continue;
            var d = Vector3.Distance(at, e.Transform.Position);
            if (d > SplashRadius) continue;
            float amount = MathF.Max(addSplashDamage, (float)damage * (1 - d / SplashRadius));
            e.SetDamage(self, amount, Map.Unit.GameEntity.E_DAMAGE, 0);
        }
    }

    protected override void BeforeRelease()
    {
        baodan?.SetActive(false);
        EffectLaunch.Show(baozha, false);
        base.BeforeRelease();
    }
}
