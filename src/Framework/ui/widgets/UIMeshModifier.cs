using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// A component that changes the geometry of the graphic on its object while it is enabled: it
/// joins the graphic's modifiers on enable and leaves on disable, and the painter draws the result.
/// </summary>
public abstract class UIMeshModifier : Component, IUIMeshModifier
{
    protected Graphic? graphic => SceneObject is null ? null : GetComponent<Graphic>();

    protected override void OnEnable() => graphic?.AddMeshModifier(this);

    protected override void OnDisable() => graphic?.RemoveMeshModifier(this);

    /// <summary>Asks the graphic to build its geometry again, with this modifier's new settings.</summary>
    protected void SetDirty() => graphic?.SetVerticesDirty();

    public abstract void ModifyMesh(UIMeshData mesh, Rect rect);
}
