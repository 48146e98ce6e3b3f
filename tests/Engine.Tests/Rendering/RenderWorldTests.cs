/*
 * Checks that a scene's render world keeps its lists of drawable components in step with what is
 * enabled, active and alive, and that it reports a mesh for release once no renderer holds it.
 * xUnit builds a new instance per test, so each test works on its own headless host and scene.
 * Disabling, deactivating and swapping a mesh are read back at once, whereas a destroyed object is
 * read back only after the host has stepped. TakeReleased fills the list passed in, and IsUnused
 * asks again about a single mesh, because a reported mesh may have been taken up since.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private RenderWorld World => RenderWorld.Of(_host.Scene);

    public static TheoryData<string> Kinds => new() { "MeshRenderer", "Camera", "DirectionalLight", "LineRenderer", "ParticleSystem", "OverlayText" };

    /// <summary>
    /// Pairs a new component with a selector instead of a list, so the caller reads the world
    /// afresh at each check. The last arm serves "OverlayText" and also any unknown name, so a kind
    /// added to Kinds without its own arm would silently test OverlayText again.
    /// </summary>
    private static (Component Component, Func<RenderWorld, IEnumerable> List) Make(string kind, SceneObject so) => kind switch
    {
        "MeshRenderer" => (so.AddComponent<MeshRenderer>(), w => w.Moving),
        "Camera" => (so.AddComponent<Camera>(), w => w.Cameras),
        "DirectionalLight" => (so.AddComponent<DirectionalLight>(), w => w.Lights),
        "LineRenderer" => (so.AddComponent<LineRenderer>(), w => w.Lines),
        "ParticleSystem" => (so.AddComponent<ParticleSystem>(), w => w.Particles),
        _ => (so.AddComponent<OverlayText>(), w => w.Texts),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Drawables_join_when_enabled_and_leave_when_disabled_or_destroyed(string kind)
    {
        var parent = new SceneObject("parent");
        var so = new SceneObject("thing", parent.Transform);
        var (c, list) = Make(kind, so);
        bool Listed() => list(World).Cast<object>().Contains(c);
        Assert.True(Listed());

        // Deactivates the parent, not the object itself, so the component has to leave through its
        // ancestor's state.
        parent.SetActive(false);
        Assert.False(Listed());
        parent.SetActive(true);
        c.Enabled = false;
        Assert.False(Listed());
        c.Enabled = true;
        Assert.True(Listed());

        SceneObject.Destroy(so);
        // Destroy takes effect within the step, so the list is checked only afterwards.
        _host.Step();
        Assert.False(Listed());
    }

    [Fact]
    public void Removing_from_the_middle_keeps_the_others_listed()
    {
        var renderers = Enumerable.Range(0, 5).Select(i => new SceneObject("r" + i).AddComponent<MeshRenderer>()).ToList();
        renderers[1].Enabled = false;
        renderers[3].SceneObject.SetActive(false);
        // Both sides are sorted by InstanceId because the order within Moving is not part of what
        // is tested.
        Assert.Equal(new[] { 0, 2, 4 }.Select(i => renderers[i]).OrderBy(r => r.InstanceId), World.Moving.OrderBy(r => r.InstanceId));
        renderers[3].SceneObject.SetActive(true);
        // Four, not five: renderers[1] is still disabled, and only renderers[3] came back.
        Assert.Equal(4, World.Moving.Count);
    }

    [Fact]
    public void A_mesh_is_released_once_its_last_renderer_is_gone()
    {
        var mesh = Mesh.CreateBox(Vector3.One);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.Mesh = mesh;
        b.Mesh = mesh;
        var released = new List<Mesh>();

        SceneObject.Destroy(a.SceneObject);
        _host.Step();
        World.TakeReleased(released);
        Assert.Empty(released);

        // Swapping the mesh drops the last hold on the box without any step or destroy.
        b.Mesh = Mesh.CreateSphere(1);
        World.TakeReleased(released);
        Assert.Equal(new[] { mesh }, released);
        Assert.True(RenderWorld.IsUnused(mesh));

        // Taken up again before the backend looked: it must not be freed.
        a = new SceneObject("a2").AddComponent<MeshRenderer>();
        a.Mesh = mesh;
        Assert.False(RenderWorld.IsUnused(mesh));
    }

    [Fact]
    public void A_mesh_shown_and_put_away_again_and_again_between_two_frames_is_released_once_and_again_after_the_next()
    {
        var mesh = Mesh.CreateBox(Vector3.One);
        var r = new SceneObject("pooled").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        var released = new List<Mesh>();

        // With the call after the loop the mesh loses its only renderer 51 times, yet it must be
        // reported once.
        for (var i = 0; i < 50; i++)
        {
            r.SceneObject.SetActive(false);
            r.SceneObject.SetActive(true);
        }
        r.SceneObject.SetActive(false);
        World.TakeReleased(released);
        Assert.Equal(new[] { mesh }, released);

        released.Clear();
        r.SceneObject.SetActive(true);
        r.SceneObject.SetActive(false);
        World.TakeReleased(released);
        Assert.Equal(new[] { mesh }, released);
    }

    [Fact]
    public void The_main_camera_and_the_sun_come_from_the_world_without_a_search()
    {
        var other = new SceneObject("other").AddComponent<Camera>();
        var main = new SceneObject("main") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        // A second light, added later, must not displace the first one as the main light.
        new SceneObject("lamp").AddComponent<DirectionalLight>();
        Assert.Same(main, Camera.Main);
        Assert.Same(sun, DirectionalLight.Main);
        main.Enabled = false;
        // The other camera is still enabled but lacks the main tag, so it does not step in.
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }
}
