using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MapEditor;

/// <summary>A node of an editor road: a tap reports where it is, a drag moves it over the ground and reports.</summary>
public sealed class RoadNode : Component, IPointerClickHandler, IDragHandler
{
    public Action<RoadNode, Vector2>? call;

    /// <summary>The node's ground position (x, z) at its last report.</summary>
    public Vector2 pos = Vector2.Zero;

    public void OnPointerClick(PointerEventData e) => report();

    public void OnDrag(PointerEventData e) => dragTo(e.Position);

    public void dragTo(Vector2 screen)
    {
        if (!MapGridDrawingBoard.groundPoint(screen, out var p)) return;
        Transform.Position = new Vector3(p.X, 0, p.Z);
        report();
    }

    public void report()
    {
        if (call is null) return;
        var at = Transform.Position;
        pos = new Vector2(at.X, at.Z);
        call(this, pos);
    }
}
