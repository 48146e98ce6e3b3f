using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Planner;

/// <summary>
/// A settler who needs a hut: fetch an axe (at the shed, so it walks), chop wood, build the hut,
/// then rest in it. Gathering branches is the slow way to wood and needs nothing first.
/// </summary>
internal static class Keys
{
    public const string HasAxe = "hasAxe";
    public const string HasWood = "hasWood";
    public const string HutBuilt = "hutBuilt";
    public const string Rested = "rested";
}

/// <summary>An action whose run is scripted by the test: usable or not, steps of work, failure.</summary>
internal class ToyAction : GoapAction
{
    private int _steps;

    public string Label { get; set; } = "";

    public bool Usable { get; set; } = true;

    public bool NeedsRange { get; set; }

    public int StepsToFinish { get; set; } = 1;

    public bool FailPerform { get; set; }

    public int ResetCalls { get; private set; }

    /// <summary>(inRange, target) as the procedural test saw them.</summary>
    public (bool InRange, SceneObject? Target)? SeenAtCheck { get; private set; }

    public string Id => Label.Length > 0 ? Label : GetType().Name;

    private ToyUnit Unit => GetComponent<ToyUnit>()!;

    public override void reset()
    {
        ResetCalls++;
        _steps = 0;
    }

    public override bool isDone() => _steps >= StepsToFinish;

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        SeenAtCheck = (inRange, target);
        return Usable;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        Unit.Record("perform " + Id);
        if (FailPerform) return false;
        _steps++;
        if (isDone())
        {
            foreach (var e in Effects) Unit.World[e.Key] = e.Value;
        }
        return true;
    }

    public override bool requiresInRange() => NeedsRange;
}

internal sealed class GetAxe : ToyAction
{
    public GetAxe()
    {
        addPrecondition(Keys.HasAxe, false);
        addEffect(Keys.HasAxe, true);
        Cost = 2f;
        NeedsRange = true;
    }
}

internal sealed class ChopWood : ToyAction
{
    public ChopWood()
    {
        addPrecondition(Keys.HasAxe, true);
        addEffect(Keys.HasWood, true);
        Cost = 4f;
    }
}

internal sealed class GatherBranches : ToyAction
{
    public GatherBranches()
    {
        addEffect(Keys.HasWood, true);
        Cost = 8f;
    }
}

internal sealed class BuildHut : ToyAction
{
    public BuildHut()
    {
        addPrecondition(Keys.HasWood, true);
        addEffect(Keys.HutBuilt, true);
        addEffect(Keys.HasWood, false);
        Cost = 1f;
    }
}

internal sealed class Rest : ToyAction
{
    public Rest()
    {
        addPrecondition(Keys.HutBuilt, true);
        addEffect(Keys.Rested, true);
    }
}

internal sealed class Nap : ToyAction
{
    public Nap() => addEffect(Keys.Rested, true);
}

/// <summary>The settler: world state, goals, walking, and a log of what the agent told it.</summary>
internal sealed class ToyUnit : Component, IGoap
{
    private readonly BlackBoard _bb = new();
    private int _walked;

    public Dictionary<string, bool> World { get; } = new()
    {
        [Keys.HasAxe] = false,
        [Keys.HasWood] = false,
        [Keys.HutBuilt] = false,
        [Keys.Rested] = false,
    };

    /// <summary>Fixed goals; when null, the hut until it stands, then rest.</summary>
    public Dictionary<string, bool>? Goals { get; set; }

    public int StepsToArrive { get; set; } = 2;

    /// <summary>Replaces the walk when set.</summary>
    public Func<GoapAction, bool>? Move { get; set; }

    public List<string> Calls { get; } = new();

    public List<Dictionary<string, bool>> FailedGoals { get; } = new();

    public IAgent? Agent { get; set; }

    public void Record(string line) => Calls.Add($"{Time.FrameCount}: {line}");

    public Dictionary<string, bool> getWorldState() => World;

    public Dictionary<string, bool> createGoalState() =>
        Goals ?? (World[Keys.HutBuilt]
            ? new Dictionary<string, bool> { [Keys.Rested] = true }
            : new Dictionary<string, bool> { [Keys.HutBuilt] = true });

    public BlackBoard GetBlackBoard() => _bb;

    public void planFailed(Dictionary<string, bool> failedGoal)
    {
        FailedGoals.Add(failedGoal);
        Record("planFailed");
    }

    public void planFound(KeyValuePair<string, bool> goal, Queue<GoapAction> actions) =>
        Record($"planFound {goal.Key}: {GoapAgent.prettyPrint(actions)}");

    public void actionsFinished() => Record("actionsFinished");

    public void planAborted(GoapAction aborter) => Record("planAborted " + ((ToyAction)aborter).Id);

    public bool moveAgent(GoapAction nextAction)
    {
        Record("moveAgent " + ((ToyAction)nextAction).Id);
        if (Move is not null) return Move(nextAction);
        if (++_walked < StepsToArrive) return false;
        _walked = 0;
        nextAction.setInRange(true);
        return true;
    }
}
