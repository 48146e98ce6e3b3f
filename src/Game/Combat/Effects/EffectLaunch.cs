using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Effects;

/// <summary>
/// How every creator launches an effect: take an instance of the asset from the pool, activate and
/// place it, fill in its fields, play it and hand it to <see cref="EffectManager"/>; and the small
/// geometry every kind shares.
/// </summary>
public static class EffectLaunch
{
    /// <summary>
    /// Step one and two: the kind's component of an idle or new instance of <paramref name="path"/>,
    /// active and standing at <paramref name="at"/>, its pool key set. The caller sets the rest and calls <see cref="Start"/>.
    /// </summary>
    /// <exception cref="MissingTemplateException">No template is stored at the path.</exception>
    /// <exception cref="InvalidOperationException">The template carries no <typeparamref name="T"/>; the instance goes back to its pool.</exception>
    public static T Take<T>(string path, Vector3 at) where T : Component
    {
        var go = EffectPool.getEffect(path);
        var effect = go.GetComponent<T>();
        if (effect is null)
        {
            EffectPool.release(path, go);
            throw new InvalidOperationException("特效模板上没有组件 " + typeof(T).Name + "：" + path);
        }
        go.SetActive(true);
        go.Transform.Position = at;
        // A pooled copy's emitters stopped when it was put away; a trail starts again with each launch.
        switch (effect)
        {
            case PooledEffect p:
                p.path = path;
                p.Trail?.Play();
                break;
            case BaseEffect b:
                b.path = path;
                b.Trail?.Play();
                break;
        }
        return effect;
    }

    /// <summary>Steps one to three for an effect that carries a hit; the caller sets the kind's own fields and calls <see cref="Start"/>.</summary>
    public static T Aim<T>(string path, Vector3 at, GameEntity? self, GameEntity? target, double damage, int damageType) where T : Component, IHitEffect
    {
        var effect = Take<T>(path, at);
        effect.Aim(self, target, damage, damageType);
        return effect;
    }

    /// <summary>Steps four and five: plays the effect and starts ticking it.</summary>
    public static void Start(IEffect effect)
    {
        effect.Play();
        EffectManager.addEffect(effect);
    }

    /// <summary>The session's world, whose lists a splash walks; none outside a session.</summary>
    public static MapGrid? World => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    /// <summary>Where a unit's projectiles leave from: its attach point, or its own position without one.</summary>
    public static Vector3 StartPos(GameEntity unit) =>
        unit.AttackStartPos is { } t && t.SceneObject.IsAlive ? t.Position : unit.Transform.Position;

    /// <summary>A unit is no target any more: none, destroyed or dead.</summary>
    public static bool IsGone(GameEntity? unit) => unit == null || unit.isDestory || unit.isDead;

    /// <summary>The direction from <paramref name="from"/> to <paramref name="to"/>; zero when they are 0.00001 or less apart.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length <= 1e-5f ? Vector3.Zero : d / length;
    }

    /// <summary>Deactivates the object and files it back in the pool of <paramref name="path"/>.</summary>
    public static void ReturnToPool(Component effect, string path)
    {
        var go = effect.SceneObject;
        go.SetActive(false);
        EffectPool.release(path, go);
    }

    /// <summary>Shows a part and starts what it plays: its sprite sheet and its emitters.</summary>
    public static void ShowAndStart(SceneObject? part)
    {
        if (part is null) return;
        part.SetActive(true);
        part.GetComponent<UVAnimation>()?.play();
        var emitters = part.Components;
        for (var i = 0; i < emitters.Count; i++)
        {
            if (emitters[i] is ParticleSystem ps) ps.Play();
        }
    }

    public static void Show(Component? part, bool show) => part?.SceneObject.SetActive(show);
}
