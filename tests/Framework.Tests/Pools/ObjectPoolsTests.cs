/*
 * Exercises ObjectPools, a static registry that keeps released objects in a stack per type and can
 * also create registered types by name. Both the stacks and the names outlive a test, so Dispose
 * empties and unregisters what the tests use; the checks for first use and for refused names
 * depend on that.
 */
using GameLib;
using Ostrivale.Tests.Framework.Util;

namespace Ostrivale.Tests.Framework.Pools;

public sealed class ObjectPoolsTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        ObjectPools.removeAll<Pooled>();
        ObjectPools.removeAll<Hidden>();
        ObjectPools.Unregister(typeof(Pooled).FullName!);
        ObjectPools.Unregister("hidden");
        _log.Dispose();
    }

    private sealed class Pooled
    {
    }

    private sealed class Hidden
    {
        private Hidden()
        {
        }
    }

    private sealed class NeedsArgument(int value)
    {
        public int Value { get; } = value;
    }

    [Fact]
    public void A_released_object_is_reused_and_is_pushed_only_once()
    {
        var fresh = ObjectPools.Get<Pooled>();
        // Get with nothing to reuse creates the object without adding a stack for the type; the
        // first Release does that.
        Assert.False(ObjectPools.poolDictionary.ContainsKey(typeof(Pooled)));

        ObjectPools.Release(fresh);
        ObjectPools.Release(fresh);
        ObjectPools.Release<Pooled>(null);

        Assert.Single(ObjectPools.poolDictionary[typeof(Pooled)]);
        Assert.Same(fresh, ObjectPools.Get<Pooled>());
        // The stack held one object despite two releases, so the second Get has to make a new one.
        Assert.NotSame(fresh, ObjectPools.Get<Pooled>());
    }

    [Fact]
    public void RemoveAll_unregisters_and_empties_the_type_stack()
    {
        var obj = ObjectPools.Get<Pooled>();
        ObjectPools.Release(obj);
        // Keeps hold of the stack, since after removeAll it can no longer be reached through the
        // dictionary.
        var stack = ObjectPools.poolDictionary[typeof(Pooled)];

        ObjectPools.removeAll<Pooled>();
        // The type has no stack by now, and the repeated call must not throw.
        ObjectPools.removeAll<Pooled>();

        Assert.False(ObjectPools.poolDictionary.ContainsKey(typeof(Pooled)));
        Assert.Empty(stack);
        Assert.NotSame(obj, ObjectPools.Get<Pooled>());
    }

    [Fact]
    public void Instances_come_from_non_public_constructors_and_through_optional_value_wrappers()
    {
        Assert.IsType<Hidden>(ObjectPools.CreateInstance(typeof(Hidden)));
        // The optional wrapper is taken off, so an int is created, whose default is 0.
        Assert.Equal(0, Assert.IsType<int>(ObjectPools.CreateInstance(typeof(int?))));
    }

    [Fact]
    public void Get_by_name_makes_registered_types_and_logs_the_name()
    {
        ObjectPools.Register<Pooled>();
        ObjectPools.Register<Hidden>("hidden");
        var released = ObjectPools.Get<Pooled>();
        ObjectPools.Release(released);

        Assert.Same(released, ObjectPools.Get(typeof(Pooled).FullName!));
        Assert.IsType<Hidden>(ObjectPools.Get("hidden"));
        // Only the two lookups by name are logged; the generic Get and Release leave no line.
        Assert.Equal(new[] { typeof(Pooled).FullName!, "hidden" }, _log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("hidden")]
    [InlineData("")]
    public void Get_by_name_refuses_any_type_not_registered(string name)
    {
        // The name "hidden" is registered by another test, so that case also relies on Dispose
        // having unregistered it.
        var error = Assert.Throws<KeyNotFoundException>(() => ObjectPools.Get(name));
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Types_without_a_parameterless_constructor_cannot_be_registered()
    {
        Assert.Throws<ArgumentException>(() => ObjectPools.Register<NeedsArgument>());
        // Stream is abstract, so no instance of it could be made.
        Assert.Throws<ArgumentException>(() => ObjectPools.Register(typeof(Stream)));
        Assert.Throws<KeyNotFoundException>(() => ObjectPools.Get(typeof(NeedsArgument).FullName!));
    }
}
