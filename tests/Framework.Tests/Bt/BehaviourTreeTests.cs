/*
 * Checks the behaviour tree's update contract: which of OnStart, OnRun and OnEnd run in an update,
 * in what order, and which status OnUpdate answers. Tests build nodes with Action and With, hang
 * them on _tree, step it with OnUpdate and compare the calls recorded in _log. Take empties that
 * log, so an assertion covers only the calls since the previous Take. Further tests cover child
 * insertion, the tree's key-value store and destruction.
 */
using GameLib.Tree;
using static GameLib.Tree.NodeStatus;

namespace Ostrivale.Tests.Framework.Bt;

public sealed class BehaviourTreeTests
{
    private readonly CallLog _log = new();
    private readonly Tree _tree = new();

    /// <summary>
    /// Each answer is used up by one run and finish follows, so Action("b", running, running)
    /// finishes on its third run.
    /// </summary>
    private ScriptedAction Action(string name, params NodeStatus[] answers) => new(_log, name, answers);

    /// <summary>
    /// Adds the children in argument order and returns the parent under its own type, so a test can
    /// still read members such as currentChildIndex.
    /// </summary>
    private static T With<T>(T parent, params TreeNode[] children) where T : ParentNode
    {
        for (var i = 0; i < children.Length; i++) parent.AddChild(children[i], i);
        return parent;
    }

    /// <summary>
    /// Once the root has finished, later updates still answer finish but call no node; a second run
    /// would show up in the log.
    /// </summary>
    [Fact]
    public void A_plain_root_runs_once_and_the_tree_stays_finished()
    {
        _tree.setRootTree(Action("root"));

        Assert.Equal(finish, _tree.OnUpdate(0.1f));
        Assert.Equal(new[] { "root.start", "root.run", "root.end" }, _log.Take());
        Assert.Equal(finish, _tree.OnUpdate(0.1f));
        Assert.Equal(finish, _tree.OnUpdate(0.1f));
        Assert.Empty(_log.Calls);
    }

    /// <summary>
    /// The disable flag works the other way round from its name: false stops the updates and true
    /// lets them run.
    /// </summary>
    [Fact]
    public void A_switched_off_tree_or_one_without_root_does_nothing()
    {
        Assert.Equal(inactive, _tree.OnUpdate(0));

        _tree.setRootTree(Action("root"));
        _tree.disable = false;
        Assert.Equal(inactive, _tree.OnUpdate(0));
        Assert.Empty(_log.Calls);
        // The switched-off update must leave the stored root status untouched as well as call
        // nothing.
        Assert.Equal(inactive, _tree.rootNodeStatus);

        _tree.disable = true;
        Assert.Equal(finish, _tree.OnUpdate(0));
    }

    [Fact]
    public void A_running_root_is_started_once_and_ended_when_it_finishes()
    {
        _tree.setRootTree(Action("root", running, running));

        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[] { "root.start", "root.run", "root.run", "root.run", "root.end" }, _log.Take());
    }

    /// <summary>
    /// A child that finishes hands over to the next within the same update, so three instant
    /// children need one OnUpdate, not three.
    /// </summary>
    [Fact]
    public void A_sequence_whose_children_all_finish_runs_them_in_one_update()
    {
        _tree.setRootTree(With(new SequenceNode(), Action("a"), Action("b"), Action("c")));

        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[]
        {
            "a.start", "a.run", "a.end",
            "b.start", "b.run", "b.end",
            "c.start", "c.run", "c.end",
        }, _log.Take());
    }

    /// <summary>
    /// The sequence remembers its place in currentChildIndex. While b runs the index is 1, so the
    /// second update goes straight to b.run, without a.run or b.start.
    /// </summary>
    [Fact]
    public void A_sequence_resumes_its_running_child_without_starting_it_again()
    {
        var sequence = With(new SequenceNode(), Action("a"), Action("b", running, running), Action("c"));
        _tree.setRootTree(sequence);

        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.start", "a.run", "a.end", "b.start", "b.run" }, _log.Take());
        Assert.Equal(1, sequence.currentChildIndex);

        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "b.run" }, _log.Take());

        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[] { "b.run", "b.end", "c.start", "c.run", "c.end" }, _log.Take());
        // Finishing puts the index back to 0, the first child.
        Assert.Equal(0, sequence.currentChildIndex);
    }

    /// <summary>
    /// An inactive answer differs from running in two ways: the child gets no OnEnd, and its
    /// OnStart is called again at the next update. The sequence itself reports running meanwhile.
    /// Retrying inside one update would use up both inactive answers at once and finish too early.
    /// </summary>
    [Fact]
    public void A_sequence_child_answering_inactive_is_retried_at_the_next_update_not_in_a_loop()
    {
        _tree.setRootTree(With(new SequenceNode(), Action("a", inactive, inactive), Action("b")));

        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.start", "a.run" }, _log.Take());
        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.start", "a.run" }, _log.Take());
        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.start", "a.run", "a.end", "b.start", "b.run", "b.end" }, _log.Take());
    }

    /// <summary>
    /// Both children get a run in the first update. b finishes there and is left alone afterwards,
    /// while a needs three runs, and the node finishes only when a does.
    /// </summary>
    [Fact]
    public void A_parallel_node_runs_only_its_unfinished_children()
    {
        _tree.setRootTree(With(new ParallelNode(), Action("a", running, running), Action("b")));

        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.start", "a.run", "b.start", "b.run", "b.end" }, _log.Take());
        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.run" }, _log.Take());
        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[] { "a.run", "a.end" }, _log.Take());
    }

    /// <summary>
    /// While the key is absent the condition answers running, not a failure, so the sequence waits
    /// on it: it is started once and asked again at each update.
    /// </summary>
    [Fact]
    public void A_condition_holds_back_the_action_after_it_until_the_store_says_so()
    {
        var guard = new FlagCondition(_log, _tree, "ready");
        _tree.setRootTree(With(new SequenceNode(), guard, Action("act")));

        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(running, _tree.OnUpdate(0));
        Assert.Equal(new[] { "ready?.start", "ready?.no", "ready?.no" }, _log.Take());

        // The store is read on every run, so the change takes effect at the next update, and the
        // action runs in that same update.
        _tree.addData("ready", true);
        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[] { "ready?.yes", "ready?.end", "act.start", "act.run", "act.end" }, _log.Take());
    }

    /// <summary>
    /// One probe sits two parents deep and the other directly under the root, so a parent that
    /// dropped or altered the time would spoil one of the two values.
    /// </summary>
    [Fact]
    public void Nested_parents_pass_the_update_time_down()
    {
        var times = new List<float>();
        var leaf = new TimeProbe(times);
        _tree.setRootTree(With(new ParallelNode(), With(new SequenceNode(), leaf), new TimeProbe(times)));

        _tree.OnUpdate(0.25f);

        Assert.Equal(new[] { 0.25f, 0.25f }, times);
    }

    public static TheoryData<string> EmptyParents => new() { nameof(ParentNode), nameof(SequenceNode), nameof(ParallelNode) };

    [Theory]
    [MemberData(nameof(EmptyParents))]
    public void A_parent_without_children_finishes_doing_nothing(string kind)
    {
        ParentNode parent = kind switch
        {
            nameof(SequenceNode) => new SequenceNode(),
            nameof(ParallelNode) => new ParallelNode(),
            _ => new ParentNode(),
        };
        // The empty parent stands before another action in a sequence. If it answered anything but
        // finish, "after" would not run in this first update.
        _tree.setRootTree(With(new SequenceNode(), parent, Action("after")));

        Assert.Equal(0, parent.ChildCount);
        // The child list is still null when no child was added, so code that walks childs has to
        // allow for that.
        Assert.Null(parent.childs);
        Assert.Equal(finish, _tree.OnUpdate(0));
        Assert.Equal(new[] { "after.start", "after.run", "after.end" }, _log.Take());
    }

    /// <summary>
    /// c goes in at 1, then b is inserted at 1 as well and pushes c to 2, giving a, b, c.
    /// Overwriting the place would lose c.
    /// </summary>
    [Fact]
    public void AddChild_inserts_at_the_index()
    {
        var parent = new ParentNode();
        TreeNode a = new(), b = new(), c = new();
        parent.AddChild(a, 0);
        parent.AddChild(c, 1);
        parent.AddChild(b, 1);

        Assert.Equal(new[] { a, b, c }, parent.childs);
    }

    /// <summary>
    /// Adding under an existing key replaces its value, and removing an absent key is harmless and
    /// leaves the other entries alone.
    /// </summary>
    [Fact]
    public void The_store_replaces_removes_and_answers_none_for_absent_keys()
    {
        _tree.addData("k", 1);
        _tree.addData("k", 2);
        _tree.addData("other", "x");
        Assert.Equal(2, _tree.getData("k"));
        Assert.Null(_tree.getData("missing"));

        _tree.removeData("k");
        _tree.removeData("missing");
        Assert.Null(_tree.getData("k"));
        Assert.Equal("x", _tree.getData("other"));

        _tree.removeAllData();
        Assert.Empty(_tree.data);
    }

    /// <summary>
    /// The child answers running, so the sequence is destroyed halfway through its work. Its child
    /// list ends up empty rather than null, unlike that of a parent that never had a child.
    /// </summary>
    [Fact]
    public void Destroying_empties_lists_and_store_and_drops_the_owner()
    {
        var sequence = With(new SequenceNode(), Action("a", running));
        sequence.ower = _tree;
        _tree.setRootTree(sequence);
        _tree.addData("k", 1);
        _tree.OnUpdate(0);

        sequence.OnDestroy();
        _tree.OnDestroy();

        Assert.Empty(sequence.childs!);
        Assert.Empty(sequence.childStatuses);
        Assert.Null(sequence.ower);
        Assert.Empty(_tree.data);
    }

    /// <summary>
    /// Finishes on its first run, so each probe adds one time per pass through the tree.
    /// </summary>
    private sealed class TimeProbe(List<float> times) : ActionNode
    {
        public override NodeStatus OnRun(float time)
        {
            times.Add(time);
            return finish;
        }
    }
}
