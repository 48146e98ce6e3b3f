/*
 * Pins down when and in what order the engine calls a component's callbacks. Probe writes each
 * callback into a list, and its hooks let a test create, destroy or switch objects from inside a
 * start or an update. Creating and enabling happen while the component is being attached; start,
 * update and late update need a step of the host. Tests step the host by hand, clear the list
 * between phases and compare what was added. Make gives several probes one shared list, which
 * shows the order across components.
 */
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>Probes may share one list to show the order across components.</summary>
        public List<string> Calls { get; set; } = new();

        /// <summary>
        /// Can be set only after AddComponent has returned, so the create and enable entries of a
        /// probe on an active object carry no tag.
        /// </summary>
        public string Tag { get; set; } = "";

        /// <summary>
        /// Runs after "update" is recorded, so whatever the hook causes stands behind that entry in
        /// the list. It runs every frame until replaced, which is why several tests guard it.
        /// </summary>
        public Action? OnUpdateHook { get; set; }

        public Action? OnStartHook { get; set; }

        private void Add(string what) => Calls.Add(Tag + what);

        protected override void OnCreate() => Add("create");
        protected override void OnEnable() => Add("enable");
        protected override void OnStart() { Add("start"); OnStartHook?.Invoke(); }
        protected override void OnUpdate() { Add("update"); OnUpdateHook?.Invoke(); }
        protected override void OnLateUpdate() => Add("late");
        protected override void OnDisable() => Add("disable");
        protected override void OnDestroy() => Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var go = new SceneObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "create", "enable" }, p.Calls);

        _host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, p.Calls);

        p.Calls.Clear();
        p.OnUpdateHook = () =>
        {
            // Destroy merely marks the object here: its late update still runs in this frame, then
            // disable and destroy follow at the end.
            SceneObject.Destroy(go);
            // Still there for the rest of this frame.
            Assert.True(go.IsAlive);
            Assert.False(go == null);
        };
        _host.Step();
        Assert.Equal(new[] { "update", "late", "disable", "destroy" }, p.Calls);
        Assert.False(go.IsAlive);
        // The variable still refers to an existing instance. The comparison is true because == on
        // EngineObject treats a destroyed object as null.
        EngineObject goRef = go;
        Assert.True(goRef == null);
        EngineObject asObject = p;
        Assert.True(asObject == null);

        p.Calls.Clear();
        _host.Step();
        Assert.Empty(p.Calls);
    }

    [Fact]
    public void Start_is_deferred_while_the_object_is_inactive()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        // Creation does not depend on being active, so create is recorded at once, while enable
        // and start are held back by the inactive parent.
        var p = child.AddComponent<Probe>();
        Assert.Equal(new[] { "create" }, p.Calls);

        _host.Run(3);
        Assert.Equal(new[] { "create" }, p.Calls);

        // Enable runs inside SetActive, before any step; start still waits for the next frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
        _host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, p.Calls);

        p.Calls.Clear();
        // Disable is also immediate, and the step after it adds nothing.
        parent.SetActive(false);
        _host.Step();
        Assert.Equal(new[] { "disable" }, p.Calls);
    }

    [Fact]
    public void Components_made_during_an_update_start_on_the_next_frame()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        a.Tag = "a.";
        Probe? b = null;
        a.OnUpdateHook = () =>
        {
            // The hook runs again in the second frame, so without this check it would make another
            // b.
            if (b is not null) return;
            b = new SceneObject("b").AddComponent<Probe>();
            b.Tag = "b.";
        };
        _host.Step();
        Assert.NotNull(b);
        // The frame that made b went on to its end, yet b got neither start nor update nor late
        // update in it.
        Assert.Equal(new[] { "create", "enable" }, b!.Calls);
        _host.Step();
        Assert.Equal(new[] { "create", "enable", "b.start", "b.update", "b.late" }, b.Calls);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        // Sinks are static, so the finally block must remove this one or it would go on collecting
        // during other tests.
        Log.AddSink(Sink);
        try
        {
            var bad = new SceneObject("bad").AddComponent<Probe>();
            bad.OnUpdateHook = () => throw new InvalidOperationException("boom");
            var good = new SceneObject("good").AddComponent<Probe>();
            _host.Step();
            Assert.Contains("update", good.Calls);
            Assert.Contains("late", good.Calls);
            // The failure costs the component just the callback that threw; its own late update
            // still comes in the same frame.
            Assert.Contains("late", bad.Calls);
            Assert.Single(errors);
            Assert.Contains("boom", errors[0]);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_detaches_from_the_hierarchy()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var p = leaf.AddComponent<Probe>();
        _host.Step();
        SceneObject.Destroy(mid);
        _host.Step();
        Assert.False(leaf.IsAlive);
        // The parent that stays alive must also lose the destroyed child from its hierarchy, not
        // keep a dead entry.
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal("destroy", p.Calls[^1]);
        Assert.True(root.IsAlive);
    }

    /// <summary>A probe that logs into <paramref name="shared"/> from its first callback after creation and enabling.</summary>
    private static Probe Make(string name, List<string> shared, Transform? parent = null)
    {
        var p = new SceneObject(name, parent).AddComponent<Probe>();
        p.Tag = name + ".";
        // Swapping the list after AddComponent keeps the first create and enable out of the shared
        // one. Under an inactive parent, enable comes later and does land there.
        p.Calls = shared;
        return p;
    }

    [Fact]
    public void A_component_destroyed_during_update_gets_no_later_callback_at_once_and_its_update_when_deferred()
    {
        var log = new List<string>();
        var a = Make("a", log);
        var b = Make("b", log);
        var c = Make("c", log);
        _host.Step();
        log.Clear();
        var done = false;
        a.OnUpdateHook = () =>
        {
            // The hook runs in the second step as well, when b and c are already gone.
            if (done) return;
            done = true;
            SceneObject.DestroyImmediate(b.SceneObject);
            SceneObject.Destroy(c.SceneObject);
        };
        _host.Step();
        // Both ways of destroying side by side: b is torn down inside a's hook and loses the
        // update it was next in line for, while c keeps its update and late update and goes at the
        // end of the frame.
        Assert.Equal(new[] { "a.update", "b.disable", "b.destroy", "c.update", "a.late", "c.late", "c.disable", "c.destroy" }, log);

        log.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.update", "a.late" }, log);
    }

    [Fact]
    public void A_component_made_and_destroyed_in_one_frame_never_starts()
    {
        var log = new List<string>();
        var a = Make("a", log);
        _host.Step();
        log.Clear();
        Probe? made = null;
        a.OnUpdateHook = () =>
        {
            if (made is not null) return;
            made = Make("m", log);
            // This destroys the component, not its object. Its start would have been due in the
            // next frame, so disable and destroy at the end of this one are all it records.
            SceneObject.Destroy(made);
        };
        _host.Run(2);
        Assert.Equal(new[] { "a.update", "a.late", "m.disable", "m.destroy", "a.update", "a.late" }, log);
    }

    [Fact]
    public void Starts_run_in_attach_order_whatever_order_the_objects_became_active_in()
    {
        var log = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        Make("first", log, parent.Transform);
        Make("second", log);
        Make("third", log, parent.Transform);
        // Enables first and third after second was already enabled. Starting in order of enabling
        // would give second, first, third.
        parent.SetActive(true);
        log.Clear();
        _host.Step();
        // The step also logs three updates and three late updates, so the starts are picked out
        // before comparing.
        Assert.Equal(new[] { "first.start", "second.start", "third.start" }, log.Where(c => c.EndsWith(".start", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_older_component_enabled_by_a_start_starts_in_the_same_frame_and_one_made_by_a_start_waits()
    {
        var log = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var a = Make("a", log);
        Make("b", log, parent.Transform);
        Probe? made = null;
        a.OnStartHook = () =>
        {
            // The component b was attached before the frame began, so enabling it here still gets
            // it a start and an update in this frame. The one made on the next line must wait a
            // frame.
            parent.SetActive(true);
            made = Make("m", log);
        };
        log.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.start", "b.enable", "b.start", "a.update", "b.update", "a.late", "b.late" }, log);
        log.Clear();
        _host.Step();
        // The start of m comes before every update of the frame, although m stands last in the
        // update order.
        Assert.Equal(new[] { "m.start", "a.update", "b.update", "m.update", "a.late", "b.late", "m.late" }, log);
        Assert.NotNull(made);
    }

    [Fact]
    public void Switching_a_component_off_and_on_before_and_after_its_start_starts_it_once()
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        p.Enabled = false;
        p.Enabled = true;
        p.SceneObject.SetActive(false);
        p.SceneObject.SetActive(true);
        _host.Step();
        p.Enabled = false;
        _host.Step();
        p.Enabled = true;
        _host.Run(2);
        Assert.Single(p.Calls, c => c == "start");
        // Four steps run in all and the second finds the component disabled, which leaves updates
        // in steps one, three and four.
        Assert.Equal(3, p.Calls.Count(c => c == "update"));
    }

    private class Counter : Component
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Has no callback of its own. If the engine looked for overrides on the concrete type alone,
    /// it would miss the inherited OnUpdate.
    /// </summary>
    private sealed class DerivedCounter : Counter
    {
    }

    /// <summary>
    /// Overrides the late update and nothing else, so it must be called without having an OnUpdate
    /// to go with it.
    /// </summary>
    private sealed class LateOnly : Component
    {
        public int Lates { get; private set; }

        protected override void OnLateUpdate() => Lates++;
    }

    [Fact]
    public void An_update_callback_inherited_from_a_base_class_runs_and_a_late_update_alone_runs()
    {
        var derived = new SceneObject("d").AddComponent<DerivedCounter>();
        var late = new SceneObject("l").AddComponent<LateOnly>();
        _host.Run(3);
        // Three frames give three calls each, so the frame in which a component starts already
        // counts.
        Assert.Equal((3, 3), (derived.Updates, late.Lates));
    }

    [Fact]
    public void Moving_a_branch_under_an_inactive_parent_switches_its_components_off_and_back_on()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var branch = new SceneObject("branch");
        var leaf = new SceneObject("leaf", branch.Transform);
        var sleeper = new SceneObject("sleeper", branch.Transform);
        // Switched off by itself, so it must stay inactive when the branch returns to an active
        // place, unlike leaf.
        sleeper.SetActive(false);
        var p = leaf.AddComponent<Probe>();
        _host.Step();
        p.Calls.Clear();

        // Reparenting changes the active state at once: the disable is recorded before the next
        // step, and no SetActive was called on the branch.
        branch.Transform.SetParent(off.Transform);
        Assert.Equal((false, false), (leaf.ActiveInHierarchy, sleeper.ActiveInHierarchy));
        Assert.Equal(new[] { "disable" }, p.Calls);
        _host.Step();

        branch.Transform.SetParent(null);
        Assert.Equal((true, false), (leaf.ActiveInHierarchy, sleeper.ActiveInHierarchy));
        Assert.Equal(new[] { "disable", "enable" }, p.Calls);
        _host.Step();
        Assert.Equal("late", p.Calls[^1]);
    }
}
