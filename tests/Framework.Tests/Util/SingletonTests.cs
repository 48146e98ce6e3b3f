/*
 * Checks the two singleton bases: Singleton for plain classes, which must build one instance even
 * when threads race, and ComponentSingleton for components living on a scene object. The nested
 * classes are small subjects that count or fail their own construction. Their static state
 * outlives a test, so the constructor resets what the tests depend on.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class SingletonTests : IDisposable
{
    public sealed class SlowToBuild : Singleton<SlowToBuild>
    {
        /// <summary>
        /// Static because the count must span instances, and raised with Interlocked because faulty
        /// locking would run constructors in parallel.
        /// </summary>
        public static int Built;

        public SlowToBuild()
        {
            Interlocked.Increment(ref Built);
            Thread.Sleep(20); // widens the window in which racing callers would build a second one
        }
    }

    public sealed class FailsOnce : Singleton<FailsOnce>
    {
        /// <summary>
        /// Static because the singleton builds the object itself, which leaves a test no instance
        /// to configure beforehand.
        /// </summary>
        public static bool Fail = true;

        public FailsOnce()
        {
            if (Fail) throw new InvalidOperationException("not ready");
        }
    }

    public sealed class Other : Singleton<Other> { }

    public sealed class Service : ComponentSingleton<Service>
    {
        public int Created;

        protected override void OnCreate()
        {
            base.OnCreate();
            Created++;
        }
    }

    private readonly HeadlessHost _host = new(0.1f);

    public SingletonTests()
    {
        SlowToBuild.ResetForTests();
        SlowToBuild.Built = 0;
        FailsOnce.ResetForTests();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Racing_threads_get_the_same_instance_built_once()
    {
        const int threads = 8;
        var seen = new SlowToBuild[threads];
        using var barrier = new Barrier(threads);
        // The barrier releases all eight threads together, and each writes only its own array
        // slot, so the array needs no lock.
        var workers = Enumerable.Range(0, threads)
            .Select(i => new Thread(() => { barrier.SignalAndWait(); seen[i] = SlowToBuild.Instance; }))
            .ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Equal(1, SlowToBuild.Built);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(seen[0], SlowToBuild.Instance);
    }

    [Fact]
    public void Each_type_has_its_own_instance()
    {
        Assert.NotNull(Other.Instance);
        // Using Other must not build SlowToBuild: each closed generic type has its own statics.
        Assert.Equal(0, SlowToBuild.Built);
        Assert.Same(Other.Instance, Other.Instance);
    }

    [Fact]
    public void A_constructor_error_reaches_the_caller_and_the_next_call_tries_again()
    {
        FailsOnce.Fail = true;
        // Assert.Throws wants the exact type, so an error wrapped by reflection or a type
        // initializer would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => FailsOnce.Instance);
        Assert.Equal("not ready", e.Message);

        FailsOnce.Fail = false;
        Assert.NotNull(FailsOnce.Instance);
    }

    [Fact]
    public void Component_singleton_is_created_on_a_host_object_once()
    {
        var service = Service.Instance;

        Assert.Same(service, Service.Instance);
        Assert.Equal(1, service.Created);
        Assert.Single(_host.Scene.AllComponents.OfType<Service>());
    }

    [Fact]
    public void A_component_placed_in_the_scene_becomes_the_instance()
    {
        var placed = new SceneObject("placed").AddComponent<Service>();

        Assert.Same(placed, Service.Instance);
    }

    [Fact]
    public void A_second_component_singleton_destroys_its_own_scene_object()
    {
        var first = Service.Instance;
        var secondObject = new SceneObject("second");
        // The child shows that the whole object hierarchy goes, not just the surplus component.
        var keep = new SceneObject("child", secondObject.Transform);
        secondObject.AddComponent<Service>();

        _host.Step();

        Assert.False(secondObject.IsAlive);
        Assert.False(keep.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, Service.Instance);
    }

    [Fact]
    public void After_the_instance_is_destroyed_a_new_one_is_made()
    {
        var first = Service.Instance;
        SceneObject.Destroy(first.SceneObject);
        // Destruction is complete only after a frame, so the step must come before asking again.
        _host.Step();

        var next = Service.Instance;

        Assert.NotSame(first, next);
        Assert.True(next.IsAlive);
    }
}
