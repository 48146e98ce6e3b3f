/*
 * Tests the agent that turns a unit's goals into plans and carries them out through a stack of
 * states: idle plans, perform runs the queued actions, and move walks to a target on top of
 * perform. Each test puts a ToyUnit, some actions and an agent on one settler, steps the host, and
 * reads what happened from the unit's Calls, whose entries begin with the update number, and from
 * the captured log. The agent sets itself up in the first update, so its actions and state machine
 * are meaningful only after a step. The last tests cover the state machine, the blackboard and the
 * text forms by themselves.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Planner;

public sealed class AgentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _settler = new("settler");
    private readonly ToyUnit _unit;
    private readonly List<string> _log = new();
    /// <summary>
    /// Read before the constructor body switches console output off, so Dispose can put the old
    /// setting back.
    /// </summary>
    private readonly bool _wasWritingToConsole = Log.WriteToConsole;

    public AgentTests()
    {
        Log.WriteToConsole = false;
        // The log is static and outlives the test, so Dispose must remove this same sink or later
        // tests would go on writing into this list.
        Log.AddSink(Capture);
        _unit = _settler.AddComponent<ToyUnit>();
    }

    public void Dispose()
    {
        Log.RemoveSink(Capture);
        Log.WriteToConsole = _wasWritingToConsole;
        _host.Dispose();
    }

    private void Capture(LogLevel level, string message) => _log.Add(message);

    /// <summary>
    /// The agent collects the actions from its own scene object in its first update, so those added
    /// after it but before the first step are found too.
    /// </summary>
    private GoapAgent AddHutActionsAndAgent()
    {
        _settler.AddComponent<GetAxe>();
        _settler.AddComponent<ChopWood>();
        _settler.AddComponent<GatherBranches>();
        _settler.AddComponent<BuildHut>();
        _settler.AddComponent<Rest>();
        return _settler.AddComponent<GoapAgent>();
    }

    [Fact]
    public void A_unit_plans_walks_performs_finishes_and_plans_again()
    {
        var agent = AddHutActionsAndAgent();
        // Makes GetAxe take two performs, seen as updates 5 and 6 below.
        _settler.GetComponent<GetAxe>()!.StepsToFinish = 2;

        _host.Step();
        Assert.Same(_unit, agent.DataProvider);
        Assert.Same(agent, _unit.Agent);
        Assert.Equal(agent.PerformActionState, agent.StateMachine.TopState);

        _host.Step();
        // The axe is at the shed: the walk goes on top of the perform state.
        Assert.Equal(2, agent.StateMachine.Count);
        Assert.Equal(agent.MoveToState, agent.StateMachine.TopState);

        // Brings the total to 13 updates. Number 2 leaves no entry in Calls, because it only
        // pushes the move state.
        _host.Run(11);

        Assert.Equal(new[]
        {
            "1: planFound hutBuilt: GetAxe-> ChopWood-> BuildHut-> GOAL",
            "3: moveAgent GetAxe",
            "4: moveAgent GetAxe",
            "5: perform GetAxe",
            "6: perform GetAxe",
            // A finished action leaves the queue and the next one runs in the same update.
            "7: perform ChopWood",
            "8: perform BuildHut",
            "9: actionsFinished",
            "10: planFound rested: Rest-> GOAL",
            "11: perform Rest",
            "12: actionsFinished",
            "13: planFound rested: Rest-> GOAL",
        }, _unit.Calls);
        Assert.True(_unit.World[Keys.HutBuilt]);
        // A plan that is found and one that runs to its end write nothing to the log.
        Assert.Empty(_log);
    }

    [Fact]
    public void A_failed_perform_reports_the_action_and_the_next_update_plans_from_the_current_world()
    {
        AddHutActionsAndAgent();
        // Fails only when performed, so the planner still accepts the action and uses it again in
        // the next plan.
        _settler.GetComponent<ChopWood>()!.FailPerform = true;

        _host.Run(7);

        // The failure and its report share update 6. GetAxe has already changed the world by then,
        // so the new plan in update 7 starts at ChopWood.
        Assert.Equal(new[]
        {
            "1: planFound hutBuilt: GetAxe-> ChopWood-> BuildHut-> GOAL",
            "3: moveAgent GetAxe",
            "4: moveAgent GetAxe",
            "5: perform GetAxe",
            "6: perform ChopWood",
            "6: planAborted ChopWood",
            "7: planFound hutBuilt: ChopWood-> BuildHut-> GOAL",
        }, _unit.Calls);
    }

    // The unit aborts from inside its walk. Reporting arrival afterwards must not pop the fresh
    // idle state, or the machine is left with no state and the unit stands still for good.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Aborting_during_the_walk_leaves_only_the_idle_state_and_the_unit_plans_again(bool arrived)
    {
        var agent = AddHutActionsAndAgent();
        var aborted = false;
        // Stands in for the unit's walk: the result tells the agent whether the unit has arrived.
        // The abort comes first, so with true the agent hears of an arrival on a walk it has
        // already dropped.
        _unit.Move = action =>
        {
            if (aborted) return false;
            aborted = true;
            _unit.Agent!.AbortFsm();
            return arrived;
        };

        // Update 1 plans, 2 pushes the move state, and 3 walks and aborts.
        _host.Run(3);

        Assert.Equal(1, agent.StateMachine.Count);
        Assert.Equal(agent.IdleState, agent.StateMachine.TopState);

        _host.Step();
        Assert.Equal(new[]
        {
            "1: planFound hutBuilt: GetAxe-> ChopWood-> BuildHut-> GOAL",
            "3: moveAgent GetAxe",
            "4: planFound hutBuilt: GetAxe-> ChopWood-> BuildHut-> GOAL",
        }, _unit.Calls);
    }

    [Fact]
    public void A_unit_that_cannot_plan_is_told_every_update_but_logged_once_until_a_plan_is_found()
    {
        // BuildHut needs wood and nothing here supplies it, so no plan can be found.
        _settler.AddComponent<BuildHut>();
        _settler.AddComponent<GoapAgent>();
        const string line = "<color=orange>Failed Plan:</color>hutBuilt-> GOAL";

        _host.Run(5);
        Assert.Equal(5, _unit.FailedGoals.Count);
        Assert.Equal(new[] { line }, _log);

        // Its world and its goals move on while no plan comes of them: still the same failure.
        _unit.World[Keys.Rested] = true;
        _host.Run(3);
        // The printed goals would now differ from the logged line, yet no second line may appear:
        // a repeated failure is not told apart by its text.
        _unit.Goals = new Dictionary<string, bool> { [Keys.HutBuilt] = true, [Keys.Rested] = true };
        _host.Run(3);
        Assert.Equal(new[] { line }, _log);
        // 5 + 3 + 3 updates, each reported to the unit although the log stays silent.
        Assert.Equal(11, _unit.FailedGoals.Count);
        Assert.Equal(new Dictionary<string, bool> { [Keys.HutBuilt] = true, [Keys.Rested] = true }, _unit.FailedGoals[^1]);
    }

    [Fact]
    public void A_failure_after_a_plan_is_logged_again()
    {
        var nap = _settler.AddComponent<Nap>();
        var agent = _settler.AddComponent<GoapAgent>();
        _unit.Goals = new Dictionary<string, bool> { [Keys.Rested] = true };

        _host.Step();
        Assert.Equal(agent.PerformActionState, agent.StateMachine.TopState);
        // The plan is already made, so nap is still carried out; only the next planning finds it
        // unusable.
        nap.Usable = false;
        _host.Run(4);

        Assert.Equal(new[] { "<color=orange>Failed Plan:</color>rested-> GOAL" }, _log);

        // A changed action set is a new situation, and so is a plan found in between.
        agent.RemoveAction(nap);
        _host.Step();
        nap.Usable = true;
        agent.AddAction(nap);
        _host.Run(3);
        nap.Usable = false;
        _host.Run(2);
        // One line from when nap became unusable, one after it was removed, and one after the plan
        // found in between.
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void An_empty_goal_map_counts_as_a_failed_plan()
    {
        _settler.AddComponent<Nap>();
        _settler.AddComponent<GoapAgent>();
        _unit.Goals = new Dictionary<string, bool>();

        _host.Step();

        Assert.Equal(new[] { "<color=orange>Failed Plan:</color>GOAL" }, _log);
        // The unit is told of the failure with the empty map itself.
        Assert.Empty(Assert.Single(_unit.FailedGoals));
    }

    [Fact]
    public void An_empty_plan_queue_in_the_perform_state_finishes_with_a_log_line()
    {
        var agent = _settler.AddComponent<GoapAgent>();
        _host.Step();
        _log.Clear();
        _unit.Calls.Clear();

        // Forces the perform state without a plan. With no actions on the settler, the first
        // update left the queue empty.
        agent.StateMachine.ClearState();
        agent.StateMachine.pushState(agent.PerformActionState);
        _host.Step();

        // The line marks entering with nothing to do; the first test finishes its plans without
        // it. The unit is still told that its actions are finished, and the agent goes back to
        // idle to plan.
        Assert.Equal(new[] { "<color=red>Done actions</color>" }, _log);
        Assert.Equal(new[] { "2: actionsFinished" }, _unit.Calls);
        Assert.Equal(agent.IdleState, agent.StateMachine.TopState);
    }

    [Fact]
    public void Actions_are_kept_once_and_found_by_their_exact_kind()
    {
        var agent = AddHutActionsAndAgent();
        var faster = _settler.AddComponent<FasterChop>();
        _host.Step();

        var chop = _settler.GetComponent<ChopWood>()!;
        // Five hut actions and FasterChop, all collected at the start.
        Assert.Equal(6, agent.AvailableActions.Count);
        agent.AddAction(chop);
        Assert.Equal(6, agent.AvailableActions.Count);
        Assert.Same(chop, agent.GetAction(typeof(ChopWood)));
        Assert.Same(faster, agent.GetAction(typeof(FasterChop)));
        // The other actions derive from ToyAction, but a base type does not match them.
        Assert.Null(agent.GetAction(typeof(ToyAction)));

        agent.RemoveAction(chop);
        // Removing an action that is no longer there is ignored, so the count falls only from 6 to
        // 5.
        agent.RemoveAction(chop);
        Assert.Null(agent.GetAction(typeof(ChopWood)));
        Assert.Equal(5, agent.AvailableActions.Count);
    }

    [Fact]
    public void Start_makes_the_containers_and_machine_afresh_so_what_was_added_before_does_not_survive()
    {
        var agent = AddHutActionsAndAgent();
        // On another scene object, so the agent cannot find it again when it collects its own
        // actions at the start.
        var stray = new SceneObject("elsewhere").AddComponent<Nap>();
        agent.AddAction(stray);
        // A state that does nothing; had it survived on the stack, the count below would not be 1.
        agent.StateMachine.pushState((_, _) => { });
        var before = agent.StateMachine;

        _host.Step();

        Assert.NotSame(before, agent.StateMachine);
        Assert.DoesNotContain(stray, agent.AvailableActions);
        Assert.Equal(5, agent.AvailableActions.Count);
        // Only the idle state was pushed at start; the first update planned from it.
        Assert.Equal(1, agent.StateMachine.Count);
        Assert.Equal(agent.PerformActionState, agent.StateMachine.TopState);
    }

    [Fact]
    public void An_agent_without_a_unit_stays_idle()
    {
        var loner = new SceneObject("loner");
        loner.AddComponent<Nap>();
        var agent = loner.AddComponent<GoapAgent>();

        _host.Run(3);

        Assert.Null(agent.DataProvider);
        Assert.Equal(agent.IdleState, agent.StateMachine.TopState);
        // A missing unit is logged once over the three updates and does not stop the agent from
        // running.
        Assert.Single(_log);
    }

    [Fact]
    public void The_state_machine_runs_only_a_state_on_top()
    {
        var fsm = new FSM();
        var runs = new List<string>();
        // An empty machine and a null state are both passed over without an error.
        fsm.Update(_settler);
        fsm.pushState(null);
        fsm.Update(_settler);
        Assert.Empty(runs);

        fsm.pushState((m, go) => runs.Add("a " + go.Name));
        // Pops itself while it runs. The state below waits for the next update, so two updates
        // give b and then a.
        fsm.pushState((m, go) => { runs.Add("b"); m.popState(); });
        fsm.Update(_settler);
        fsm.Update(_settler);
        Assert.Equal(new[] { "b", "a settler" }, runs);

        fsm.ClearState();
        Assert.Equal(0, fsm.Count);
        Assert.Throws<InvalidOperationException>(fsm.popState);
    }

    [Fact]
    public void The_blackboard_replaces_values_and_reads_none_for_absent_keys()
    {
        var bb = new BlackBoard();
        Assert.Null(bb.GetData("target"));
        bb.AddData("target", 3);
        // A key is not tied to a type: the string takes the place of the number.
        bb.AddData("target", "tree");
        Assert.Equal("tree", bb.GetData("target"));
        bb.AddData("target", null);
        // A stored null reads the same as an absent key, so callers cannot tell the two apart.
        Assert.Null(bb.GetData("target"));

        bb.AddDatas("path", new object?[] { 1, 2 });
        Assert.Equal(new object?[] { 1, 2 }, bb.GetDatas("path"));
        Assert.Null(bb.GetDatas("none"));
    }

    [Fact]
    public void Text_forms()
    {
        var axe = _settler.AddComponent<GetAxe>();
        var chop = _settler.AddComponent<ChopWood>();

        Assert.Equal("GetAxe-> ChopWood-> GOAL", GoapAgent.prettyPrint(new Queue<GoapAction>(new GoapAction[] { axe, chop })));
        Assert.Equal("GetAxe, ChopWood, ", GoapAgent.prettyPrint(new GoapAction[] { axe, chop }));
        // Goal maps print their keys only, so the false on hasAxe does not show.
        Assert.Equal("hasAxe-> hutBuilt-> GOAL", GoapAgent.prettyPrint(new Dictionary<string, bool> { [Keys.HasAxe] = false, [Keys.HutBuilt] = true }));
        // Maps of objects print values as well, a null as nothing, and keep the trailing
        // separator.
        Assert.Equal("a:1, b:, ", GoapAgent.prettyPrint(new Dictionary<string, object?> { ["a"] = 1, ["b"] = null }));
        Assert.Equal("ChopWood", GoapAgent.prettyPrint(chop));
        // The cast picks the overload for a single action; a bare null would not say which one is
        // meant.
        Assert.Equal("", GoapAgent.prettyPrint((GoapAction?)null));
    }

    /// <summary>
    /// Has the same precondition and effect as ChopWood but is a separate type, which lets the
    /// lookup test tell the two apart.
    /// </summary>
    private sealed class FasterChop : ToyAction
    {
        public FasterChop()
        {
            addPrecondition(Keys.HasAxe, true);
            addEffect(Keys.HasWood, true);
            Cost = 5f;
        }
    }
}
