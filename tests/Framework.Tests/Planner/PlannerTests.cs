/*
 * Tests the planner that searches for a chain of actions leading from the unit's world to one
 * goal. A test adds toy actions to the settler, calls Plan, and compares the result by action ids;
 * null means that no plan was found. The planner draws its nodes, states and subsets from the
 * static pools of NodeManager, so many tests also check that a call, whether it succeeds, fails or
 * throws, hands everything back. Leaves are compared by cost against weight, not by total cost,
 * which explains the expected chains.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Planner;

public sealed class PlannerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _settler = new("settler");
    private readonly ToyUnit _unit;
    private readonly GoapPlanner _planner = new();

    public PlannerTests() => _unit = _settler.AddComponent<ToyUnit>();

    public void Dispose() => _host.Dispose();

    private static readonly KeyValuePair<string, bool> HutGoal = new(Keys.HutBuilt, true);

    private HashSet<GoapAction> Actions(params ToyAction[] actions) => new(actions);

    private T Add<T>() where T : ToyAction, new() => _settler.AddComponent<T>();

    /// <summary>
    /// Reads the unit's world at the time of the call, so a test can change it first. The goal
    /// defaults to null because a struct such as HutGoal is not a constant and cannot be a default
    /// argument.
    /// </summary>
    private Queue<GoapAction>? Plan(HashSet<GoapAction> actions, KeyValuePair<string, bool>? goal = null) =>
        _planner.plan(_settler, actions, _unit.World, goal ?? HutGoal, _unit);

    /// <summary>
    /// Keeps null apart from an empty array, so a failed plan is not mistaken for a plan without
    /// steps.
    /// </summary>
    private static string[]? Ids(Queue<GoapAction>? plan) => plan?.Select(a => ((ToyAction)a).Id).ToArray();

    private static void AssertPoolsAllFree()
    {
        Assert.Equal(0, NodeManager.UsedNodeCount);
        Assert.Equal(0, NodeManager.UsedStateCount);
        Assert.Equal(0, NodeManager.UsedSubsetCount);
    }

    // Axe chain: weight 3, cost 7. Branches chain: weight 2, cost gather + 1; it wins when its
    // average cost per action is at most the axe chain's 7/3.
    [Theory]
    [InlineData(8f, new[] { "GetAxe", "ChopWood", "BuildHut" })]
    [InlineData(5f, new[] { "GetAxe", "ChopWood", "BuildHut" })]
    [InlineData(3f, new[] { "GatherBranches", "BuildHut" })]
    public void The_hut_is_planned_as_the_chain_of_least_cost_per_action_in_execution_order(float gatherCost, string[] expected)
    {
        var axe = Add<GetAxe>();
        var chop = Add<ChopWood>();
        var gather = Add<GatherBranches>();
        // At 5 the branches chain is cheaper in total, 5 + 1 = 6 against 7, but dearer per action,
        // 6 / 2 = 3 against 7 / 3 = 2.33, so the axe chain still wins. At 3 it falls to 4 / 2 = 2
        // and takes over.
        gather.Cost = gatherCost;
        var build = Add<BuildHut>();

        var plan = Plan(Actions(axe, chop, gather, build));

        Assert.Equal(expected, Ids(plan));
        AssertPoolsAllFree();
    }

    [Fact]
    public void The_world_state_is_left_unchanged_and_every_action_is_reset_before_any_procedural_test()
    {
        var actions = new ToyAction[] { Add<GetAxe>(), Add<ChopWood>(), Add<GatherBranches>(), Add<BuildHut>() };
        var stranger = new SceneObject("stranger");
        foreach (var a in actions)
        {
            // Leftovers of an earlier run: the planner must reset them before the procedural test
            // looks at the action.
            a.inRange = true;
            a.target = stranger;
        }
        var before = new Dictionary<string, bool>(_unit.World);

        Assert.NotNull(Plan(Actions(actions)));

        Assert.Equal(before, _unit.World);
        // Dictionaries compare equal in any order, so the keys are compared as a sequence too.
        Assert.Equal(before.Keys, _unit.World.Keys);
        foreach (var a in actions)
        {
            Assert.Equal((false, (SceneObject?)null), a.SeenAtCheck);
            // The chain search tries an action on several branches, but the reset belongs to the
            // preparation and happens once per plan.
            Assert.Equal(1, a.ResetCalls);
        }
    }

    [Fact]
    public void No_actions_or_no_usable_actions_yield_none_and_return_every_pooled_object()
    {
        Assert.Null(Plan(Actions()));
        AssertPoolsAllFree();

        var axe = Add<GetAxe>();
        var chop = Add<ChopWood>();
        var build = Add<BuildHut>();
        // All three fail their procedural test, which leaves the planner with the same empty
        // choice as above.
        axe.Usable = chop.Usable = build.Usable = false;
        Assert.Null(Plan(Actions(axe, chop, build)));
        AssertPoolsAllFree();
    }

    [Fact]
    public void A_goal_that_already_holds_still_needs_one_usable_action()
    {
        // The goal holds from the outset, yet the planner judges it only after an action has been
        // applied. With nothing usable the result is therefore null and not an empty plan.
        _unit.World[Keys.HutBuilt] = true;
        var axe = Add<GetAxe>();
        var gather = Add<GatherBranches>();

        // Any action whose preconditions hold is a one-action leaf; the cheaper one wins.
        Assert.Equal(new[] { "GetAxe" }, Ids(Plan(Actions(gather, axe))));

        axe.Usable = gather.Usable = false;
        Assert.Null(Plan(Actions(gather, axe)));
    }

    [Fact]
    public void An_action_without_preconditions_only_ever_starts_a_plan()
    {
        // The axe is nearly free, so axe, branches, hut would be the cheapest chain per action;
        // branches need nothing and so cannot follow the axe.
        var axe = Add<GetAxe>();
        // If branches could follow the axe, that chain would cost (0.1 + 1 + 1) / 3 = 0.7 per
        // action and beat the expected (1 + 1) / 2 = 1.
        axe.Cost = 0.1f;
        var gather = Add<GatherBranches>();
        gather.Cost = 1f;
        var build = Add<BuildHut>();

        Assert.Equal(new[] { "GatherBranches", "BuildHut" }, Ids(Plan(Actions(axe, gather, build))));
    }

    [Fact]
    public void An_action_follows_only_one_that_sets_one_of_its_preconditions()
    {
        // After the branches the axe's precondition (no axe) holds, but the branches did not set it.
        var gather = Add<GatherBranches>();
        var axe = Add<GetAxe>();
        var build = Add<ToyAction>();
        build.Label = "BuildWithAxe";
        build.addPrecondition(Keys.HasWood, true);
        build.addPrecondition(Keys.HasAxe, true);
        build.addEffect(Keys.HutBuilt, true);

        // Neither order gives both wood and axe: the axe cannot follow the branches, which set
        // none of its preconditions, and the branches have no preconditions and so can only come
        // first.
        Assert.Null(Plan(Actions(gather, axe, build)));
        AssertPoolsAllFree();
    }

    [Theory]
    [InlineData(2f, 1f, 3f, 3f, true)]   // −0.333 ≥ −0.667
    [InlineData(3f, 3f, 2f, 1f, false)]
    [InlineData(3f, 7f, 3f, 7f, true)]   // equally good: the later leaf wins
    [InlineData(2f, 4f, 1f, 2f, true)]   // same cost per action
    [InlineData(3f, 2f, 2f, 3f, true)]   // more weight for less cost
    [InlineData(2f, 3f, 3f, 2f, false)]  // less weight for more cost
    [InlineData(1f, 2f, 1f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0f, false)]  // 0 ÷ 0
    public void Leaf_comparison(float weight, float cost, float rhWeight, float rhCost, bool better)
    {
        // The constructor takes cost before weight, the reverse of the order in the test data.
        var node = new GoapNode(null, cost, weight, null, null);
        var rh = new GoapNode(null, rhCost, rhWeight, null, null);
        // The rows fit a comparison of ratios less one: in the first, weight gives 2 / 3 − 1 =
        // −0.333 and cost 1 / 3 − 1 = −0.667, and the weight side must be at least as large. For 0
        // ÷ 0 both sides are NaN, and a comparison with NaN is false.
        Assert.Equal(better, node.BetterThen(rh));
    }

    [Fact]
    public void Pool_sizes_stay_constant_once_the_first_plan_has_run()
    {
        var actions = Actions(Add<GetAxe>(), Add<ChopWood>(), Add<GatherBranches>(), Add<BuildHut>(), Add<Rest>());
        var unreachable = new KeyValuePair<string, bool>("flying", true);
        // An unreachable goal searches the whole tree and so needs more nodes than the hut.
        Assert.NotNull(Plan(actions));
        Assert.Null(Plan(actions, unreachable));
        // Taken after both the found and the failed plan, when the pools have grown to the larger
        // need. Unchanged free counts with nothing in use then mean that no further objects were
        // made.
        var sizes = (NodeManager.FreeNodeCount, NodeManager.FreeStateCount, NodeManager.FreeSubsetCount);
        Assert.True(sizes.FreeNodeCount > 0 && sizes.FreeStateCount > 0 && sizes.FreeSubsetCount > 0);

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(new[] { "GetAxe", "ChopWood", "BuildHut" }, Ids(Plan(actions)));
            Assert.Null(Plan(actions, unreachable));
            Assert.Equal(sizes, (NodeManager.FreeNodeCount, NodeManager.FreeStateCount, NodeManager.FreeSubsetCount));
            AssertPoolsAllFree();
        }
    }

    [Fact]
    public void A_procedural_test_that_plans_again_is_refused()
    {
        var sneaky = Add<SneakyAction>();
        sneaky.Planner = _planner;
        sneaky.Unit = _unit;

        // The inner call throws from within the outer search, so the outer call has to return its
        // pooled objects and drop its busy mark while the exception passes through.
        Assert.Throws<InvalidOperationException>(() => Plan(Actions(sneaky)));
        AssertPoolsAllFree();
        // The planner is usable again afterwards.
        Assert.Equal(new[] { "GatherBranches" }, Ids(Plan(Actions(Add<GatherBranches>()), new(Keys.HasWood, true))));
    }

    [Fact]
    public void A_key_is_declared_once_per_map_and_removing_a_missing_key_is_ignored()
    {
        var chop = Add<ChopWood>();
        // Refused although the value differs from the declared one; the effect below is refused
        // although its value is the same. A key has to be removed before it can be declared anew.
        Assert.Throws<ArgumentException>(() => chop.addPrecondition(Keys.HasAxe, false));
        Assert.Throws<ArgumentException>(() => chop.addEffect(Keys.HasWood, true));

        chop.removePrecondition("nothing");
        chop.removeEffect("nothing");
        chop.removePrecondition(Keys.HasAxe);
        Assert.Empty(chop.Preconditions);
        Assert.Single(chop.Effects);
    }

    [Fact]
    public void The_target_position_is_far_away_without_a_live_target()
    {
        var chop = Add<ChopWood>();
        Assert.Equal(new System.Numerics.Vector3(10000f), chop.GetTargetPos());

        var tree = new SceneObject("tree");
        tree.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        chop.target = tree;
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 4f), chop.GetTargetPos());

        SceneObject.DestroyImmediate(tree);
        // The action still refers to the destroyed tree, so the position depends on whether the
        // target is alive and not only on whether it is set.
        Assert.Equal(new System.Numerics.Vector3(10000f), chop.GetTargetPos());
        // The default weight is 1, so a chain of such actions weighs as much as it has steps.
        Assert.Equal(1f, chop.GetWeight());
    }

    [Fact]
    public void A_plan_put_into_a_queue_replaces_what_it_held_and_a_failed_one_leaves_it_as_it_was()
    {
        var actions = Actions(Add<GetAxe>(), Add<ChopWood>(), Add<BuildHut>());
        // Rest is only in the queue and not in the action set, so it can neither appear in the
        // plan nor reach the Rested goal below.
        var queue = new Queue<GoapAction>(new GoapAction[] { Add<Rest>() });

        Assert.True(_planner.plan(_settler, actions, _unit.World, HutGoal, _unit, queue));
        Assert.Equal(Ids(Plan(actions)), Ids(queue));

        Assert.False(_planner.plan(_settler, actions, _unit.World, new(Keys.Rested, true), _unit, queue));
        // The queue may be cleared only once a plan is found; clearing it before the search would
        // lose the old plan here.
        Assert.Equal(new[] { "GetAxe", "ChopWood", "BuildHut" }, Ids(queue));
        AssertPoolsAllFree();
    }

    [Fact]
    public void Planning_again_into_the_same_queue_allocates_nothing_once_the_pools_are_warm()
    {
        var actions = Actions(Add<GetAxe>(), Add<ChopWood>(), Add<GatherBranches>(), Add<BuildHut>());
        var queue = new Queue<GoapAction>();
        // Lets the pools and the queue reach their full size, so that the measured calls have
        // nothing left to grow.
        for (var i = 0; i < 3; i++) _planner.plan(_settler, actions, _unit.World, HutGoal, _unit, queue);

        // Counts this thread only, so allocations on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _planner.plan(_settler, actions, _unit.World, HutGoal, _unit, queue);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three actions after 103 calls: the plans replaced one another and did not pile up.
        Assert.Equal(3, queue.Count);
    }

    /// <summary>
    /// Calls the planner from inside its own procedural test. AddComponent passes no constructor
    /// arguments, so the test sets Planner and Unit afterwards, and both must be set before
    /// planning.
    /// </summary>
    private sealed class SneakyAction : ToyAction
    {
        public GoapPlanner? Planner { get; set; }

        public ToyUnit? Unit { get; set; }

        public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
        {
            // Even an empty action set is refused here, so it is the nested call that counts and
            // not the work it would do.
            Planner!.plan(agent, new HashSet<GoapAction>(), Unit!.World, new(Keys.Rested, true), Unit);
            return true;
        }
    }
}
