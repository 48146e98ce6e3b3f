/*
 * Checks the tutorial controller: which steps are done, which may run and how a step is recorded.
 * A test calls init with the saved ids, registers actions through addStep, then triggers a step by
 * event, by stepHandlerFun or by runFirstOpenStep. A key such as step_3 leads to an action, its
 * condition is asked first, and the id joins completeIds after a run. The controller is shared
 * through a static accessor, so it is destroyed after each test.
 */
using Engine;
using GameLib;
using GameLogic.UI.Help;

namespace Ostrivale.Tests.Game.Interface.Help;

public sealed class NewPlayerHelpTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private readonly NewPlayerHelpControl _help = NewPlayerHelpControl.current;

    public void Dispose()
    {
        // The accessor hands out the living controller, so without this the next test would
        // inherit its steps. It goes before the host that runs it.
        SceneObject.DestroyImmediate(_help.SceneObject);
        _host.Dispose();
    }

    [Theory]
    [InlineData("3,1,2", new[] { 1, 2, 3 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("5,,2,", new[] { 2, 5 })]
    [InlineData("4,x,1,2.5,-1", new[] { -1, 1, 4 })]
    [InlineData(",", new int[0])]
    public void init_reads_the_ids_sorted_and_skips_empty_and_malformed_pieces(string? ids, int[] expected)
    {
        _help.init(ids);

        Assert.Equal(expected, _help.completeIds);
        Assert.NotNull(_help.stepDics);
        Assert.Empty(_help.stepDics);
        Assert.Equal(string.Join(",", expected), _help.getCompleteIds());
    }

    [Fact]
    public void A_step_runs_through_the_event_and_is_recorded_once_in_completion_order()
    {
        // init sorts the saved ids to 2, 4; a step finished later is appended, giving 2, 4, 1. The
        // second dispatch runs the action again but adds no second id.
        _help.init("4,2");
        var runs = 0;
        _help.addStep(1, () => runs++);

        EventCenter.dispatchEvent(NewPlayerHelpEvent.NewPlayerHelp_Step, "step_1");
        EventCenter.dispatchEvent(NewPlayerHelpEvent.NewPlayerHelp_Step, "step_1");

        Assert.Equal(2, runs);
        Assert.Equal([2, 4, 1], _help.completeIds);
        Assert.Equal("2,4,1", _help.getCompleteIds());
    }

    public static TheoryData<string, object?, bool> HandlerCases() => new()
    {
        // key, payload sent, whether the step's action ran
        { "registered, no condition", "step_3", true },
        { "condition false", "step_5", false },
        { "no action", "step_9", false },
        { "id not a number", "step_x", false },
        { "no separator", "step3", false },
        { "not a text", 3, false },
    };

    [Theory]
    [MemberData(nameof(HandlerCases))]
    public void stepHandlerFun_runs_only_a_well_formed_key_with_an_action_whose_condition_holds(string what, object? payload, bool runs)
    {
        _help.init("");
        var ran = new List<string>();
        _help.addStep(3, () => ran.Add("3"));
        _help.addStep(5, () => ran.Add("5"), () => false);
        // Put in directly because addStep takes a numeric id. Both malformed keys thus have an
        // action, and a refusal must come from the form of the key, not from a missing entry.
        _help.stepDics!["step_x"] = () => ran.Add("x");
        _help.stepDics["step3"] = () => ran.Add("step3");

        _help.stepHandlerFun(NewPlayerHelpEvent.NewPlayerHelp_Step, payload);

        Assert.True(runs == (ran.Count == 1), what);
        // A refused step must not be recorded as done either.
        Assert.Equal(runs ? [3] : [], _help.completeIds);
    }

    [Fact]
    public void Before_init_nothing_runs_and_keys_without_a_condition_can_run()
    {
        _help.stepHandlerFun(NewPlayerHelpEvent.NewPlayerHelp_Step, "step_0");

        Assert.Empty(_help.completeIds);
        // The check looks at the condition, not at whether an action exists: no step 0 was added,
        // and the answer is still true.
        Assert.True(_help.checkCanBeExectued("step_0"));
        _help.init("");
        Assert.True(_help.checkCanBeExectued("step_7"));
    }

    [Fact]
    public void Running_the_first_open_step_skips_the_steps_done()
    {
        _help.init("0");
        var ran = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A copy per round: the lambdas would otherwise share the loop variable and all add 3.
            var id = i;
            _help.addStep(id, () => ran.Add(id));
        }

        _help.runFirstOpenStep();

        // Step 0 is done, so step 1 runs; step 2 is open too but must wait for another call.
        Assert.Equal([1], ran);
        Assert.Equal([0, 1], _help.completeIds);
    }

    // Conditions 0..6 and 16 hold while their own step is open; the others also need the step before.
    public static TheoryData<int, string, bool> ConditionCases()
    {
        var data = new TheoryData<int, string, bool>();
        for (var n = 0; n < StepCondition.count; n++)
        {
            // The rows for n = 7: nothing done gives false, 6 done gives true, 7 done gives false,
            // and 6 with 7 gives false. For n = 3 the first row is true instead. Step 0 has no
            // predecessor and gets two rows.
            var own = n <= 6 || n == 16;
            var before = n == 0 ? "" : (n - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var self = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            data.Add(n, "", own);
            if (n > 0) data.Add(n, before, true);
            data.Add(n, self, false);
            if (n > 0) data.Add(n, before + "," + self, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void The_conditions_follow_their_truth_table(int n, string done, bool expected)
    {
        _help.init(done);
        var conditions = new StepCondition(_help);

        // byNumber returns the condition as a delegate, and the second pair of parentheses
        // evaluates it against the ids loaded above.
        Assert.Equal(expected, conditions.byNumber(n)());
    }

    [Fact]
    public void condition_7_waits_for_step_6_and_ends_with_step_7()
    {
        _help.init("");
        _help.addStep(6, () => { });
        _help.addStep(7, () => { }, _help.stepCondition!.condition_7);

        Assert.False(_help.checkCanBeExectued("step_7"));
        _help.stepHandlerFun("", "step_6");
        Assert.True(_help.checkCanBeExectued("step_7"));
        _help.stepHandlerFun("", "step_7");
        Assert.False(_help.checkCanBeExectued("step_7"));
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, true)]
    public void The_tutorial_is_complete_from_twenty_steps_on(int steps, bool complete)
    {
        // Builds the ids 0 to steps - 1, so 19 means 0 to 18, one short of complete.
        _help.init(string.Join(",", Enumerable.Range(0, steps)));

        Assert.Equal(complete, _help.checkHelpComplete());
    }

    [Fact]
    public void The_accessor_makes_one_controller_and_a_new_one_after_it_is_destroyed()
    {
        Assert.Same(_help, NewPlayerHelpControl.current);
        Assert.Equal(NewPlayerHelpControl.objectName, _help.SceneObject.Name);
        _help.init("");
        _help.addStep(2, () => { });

        // Destroyed by hand to make the accessor build a new controller. Both get a step 2, so a
        // listener left behind would show up in the old one's completeIds.
        SceneObject.DestroyImmediate(_help.SceneObject);
        var next = NewPlayerHelpControl.current;
        try
        {
            Assert.NotSame(_help, next);
            next.init("");
            next.addStep(2, () => { });
            EventCenter.dispatchEvent(NewPlayerHelpEvent.NewPlayerHelp_Step, "step_2");
            // The destroyed one no longer listens.
            Assert.Empty(_help.completeIds);
            Assert.Equal([2], next.completeIds);
        }
        finally
        {
            // Dispose knows the first controller and not this one, so it has to be removed here,
            // even if an assertion fails.
            SceneObject.DestroyImmediate(next.SceneObject);
        }
    }
}
