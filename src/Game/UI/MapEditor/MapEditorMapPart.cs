using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// A decoration placed in the editor: its meshes take the pointer through boxes of their bounds; a
/// tap or the end of a drag reports it, and a drag carries it over the ground keeping the grab offset.
/// </summary>
public sealed class MapEditorMapPart : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<MapEditorMapPart>? call;

    /// <summary>The plane y = 0.</summary>
    public readonly Plane _floor = new(Vector3.UnitY, 0);

    public Vector3 _offsetPos;

    protected override void OnStart()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            var box = r.SceneObject.AddComponent<BoxCollider>();
            box.Center = (mesh.BoundsMin + mesh.BoundsMax) / 2;
            box.Size = mesh.BoundsMax - mesh.BoundsMin;
        }
    }

    public void OnPointerClick(PointerEventData e) => call?.Invoke(this);

    public void OnEndDrag(PointerEventData e) => call?.Invoke(this);

    public void OnBeginDrag(PointerEventData e) => beginDragAt(e.Position);

    public void OnDrag(PointerEventData e) => dragTo(e.Position);

    /// <summary>The part jumps to the ground under the pointer; how far it jumped is kept as the grab offset.</summary>
    public void beginDragAt(Vector2 screen)
    {
        var before = Transform.Position;
        if (!MapGridDrawingBoard.groundPoint(screen, out var p)) return;
        Transform.Position = p;
        _offsetPos = p - before;
    }

    public void dragTo(Vector2 screen)
    {
        if (MapGridDrawingBoard.groundPoint(screen, out var p)) Transform.Position = p - _offsetPos;
    }
}
