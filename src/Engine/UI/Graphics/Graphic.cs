using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something an interface element draws. Graphics are drawn in sibling order (later children on
/// top) and are what the pointer hits when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Multiplied in when drawing; controls use it for their hover and pressed looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the controls above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>A finer hit test than the rectangle, in local coordinates; true by default.</summary>
    public virtual bool HitTest(Vector2 local, Rect rect) => true;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    private List<IUIMeshModifier>? _modifiers;
    private UIMeshData? _mesh;
    private int _verticesVersion;
    private int _meshVersion = -1;
    private Rect _meshRect;
    private Color _meshColor;

    /// <summary>
    /// Whether the painter draws this graphic as its geometry (<see cref="GetModifiedMesh"/>) rather
    /// than as its plain shape: a graphic that builds geometry, or one whose geometry is modified.
    /// </summary>
    public virtual bool DrawsMesh => _modifiers is { Count: > 0 };

    /// <summary>The texture the geometry is drawn with; none draws it in its vertex colours.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Bumped whenever the geometry must be built again.</summary>
    public int verticesVersion => _verticesVersion;

    public void SetVerticesDirty() => _verticesVersion++;

    /// <summary>A modifier on the same object joins (when enabled) or leaves the geometry.</summary>
    public void AddMeshModifier(IUIMeshModifier modifier)
    {
        _modifiers ??= new List<IUIMeshModifier>(2);
        if (!_modifiers.Contains(modifier)) _modifiers.Add(modifier);
        SetVerticesDirty();
    }

    /// <summary>The first joined modifier that is a <typeparamref name="T"/>, or none.</summary>
    public T? MeshModifier<T>() where T : class
    {
        if (_modifiers is null) return null;
        for (var i = 0; i < _modifiers.Count; i++)
        {
            if (_modifiers[i] is T t) return t;
        }
        return null;
    }

    public void RemoveMeshModifier(IUIMeshModifier modifier)
    {
        if (_modifiers?.Remove(modifier) == true) SetVerticesDirty();
    }

    /// <summary>The graphic's own geometry in local coordinates; a plain quad of its rectangle by default.</summary>
    protected virtual void PopulateMesh(UIMeshData data, Rect rect)
    {
        data.Clear();
        UIMeshData.AddQuad(data, rect, Color.ToColor32(), new Rect(0, 0, 1, 1));
    }

    /// <summary>
    /// The geometry as drawn: built, then changed by each modifier in the order they joined. Kept
    /// until the graphic marks its vertices dirty or its rectangle changes, so a still graphic
    /// builds nothing per frame.
    /// </summary>
    public UIMeshData GetModifiedMesh()
    {
        var rect = RectTransform.Rect;
        _mesh ??= new UIMeshData();
        if (_meshVersion == _verticesVersion && rect == _meshRect && _meshColor == _color) return _mesh;
        _meshVersion = _verticesVersion;
        _meshRect = rect;
        _meshColor = _color;
        PopulateMesh(_mesh, rect);
        if (_modifiers is not null)
        {
            for (var i = 0; i < _modifiers.Count; i++) _modifiers[i].ModifyMesh(_mesh, rect);
        }
        return _mesh;
    }
}
