using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;

namespace GameLogic.UI.MainUI;

/// <summary>
/// A picture of the heads-up display whose place in the world is stored for the effects that
/// fly to it: when it first shows, once the layout has run, and after every camera move.
/// </summary>
public abstract class AnchoredPicture : Component
{
    /// <summary>The picture whose centre is anchored; none stores nothing.</summary>
    protected abstract Graphic? anchorPicture { get; }

    /// <summary>Keeps the world point where its users read it.</summary>
    protected abstract void storeAnchor(Vector3 point);

    protected override void OnCreate() => EventCenter.addListener(CameraControl.CameraScaleEvent, cameraScaleFun);

    protected override void OnDestroy() => EventCenter.removeListener(CameraControl.CameraScaleEvent, cameraScaleFun);

    protected override void OnStart()
    {
        Canvas.ForceUpdateCanvases();
        cameraScaleFun("", null);
    }

    public void cameraScaleFun(string eventName, object? data)
    {
        if (anchorPicture is { } picture && WorldAnchor.atCameraDepth(picture) is { } p) storeAnchor(p);
    }
}
