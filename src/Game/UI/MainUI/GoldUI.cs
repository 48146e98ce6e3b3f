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

    public void cameraScaleFun(string eventName, object? data)
    {
        if (goldIcon is not null && WorldAnchor.atCameraDepth(goldIcon) is { } p) GameGlobalData.goldCoinPos = p;
    }
}
