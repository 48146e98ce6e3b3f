namespace Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. It joins its scene's
/// <see cref="RenderWorld"/> when enabled and leaves it when disabled or destroyed.
/// </summary>
/// <remarks>
/// Mark things that do not move <see cref="Static"/> (terrain, trees, finished buildings,
/// scenery): they are merged with the other static renderers of their chunk of the ground and
/// drawn a few meshes per chunk. A static renderer is placed where it stands at the first frame
/// drawn after it became static; moving its object afterwards does not move the drawing, so clear
/// the flag first (or call <see cref="RefreshStatic"/> after a change made in place, such as a new
/// material colour). Translucent materials are never merged: they draw per object, sorted.
/// </remarks>
public sealed class MeshRenderer : RenderComponent
{
    private Mesh? _mesh;
    private Mesh? _farMesh;
    private Material? _material;
    private bool _static;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            World?.Refresh(this);
        }
    }

    /// <summary>
    /// A cheaper look a static renderer shows instead of <see cref="Mesh"/> once its chunk lies
    /// beyond <see cref="StaticBatches.FarDistance"/> from the camera, where the detail is too
    /// small to see; null to keep the mesh at every distance.
    /// </summary>
    public Mesh? FarMesh
    {
        get => _farMesh;
        set
        {
            if (ReferenceEquals(_farMesh, value)) return;
            _farMesh = value;
            if (InStaticBatch) World?.Refresh(this);
        }
    }

    /// <summary>The renderer's material; a plain white one of its own until one is given.</summary>
    public Material Material
    {
        get => _material ??= new Material();
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            if (InStaticBatch || Batches) World?.Refresh(this);
        }
    }

    /// <summary>Merged into its chunk's batch instead of drawn on its own; see the remarks.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            _static = value;
            World?.Refresh(this);
        }
    }

    /// <summary>Layers a camera draws are chosen by its culling mask.</summary>
    public int Layer => SceneObject.Layer;

    public bool CastShadows { get; set; } = true;

    /// <summary>Re-reads a static renderer's mesh, material and place into its chunk after they were changed in place.</summary>
    public void RefreshStatic()
    {
        if (InStaticBatch) World?.Refresh(this);
    }

    /// <summary>Marks every mesh renderer of <paramref name="root"/> and its children, inactive ones included.</summary>
    public static void SetStatic(SceneObject root, bool isStatic = true)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Static = isStatic;
    }

    /// <summary>Whether this renderer is merged rather than drawn alone: static, with a mesh, opaque.</summary>
    internal bool Batches => _static && _mesh is not null && Material.Color.A >= 0.999f;

    internal RenderWorld? World { get; set; }

    /// <summary>The meshes the world counts this renderer as using.</summary>
    internal Mesh? DrawnMesh { get; set; }

    internal Mesh? DrawnFarMesh { get; set; }

    internal StaticChunk? Chunk { get; set; }

    internal bool StaticPending { get; set; }

    internal int StaticSlot { get; set; } = -1;

    internal bool InStaticBatch => StaticPending || Chunk is not null;
}
