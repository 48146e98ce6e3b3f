using System.Numerics;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>An action that walks to an animal or a tree, but counts as there once within striking range.</summary>
public abstract class AnimalTargetAction : WorkerAction
{
    protected Animal? _animal;

    protected override void resetOwn() => _animal = null;

    public override Vector3 GetTargetPos()
    {
        var p = _person;
        if (p == null) return positiveInfinity;
        if (target == null) return p.Transform.Position;
        var t = target.Transform.Position;
        return Vector3.Distance(t, p.Transform.Position) <= p.attackRange ? p.Transform.Position : t;
    }

    protected static bool alive(Animal? a) => a != null && !a.isDead;
}
