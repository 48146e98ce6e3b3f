using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// Base of every planner action: a component on the planning unit's scene object, one per action
/// kind and unit. Constructors declare the preconditions and effects; the planner resets the action
/// and runs its procedural test before every planning call.
/// </summary>
public abstract class GoapAction : Component
{
    // Read by the planner in its innermost loop; concrete maps keep enumeration allocation-free.
    protected internal readonly Dictionary<string, bool> preconditions = new();
    protected internal readonly Dictionary<string, bool> effects = new();

    /// <summary>The unit stands where the action can be performed; the unit's move sets it.</summary>
    public bool inRange;

    public float Cost = 1f;

    public float Risk;

    public float Return = 1f;

    /// <summary>What the action works on, usually chosen in the procedural test.</summary>
    public SceneObject? target;

    /// <summary>Reported as the target position when there is no target.</summary>
    public Vector3 positiveInfinity = new(10000f, 10000f, 10000f);

    public IReadOnlyDictionary<string, bool> Preconditions => preconditions;

    public IReadOnlyDictionary<string, bool> Effects => effects;

    public virtual float GetCost() => Cost;

    public virtual float GetWeight() => (1f - Risk) * Return;

    public virtual Vector3 GetTargetPos() => target == null ? positiveInfinity : target!.Transform.Position;

    /// <summary>Clears the kind's own per-plan data; runs before every planning call.</summary>
    public abstract void reset();

    public abstract bool isDone();

    /// <summary>Whether the action can be used now; may choose <see cref="target"/> and write the blackboard.</summary>
    public abstract bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb);

    /// <summary>One step of the work; false abandons the plan.</summary>
    public abstract bool perform(SceneObject agent, BlackBoard bb);

    public abstract bool requiresInRange();

    public void doReset()
    {
        inRange = false;
        target = null;
        reset();
    }

    public bool isInRange() => inRange;

    public void setInRange(bool inRange) => this.inRange = inRange;

    /// <exception cref="ArgumentException">The key is already a precondition.</exception>
    public void addPrecondition(string key, bool value) => preconditions.Add(key, value);

    public void removePrecondition(string key) => preconditions.Remove(key);

    /// <exception cref="ArgumentException">The key is already an effect.</exception>
    public void addEffect(string key, bool value) => effects.Add(key, value);

    public void removeEffect(string key) => effects.Remove(key);
}
