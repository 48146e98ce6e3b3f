/*
 * Times the GOAP planner on a fixed set of symbolic actions, with no action ever performed. Setup
 * builds the agent, actions, world state and goals once and plans each goal as a check;
 * PlanEveryGoal then repeats those calls on the same collections. The nested action and unit are
 * stubs, so preconditions, effects and costs shape the search rather than game logic.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using GameLib;

namespace Ostrivale.Bench;

/// <summary>
/// Planning speed on a worker-sized domain: 30 actions, 8 goals, every goal planned in turn as an
/// idle agent does in one update. Time per operation is the time of one planning call.
/// </summary>
[MemoryDiagnoser]
public class PlannerBenchmarks
{
    /// <summary>
    /// The shared actions in Setup name keys up to index 7, and the count check expects 8 × 3 + 6 =
    /// 30 actions, so changing this means changing both.
    /// </summary>
    private const int Jobs = 8;

    private readonly GoapPlanner _planner = new();
    private readonly HashSet<GoapAction> _actions = new();
    private readonly Dictionary<string, bool> _world = new();
    private readonly List<KeyValuePair<string, bool>> _goals = new();
    private readonly BenchUnit _unit = new();
    private SceneObject _agent = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene();
        // Must exist before the first Add, which attaches each action to this object as a
        // component.
        _agent = new SceneObject(scene, "worker");

        // Per job: fetch its tool, work, deliver. Six shared actions hand tools and goods from one
        // job to others, so most goals have several chains and the search has side chains to rule out.
        for (var k = 0; k < Jobs; k++)
        {
            // The fetch cost cycles 1, 2, 3 with k, so the cheapest chain differs by job: done0
            // costs 1 + 2 + 1 = 4 through its own tool, against 6 + 1 = 7 through scavenge.
            Add($"fetchTool{k}", 1 + k % 3, pre: new[] { ($"tool{k}", false) }, eff: new[] { ($"tool{k}", true) });
            Add($"work{k}", 2, pre: new[] { ($"tool{k}", true) }, eff: new[] { ($"goods{k}", true) });
            Add($"deliver{k}", 1, pre: new[] { ($"goods{k}", true) }, eff: new[] { ($"done{k}", true), ($"goods{k}", false) });
            _world[$"tool{k}"] = false;
            _world[$"goods{k}"] = false;
            _world[$"done{k}"] = false;
            _goals.Add(new($"done{k}", true));
        }
        Add("scavenge", 6, pre: Array.Empty<(string, bool)>(), eff: new[] { ("goods0", true), ("goods1", true) });
        // Gives job 2 a cheaper route: fetchTool0, borrow, work2, deliver2 cost 1 + 1 + 2 + 1 = 5,
        // while fetching its own tool makes 3 + 2 + 1 = 6.
        Add("borrow", 1, pre: new[] { ("tool0", true) }, eff: new[] { ("tool1", true), ("tool2", true), ("tool3", true) });
        Add("barter", 2, pre: new[] { ("goods1", true) }, eff: new[] { ("goods2", true), ("goods5", true) });
        Add("trade", 2, pre: new[] { ("goods2", true) }, eff: new[] { ("goods3", true), ("goods4", true) });
        Add("repair", 3, pre: new[] { ("tool5", true) }, eff: new[] { ("tool6", true), ("tool7", true) });
        // Reaches done5 from goods6 directly, bypassing deliver5.
        Add("haul", 2, pre: new[] { ("goods6", true) }, eff: new[] { ("goods7", true), ("done5", true) });

        if (_actions.Count != 30) throw new InvalidOperationException($"{_actions.Count} actions");
        // Also warms the pools: after this round a planning call takes its nodes from them.
        foreach (var goal in _goals)
        {
            // A null plan stops the run here, since PlanEveryGoal would count it as zero steps and
            // still report a time.
            if (_planner.plan(_agent, _actions, _world, goal, _unit) is null) throw new InvalidOperationException($"{goal.Key} cannot be planned");
        }
    }

    private void Add(string name, float cost, (string Key, bool Value)[] pre, (string Key, bool Value)[] eff)
    {
        var action = _agent.AddComponent<BenchAction>();
        action.Label = name;
        action.Cost = cost;
        foreach (var (key, value) in pre) action.addPrecondition(key, value);
        foreach (var (key, value) in eff) action.addEffect(key, value);
        _actions.Add(action);
    }

    /// <summary>
    /// Divides the measured time by Jobs, which holds because Setup adds one goal per job.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Jobs)]
    public int PlanEveryGoal()
    {
        var steps = 0;
        foreach (var goal in _goals)
        {
            steps += _planner.plan(_agent, _actions, _world, goal, _unit)?.Count ?? 0;
        }
        // Returning the total keeps the planning results in use, so the JIT cannot drop the work.
        return steps;
    }

    private sealed class BenchAction : GoapAction
    {
        public string Label { get; set; } = "";

        public override void reset() { }

        public override bool isDone() => false;

        /// <summary>
        /// Constant true leaves the choice of actions to the declared preconditions and effects.
        /// </summary>
        public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => true;

        public override bool perform(SceneObject agent, BlackBoard bb) => true;

        public override bool requiresInRange() => false;

        public override string ToString() => Label;
    }

    private sealed class BenchUnit : IGoap
    {
        private readonly BlackBoard _bb = new();

        public IAgent? Agent { get; set; }

        /// <summary>
        /// World state and goal are passed to plan as arguments; a planner that asked the unit for
        /// them would fail loudly.
        /// </summary>
        public Dictionary<string, bool> getWorldState() => throw new NotSupportedException();

        public Dictionary<string, bool> createGoalState() => throw new NotSupportedException();

        public BlackBoard GetBlackBoard() => _bb;

        public void planFailed(Dictionary<string, bool> failedGoal) { }

        public void planFound(KeyValuePair<string, bool> goal, Queue<GoapAction> actions) { }

        public void actionsFinished() { }

        public void planAborted(GoapAction aborter) { }

        public bool moveAgent(GoapAction nextAction) => false;
    }
}
