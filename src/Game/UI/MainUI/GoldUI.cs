using System.Numerics;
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
public sealed class GoldUI : AnchoredPicture
{
    public Label? goldText;
    public Image? goldIcon;

    protected override Graphic? anchorPicture => goldIcon;

    protected override void storeAnchor(Vector3 point) => GameGlobalData.goldCoinPos = point;

    protected override void OnCreate()
    {
        base.OnCreate();
        EventCenter.addListener(MapGrid.GoldChangeEvent, goldChangeFun);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventCenter.removeListener(MapGrid.GoldChangeEvent, goldChangeFun);
    }

    protected override void OnStart()
    {
        goldChangeFun("", null);
        base.OnStart();
    }

    public void goldChangeFun(string eventName, object? data)
    {
        if (goldText is not null) goldText.Text = BuildingPanel.number(GameControl.mapGrid?.gold ?? 0);
    }
}
