using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Everything a scene draws, kept current by the components themselves: each joins when it is
/// enabled and leaves when it is disabled or destroyed, so drawing reads these lists and never
/// searches the scene. Moving mesh renderers are listed one by one; static ones are merged per
/// chunk in <see cref="Static"/>.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Scene, RenderWorld> s_worlds = new();

    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly SlotList<MeshRenderer> _moving = new();
    private readonly SlotList<LineRenderer> _lines = new();
    private readonly SlotList<ParticleSystem> _particles = new();
    private readonly SlotList<OverlayText> _texts = new();
    private readonly SlotList<WorldSprite> _sprites = new();
    private readonly SlotList<WorldText> _labels = new();
    private readonly List<Mesh> _released = new();

    private RenderWorld()
    {
        Static = new StaticBatches(_released);
    }

    public static RenderWorld Of(Scene scene) => s_worlds.GetValue(scene, _ => new RenderWorld());

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled lights, in the order they were enabled; the first is the sun.</summary>
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>Enabled mesh renderers that are not batched: moving, translucent, or not static.</summary>
    public IReadOnlyList<MeshRenderer> Moving => _moving.Items;

    public IReadOnlyList<LineRenderer> Lines => _lines.Items;

    public IReadOnlyList<ParticleSystem> Particles => _particles.Items;

    public IReadOnlyList<OverlayText> Texts => _texts.Items;

    /// <summary>Pictures standing in the world.</summary>
    public IReadOnlyList<WorldSprite> Sprites => _sprites.Items;

    /// <summary>Lines of text over the world.</summary>
    public IReadOnlyList<WorldText> Labels => _labels.Items;

    public StaticBatches Static { get; }

    /// <summary>Lists an enabled drawable where its kind goes.</summary>
    internal void Join(RenderComponent c)
    {
        switch (c)
        {
            case MeshRenderer r: Add(r); break;
            case Camera cam: if (!_cameras.Contains(cam)) _cameras.Add(cam); break;
            case DirectionalLight l: if (!_lights.Contains(l)) _lights.Add(l); break;
            case LineRenderer l: _lines.Add(l); break;
            case ParticleSystem p: _particles.Add(p); break;
            case OverlayText t: _texts.Add(t); break;
            case WorldSprite s: _sprites.Add(s); break;
            case WorldText t: _labels.Add(t); break;
        }
    }

    internal void Leave(RenderComponent c)
    {
        switch (c)
        {
            case MeshRenderer r: r.World?.Remove(r); break;
            case Camera cam: _cameras.Remove(cam); break;
            case DirectionalLight l: _lights.Remove(l); break;
            case LineRenderer l: _lines.Remove(l); break;
            case ParticleSystem p: _particles.Remove(p); break;
            case OverlayText t: _texts.Remove(t); break;
            case WorldSprite s: _sprites.Remove(s); break;
            case WorldText t: _labels.Remove(t); break;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.World is not null) return;
        r.World = this;
        r.DrawnMesh = r.Mesh;
        Hold(r.DrawnMesh);
        if (r.Batches)
        {
            r.DrawnFarMesh = r.FarMesh;
            Hold(r.DrawnFarMesh);
            Static.Add(r);
        }
        else
        {
            _moving.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.World != this) return;
        if (r.InStaticBatch) Static.Remove(r);
        else _moving.Remove(r);
        Drop(r.DrawnMesh);
        Drop(r.DrawnFarMesh);
        r.DrawnMesh = r.DrawnFarMesh = null;
        r.World = null;
    }

    /// <summary>Takes a renderer out and puts it back, after its mesh, material or static flag changed.</summary>
    internal void Refresh(MeshRenderer r)
    {
        Remove(r);
        Add(r);
    }

    private static void Hold(Mesh? m)
    {
        if (m is not null) m.Users++;
    }

    private void Drop(Mesh? m)
    {
        if (m is null) return;
        m.Users--;
        // Once in the list until the backend takes it: a pooled effect shown and put away again and
        // again, with no frame drawn in between (or none at all, headless), would grow it for ever.
        if (m.Users == 0 && !m.ReleaseQueued)
        {
            m.ReleaseQueued = true;
            _released.Add(m);
        }
    }

    /// <summary>
    /// Meshes that lost their last renderer (or a batch that was rebuilt) since the last call; the
    /// backend frees their GPU copies. A mesh taken up again before then reads <see cref="IsUnused"/> false.
    /// </summary>
    public void TakeReleased(List<Mesh> into)
    {
        foreach (var m in _released) m.ReleaseQueued = false;
        into.AddRange(_released);
        _released.Clear();
    }

    public static bool IsUnused(Mesh m) => m.Users <= 0;
}

/// <summary>Implemented by components a render list holds, so they leave it in constant time.</summary>
internal interface IRenderSlot
{
    int RenderSlot { get; set; }
}

/// <summary>An unordered list with constant-time removal: the last item takes the removed one's place.</summary>
internal sealed class SlotList<T> where T : class, IRenderSlot
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (item.RenderSlot >= 0) return;
        item.RenderSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.RenderSlot;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        var last = _items[^1];
        _items[i] = last;
        last.RenderSlot = i;
        _items.RemoveAt(_items.Count - 1);
        item.RenderSlot = -1;
    }
}
