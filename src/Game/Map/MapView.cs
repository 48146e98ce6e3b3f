using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>
/// A drag panel over the map. It takes pointer clicks (and does nothing with them); it does not
/// take part in drag events, so its drag handlers, which would close the tower menus and pan the
/// camera as a swipe does, are never called by the event system.
/// </summary>
public sealed class MapView : Component, IPointerClickHandler
{
    public const string ShowTowerMenuEvent = "showTowerMenu";
    public const string ShowTowerUpgraderEvent = "showTowerUpgrader";
    public const string ShowTowerSkillEvent = "showTowerSkill";
    public const string ShowSelectEntityInfoEvent = "showSelectEntityInfo";

    public PBData? _pbData;
    public CameraControl? cc;

    /// <summary>The ground plane y = 0.</summary>
    public readonly Plane _floor = new(Vector3.UnitY, 0);

    /// <summary>Camera position at the drag's start.</summary>
    public Vector3 moveStartPos;
    public Vector3 _startMousePos;
    public Vector3 _endMousePos;

    private bool _fetched;

    protected override void OnEnable()
    {
        if (_fetched) return;
        _fetched = true;
        _pbData = DataManager.getData(PBData.name) as PBData;
        cc = Camera.Main?.GetComponent<CameraControl>();
    }

    public void OnPointerClick(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Camera.Main is { } cam) moveStartPos = cam.Transform.Position;
        _startMousePos = new Vector3(e.Position, 0);
        EventCenter.dispatchEvent(ShowTowerMenuEvent, false);
        EventCenter.dispatchEvent(ShowTowerUpgraderEvent, null);
        EventCenter.dispatchEvent(ShowTowerSkillEvent, null);
        EventCenter.dispatchEvent(ShowSelectEntityInfoEvent, null);
    }

    /// <summary>Pans so that the ground under the pointer follows it, as a swipe does.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (Camera.Main is not { } cam || cc is null) return;
        _endMousePos = new Vector3(e.Position, 0);
        // Both points are seen from the camera where it is now, as a swipe sees them.
        if (!cc.groundPoint(new Vector2(_startMousePos.X, _startMousePos.Y), out var start)) return;
        if (!cc.groundPoint(e.Position, out var point)) return;
        var t = cam.Transform;
        var now = t.Position;
        t.Position = new Vector3(moveStartPos.X - (point.X - start.X), now.Y, moveStartPos.Z - (point.Z - start.Z));
        cc.ClampCameraPos();
        EventCenter.dispatchEvent(CameraControl.CameraScaleEvent, null);
    }

    public void OnEndDrag(PointerEventData e) => _endMousePos = new Vector3(e.Position, 0);
}
