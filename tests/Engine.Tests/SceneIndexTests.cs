/*
 * Queries go through Scene.FindAll, and names stand in for the components so that both membership
 * and order can be compared. Results are expected in the order components were attached, whatever
 * happens in between, while RootTransforms follows sibling order. Destroy leaves a component
 * findable until the host steps, so tests that use it step before checking that it has gone.
 */
using Engine;

namespace Ostrivale.Tests.Engine;

/// <summary>Finding components by type or interface, and the scene's roots, as objects come and go in numbers.</summary>
public sealed class SceneIndexTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private interface IMark
    {
    }

    private sealed class MarkA : Component, IMark
    {
    }

    private sealed class MarkB : Component, IMark
    {
    }

    private static T Add<T>(string name, Transform? parent = null) where T : Component, new() =>
        new SceneObject(name, parent).AddComponent<T>();

    /// <summary>
    /// The cast goes through object because T is only known to be a class, and C# allows no direct
    /// cast from it to Component.
    /// </summary>
    private List<string> Names<T>() where T : class => _host.Scene.FindAll<T>().Select(c => ((Component)(object)c).Name).ToList();

    [Fact]
    public void A_query_sees_types_and_interfaces_on_active_objects_in_attach_order_as_they_come_and_go()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        Add<MarkA>("a1");
        var b1 = Add<MarkB>("b1");
        Add<MarkA>("a2", off.Transform);
        var disabled = Add<MarkB>("disabled");
        disabled.Enabled = false;
        Assert.Equal(new[] { "a1", "b1" }, Names<IMark>());
        Assert.Equal(new[] { "a1" }, Names<MarkA>());

        // Attached after the first query of each type.
        Add<MarkB>("b2");
        Add<MarkA>("a3");
        Assert.Equal(new[] { "a1", "b1", "b2", "a3" }, Names<IMark>());

        // Destroys the component alone, and it is still found until the step below.
        SceneObject.Destroy(b1);
        Assert.Contains("b1", Names<IMark>());
        _host.Step();
        off.SetActive(true);
        disabled.Enabled = true;
        // Components that become visible again return to their attach position, not to the end: a2
        // and disabled were attached before b2.
        Assert.Equal(new[] { "a1", "a2", "disabled", "b2", "a3" }, Names<IMark>());
        Assert.Equal(new[] { "a1", "a2", "a3" }, Names<MarkA>());
        Assert.Equal("a1", _host.Scene.FindAll<MarkA>().FirstOrDefault()!.Name);
        Assert.Null(_host.Scene.FindAll<LifecycleSentinel>().FirstOrDefault());
    }

    private sealed class LifecycleSentinel : Component
    {
    }

    [Fact]
    public void After_most_of_many_objects_are_destroyed_queries_roots_and_sibling_order_keep_the_rest_in_order()
    {
        var all = Enumerable.Range(0, 300).Select(i => Add<MarkA>("m" + i)).ToList();
        _host.Step();
        // Marks 200 of the 300. The immediate destroy of m3 then leaves 99, the multiples of 3
        // other than 3.
        foreach (var m in all.Where((_, i) => i % 3 != 0)) SceneObject.Destroy(m.SceneObject);
        // Destroyed at once and at the end of the frame alike.
        SceneObject.DestroyImmediate(all[3].SceneObject);
        _host.Step();
        var kept = Enumerable.Range(0, 300).Where(i => i % 3 == 0 && i != 3).Select(i => "m" + i).ToList();
        Assert.Equal(kept, Names<MarkA>());
        Assert.Equal(kept, _host.Scene.RootTransforms.Select(t => t.SceneObject.Name));
        Assert.Equal(kept.Count, _host.Scene.AllComponents.Count);

        var late = Add<MarkA>("late");
        // Moves the object among the roots only: it becomes second there and pushes m6 to index 2,
        // yet it stays last in the query, which keeps attach order.
        late.Transform.SiblingIndex = 1;
        Assert.Equal(1, late.Transform.SiblingIndex);
        Assert.Equal(new[] { "m0", "late", "m6" }, _host.Scene.RootTransforms.Take(3).Select(t => t.SceneObject.Name));
        Assert.Equal(kept.Append("late"), Names<MarkA>());
        Assert.Equal(2, all[6].Transform.SiblingIndex);
    }

    [Fact]
    public void Components_attached_while_a_query_is_walked_wait_for_the_next_query()
    {
        for (var i = 0; i < 3; i++) Add<MarkA>("m" + i);
        var visited = 0;
        // If new components joined the walk, each visit would add another and the loop would never
        // end. The next query sees 3 + 3 = 6.
        foreach (var m in _host.Scene.FindAll<MarkA>())
        {
            visited++;
            Add<MarkA>("made by " + m.Name);
        }
        Assert.Equal(3, visited);
        Assert.Equal(6, _host.Scene.FindAll<MarkA>().Count());
    }
}
