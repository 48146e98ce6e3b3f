using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>
/// The hero's assault on a soldier: defences doubled (at most 100), <see cref="addSpeed"/> more
/// speed and attacks times <see cref="addAttack"/>; all five values restored at the end.
/// </summary>
public sealed class HeroAssaultBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/suolian.prefab")
{
    public const int Id = 100001;

    public float addSpeed;
    public double addAttack;
    private int _defense;
    private int _magicDefense;
    private float _speed;
    private double _minAttack;
    private double _maxAttack;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        _defense = target.defense;
        _magicDefense = target.magicDefense;
        _speed = target.speed;
        _minAttack = target.minAttack;
        _maxAttack = target.maxAttack;
        target.defense = Math.Min(target.defense * 2, 100);
        target.magicDefense = Math.Min(target.magicDefense * 2, 100);
        target.speed += addSpeed;
        target.minAttack *= addAttack;
        target.maxAttack *= addAttack;
        showMarkerAtTarget(follow: false);
        effectObj?.Transform.SetParent(target.Transform, worldPositionStays: true);
    }

    public override void ResetEffect()
    {
        effectObj?.Transform.SetParent(null, worldPositionStays: true);
        returnMarker();
        if (target is null) return;
        target.defense = _defense;
        target.magicDefense = _magicDefense;
        target.speed = _speed;
        target.minAttack = _minAttack;
        target.maxAttack = _maxAttack;
    }
}
