using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.Game;

/// <summary>
/// A clickable scene element that toggles the main camera between two fixed showcase poses: the
/// first click looks down on <see cref="pos1"/> from close by, the next one backs off to
/// <see cref="pos0"/>. The poses do not pass through the camera control's clamp.
/// </summary>
public sealed class CameraToWuXing : Component, IPointerClickHandler
{
    public float angle = 180;
    public Vector3 pos0 = new(0, 30, 110);
    public Vector3 pos1 = new(0, 30, 0);
    public bool click;

    public void OnPointerClick(PointerEventData e) => toggle();

    public void toggle()
    {
        if (Camera.Main is not { } cam) return;
        var t = cam.Transform;
        if (!click)
        {
            t.Position = pos1;
            t.EulerAngles = new Vector3(20, angle, 0);
            cam.FieldOfView = 45;
            t.Position += t.Forward * 25;
        }
        else
        {
            t.Position = pos0;
            t.EulerAngles = new Vector3(15, 180, 0);
            cam.FieldOfView = 60;
        }
        click = !click;
    }
}
