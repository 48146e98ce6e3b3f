using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        public string Tag { get; set; } = "";

        public Action? OnUpdateHook { get; set; }

        private void Add(string what) => Calls.Add(Tag + what);

        protected override void OnCreate() => Add("create");
        protected override void OnEnable() => Add("enable");
        protected override void OnStart() => Add("start");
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
            SceneObject.Destroy(go);
            // Still there for the rest of this frame.
            Assert.True(go.IsAlive);
            Assert.False(go == null);
        };
        _host.Step();
        Assert.Equal(new[] { "update", "late", "disable", "destroy" }, p.Calls);
        Assert.False(go.IsAlive);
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
        var p = child.AddComponent<Probe>();
        Assert.Equal(new[] { "create" }, p.Calls);

        _host.Run(3);
        Assert.Equal(new[] { "create" }, p.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
        _host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, p.Calls);

        p.Calls.Clear();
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
            if (b is not null) return;
            b = new SceneObject("b").AddComponent<Probe>();
            b.Tag = "b.";
        };
        _host.Step();
        Assert.NotNull(b);
        Assert.Equal(new[] { "create", "enable" }, b!.Calls);
        _host.Step();
        Assert.Equal(new[] { "create", "enable", "b.start", "b.update", "b.late" }, b.Calls);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.AddSink(Sink);
        try
        {
            var bad = new SceneObject("bad").AddComponent<Probe>();
            bad.OnUpdateHook = () => throw new InvalidOperationException("boom");
            var good = new SceneObject("good").AddComponent<Probe>();
            _host.Step();
            Assert.Contains("update", good.Calls);
            Assert.Contains("late", good.Calls);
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
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal("destroy", p.Calls[^1]);
        Assert.True(root.IsAlive);
    }
}
