using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace GameLogic.UI.MainUI;

/// <summary>The sell row of the tower popups: what the tower brings back when sold.</summary>
public sealed class SellTower : Component
{
    public const float SellShare = 0.6f;

    public Button? btn;
    public Label? sellText;
    public Tower? _tower;

    /// <summary>
    /// Six tenths of the build cost, rounded up, computed in single precision: 0.6f lies a little
    /// above 0.6, so costs such as 50, 95, 100 and 200 come out one higher than the exact share.
    /// </summary>
    public static int sellPrice(int costGold) => (int)MathF.Ceiling((float)costGold * SellShare);

    public void setData(Tower t)
    {
        _tower = t;
        var cost = GameGlobalData.pbData.GetTowerConfig(t.id).CostGold;
        if (sellText is not null) sellText.Text = sellPrice(cost).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A danger button with the sell caption and the price beside the gold mark.</summary>
    public static SellTower build(Transform parent)
    {
        var b = UIFactory.Button(parent, "", "Danger", null, "SellTower");
        b.RectTransform.SizeDelta = new Vector2(150, UIStyle.ControlHeight);
        var caption = ScreenKit.ButtonText(b);
        caption.Text = GameControl.getLang("towerUI_sell");
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform.Stretch(14, 70, 0, 0);
        var price = UIFactory.Label(b.Transform, "0", "Button", TextAnchor.MiddleRight, "SellText");
        price.Color = UIStyle.TextPrimary;
        price.Wrap = false;
        price.RectTransform.Stretch(70, 14, 0, 0);
        var row = b.SceneObject.AddComponent<SellTower>();
        row.btn = b;
        row.sellText = price;
        return row;
    }
}
