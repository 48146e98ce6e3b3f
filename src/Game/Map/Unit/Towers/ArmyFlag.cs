using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.Map.Unit;

/// <summary>
/// The rally flag of a tower unit: dragged over the ground, it sets the tower's rally point when
/// dropped within the tower's reach and goes; dropped farther, it returns to where the drag began.
/// </summary>
public sealed class ArmyFlag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string flagPath = "assets/gamelogic/res/prefab/soldier/flag.prefab";
    public const string objectName = "armyFlag";

    /// <summary>The ground: the plane through the origin facing up.</summary>
    public readonly Plane _floor = new(Vector3.UnitY, 0);

    public Tower? tower;
    public Vector3 flagPos;
    public Vector3 _offsetPos;

    /// <summary>Where the ray from the main camera through <paramref name="screen"/> meets the ground; none when parallel or behind.</summary>
    public Vector3? groundPoint(Vector2 screen) => Camera.Main is { } cam ? groundPoint(cam.ScreenPointToRay(screen)) : null;

    public Vector3? groundPoint(Ray ray)
    {
        var dy = ray.Direction.Y;
        if (MathF.Abs(dy) <= float.Epsilon) return null;
        var enter = -(Vector3.Dot(_floor.Normal, ray.Origin) + _floor.D) / Vector3.Dot(_floor.Normal, ray.Direction);
        if (enter < 0) return null;
        return ray.Origin + ray.Direction * enter;
    }

    public void OnBeginDrag(PointerEventData e) => beginDrag(groundPoint(e.Position));

    public void OnDrag(PointerEventData e) => drag(groundPoint(e.Position));

    public void OnEndDrag(PointerEventData e) => endDrag(groundPoint(e.Position));

    public void beginDrag(Vector3? ground)
    {
        flagPos = Transform.Position;
        if (ground is { } g) Transform.Position = g;
        _offsetPos = Transform.Position - flagPos;
    }

    public void drag(Vector3? ground)
    {
        if (ground is { } g) Transform.Position = g - _offsetPos;
    }

    public void endDrag(Vector3? ground)
    {
        drag(ground);
        if (tower is null) return;
        if (Vector3.Distance(Transform.Position, tower.position) > tower.attackRange)
        {
            Transform.Position = flagPos;
            return;
        }
        tower.rallyPoint = Transform.Position;
        tower.RallPointChange();
        tower.ShowAttackRangeView(false);
        if (tower.armyFlag == this) tower.armyFlag = null;
        SceneObject.Destroy(SceneObject);
    }
}
