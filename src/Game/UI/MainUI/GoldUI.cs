using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.UI.BuildUI;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The gold counter of the heads-up display. Its picture's place in the world is where the coins
/// of a dying enemy fly to; it is stored again after every camera move.
/// </summary>
public sealed class GoldUI : Component
{
    public Label? goldText;
    public Image? goldIcon;

    protected override void OnCreate()
    {
        EventCenter.addListener(MapGrid.GoldChangeEvent, goldChangeFun);
        EventCenter.addListener(CameraControl.CameraScaleEvent, cameraScaleFun);
    }

    protected override void OnDestroy()
    {
        EventCenter.removeListener(MapGrid.GoldChangeEvent, goldChangeFun);
        EventCenter.removeListener(CameraControl.CameraScaleEvent, cameraScaleFun);
    }

    protected override void OnStart()
    {
        goldChangeFun("", null);
        Canvas.ForceUpdateCanvases();
        cameraScaleFun("", null);
    }

    public void goldChangeFun(string eventName, object? data)
    {
        if (goldText is not null) goldText.Text = BuildingPanel.number(GameControl.mapGrid?.gold ?? 0);
    }

    /// <summary>
    /// The depth is the camera's distance from z = 0 taken positive: a camera south of the island's
    /// middle would otherwise put the point behind itself.
    /// </summary>
    public void cameraScaleFun(string eventName, object? data)
    {
        if (goldIcon is null || Camera.Main is not { } cam) return;
        if (WorldAnchor.of(goldIcon, MathF.Max(MathF.Abs(cam.Transform.Position.Z), cam.NearClip)) is { } p) GameGlobalData.goldCoinPos = p;
    }
}
