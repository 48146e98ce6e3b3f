namespace GameLogic.Combat.Buffs;

/// <summary>
/// The hero's assault on a soldier: defences doubled (at most 100), <see cref="addSpeed"/> more
/// speed and attacks times <see cref="addAttack"/>; all five values restored at the end.
/// </summary>
public sealed class HeroAssaultBuff() : DefenceShiftBuff("assets/gamelogic/res/prefab/effect/suolian.prefab", follow: false)
{
    public const int Id = 100001;

    public float addSpeed;
    public double addAttack;
    private float _speed;
    private double _minAttack;
    private double _maxAttack;

    public override int GetId() => Id;

    protected override int shifted(int defence) => Math.Min(defence * 2, 100);

    public override void run()
    {
        base.run();
        if (target is null) return;
        _speed = target.speed;
        _minAttack = target.minAttack;
        _maxAttack = target.maxAttack;
        target.speed += addSpeed;
        target.minAttack *= addAttack;
        target.maxAttack *= addAttack;
        effectObj?.Transform.SetParent(target.Transform, worldPositionStays: true);
    }

    public override void ResetEffect()
    {
        effectObj?.Transform.SetParent(null, worldPositionStays: true);
        base.ResetEffect();
        if (target is null) return;
        target.speed = _speed;
        target.minAttack = _minAttack;
        target.maxAttack = _maxAttack;
    }
}
