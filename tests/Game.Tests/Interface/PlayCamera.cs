using System.Numerics;
using Engine;
using GameLogic.Control;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The main camera in the session's start pose, with its control and the play bounds, on a 1280 × 720 screen.</summary>
internal static class PlayCamera
{
    public static CameraControl Create()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var go = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 45;
        go.Transform.Position = new Vector3(90, 50, 90);
        go.Transform.EulerAngles = new Vector3(30, 222, 0);
        var cc = go.AddComponent<CameraControl>();
        cc.moveHorizontal = new Vector2(-100, 100);
        cc.moveVertical = new Vector2(-100, 100);
        cc.zoom = new Vector2(30, 60);
        return cc;
    }
}
