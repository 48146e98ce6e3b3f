using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;
using Ostrivale.Tests.Game.Session;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>A world with the shipped effect templates, units that record the hits they take, and a tick that runs the effects alone.</summary>
public sealed class EffectRig : IDisposable
{
    public EffectRig()
    {
        // Earlier tests may have left a stand-in launcher or effects behind.
        StaticState.ResetAll();
        World = new TestWorld();
        ShippedTemplates.Install();
        EffectManager.removeAll();
        EffectPool.clear();
    }

    public TestWorld World { get; }

    /// <summary>Records every hit with the tick it came in.</summary>
    public sealed class Target : Enemy
    {
        public readonly List<(int Tick, double Damage, int Type, GameEntity? From)> hits = new();
        public int tick;

        public override void SetDamage(GameEntity? from, double damage, int damageType, int minusDefense)
        {
            hits.Add((tick, damage, damageType, from));
            base.SetDamage(from, damage, damageType, minusDefense);
        }
    }

    /// <summary>A soldier that records its hits the same way.</summary>
    public sealed class Defender : Soldier
    {
        public readonly List<(double Damage, int Type)> hits = new();

        public override void SetDamage(GameEntity? from, double damage, int damageType, int minusDefense)
        {
            hits.Add((damage, damageType));
            base.SetDamage(from, damage, damageType, minusDefense);
        }
    }

    public int Ticks { get; private set; }

    public Target Enemy(Vector3 at, double hp = 1000, bool listed = false)
    {
        var t = World.Add<Target>("enemy", at);
        t.maxHp = hp;
        t.hp = hp;
        if (listed) World.Map.AddEnemy(t);
        return t;
    }

    public Defender Soldier(Vector3 at, double hp = 1000)
    {
        var s = World.Add<Defender>("soldier", at);
        s.bodySize = 0.5f;
        s.maxHp = hp;
        s.hp = hp;
        World.Map.GetSoldiers().Add(s);
        return s;
    }

    /// <summary>Takes the effect of <paramref name="path"/> at <paramref name="at"/>; the caller sets its fields and calls <see cref="Launch"/>.</summary>
    public T Take<T>(string path, Vector3 at) where T : Component => EffectLaunch.Take<T>(path, at);

    public T Launch<T>(T effect) where T : IEffect
    {
        EffectLaunch.Start(effect);
        return effect;
    }

    /// <summary>One logic tick of the effects; every recording target learns its number first.</summary>
    public void Tick(params Target[] targets)
    {
        Ticks++;
        foreach (var t in targets) t.tick = Ticks;
        EffectManager.OnFrameUpdate();
    }

    /// <summary>Ticks until the effect is no longer running (at most <paramref name="limit"/>); the tick it was released in.</summary>
    public int RunOut(IEffect effect, int limit, params Target[] targets)
    {
        for (var i = 0; i < limit; i++)
        {
            Tick(targets);
            if (!EffectManager.isRunning(effect)) return Ticks;
        }
        throw new InvalidOperationException("still running after " + limit + " ticks");
    }

    public void Dispose()
    {
        EffectManager.removeAll();
        EffectPool.clear();
        World.Dispose();
    }
}
