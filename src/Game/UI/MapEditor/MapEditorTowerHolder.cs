using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MapEditor;

/// <summary>A tower spot of the editor: a tap reports it, a drag carries it over the ground under the pointer.</summary>
public sealed class MapEditorTowerHolder : Component, IPointerClickHandler, IDragHandler
{
    public Action<MapEditorTowerHolder>? call;

    public void OnPointerClick(PointerEventData e) => tap();

    public void OnDrag(PointerEventData e) => dragTo(e.Position);

    public void tap()
    {
        Log.Info("11111111111111");
        call?.Invoke(this);
    }

    public void dragTo(Vector2 screen)
    {
        if (MapGridDrawingBoard.groundPoint(screen, out var p)) Transform.Position = new Vector3(p.X, 0, p.Z);
    }
}
