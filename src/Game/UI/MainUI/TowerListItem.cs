/*
 * Shows one tower on a tile of the price list and keeps the price current. `build` assembles the
 * button, picture, lock plate and price pill, and `setText` fills them from a config row.
 * `setText` also stores its three arguments, so that the two event handlers can replay it when the
 * price technology or this tower's level changes. `OnCreate` and `OnDestroy` bracket the time in
 * which those events are heard.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// One tower of the tower price list: its picture and build price, or a lock while the tower is
/// not yet available. A technology or a tower level that changes the price refreshes it.
/// </summary>
public sealed class TowerListItem : Component
{
    public const string itemAtals = "towerIconAtlas";

    /// <summary>The technology that changes tower prices.</summary>
    public const int PriceTechnology = 1003;

    public Button? btn;
    public Image? icon;
    public Image? lockImage;
    public Label? priceText;
    public TowerConfig? tc;
    /// <summary>
    /// Only stored and handed back to `setText` on a refresh; nothing here looks inside it.
    /// </summary>
    public object? _t;
    public bool _showLock;

    protected override void OnCreate()
    {
        EventCenter.addListener(GameLogicEventConst.technology_change, techChangeFun);
        EventCenter.addListener(GameLogicEventConst.towerMaxLevel_change, towerUpgradeFun);
    }

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.technology_change, techChangeFun);
        EventCenter.removeListener(GameLogicEventConst.towerMaxLevel_change, towerUpgradeFun);
        btn?.OnClick.RemoveListener(clickFun);
        // Both event handlers test `tc` first, so clearing it also turns them into no-ops.
        tc = null;
        _t = null;
    }

    public void setText(TowerConfig row, object? tower, bool showLock)
    {
        tc = row;
        _t = tower;
        _showLock = showLock;
        if (btn is not null) btn.Interactable = !showLock;
        lockImage?.SceneObject.SetActive(showLock);
        icon?.SceneObject.SetActive(!showLock);
        // The path is atlas plus id, such as towerIconAtlas/10011. It is resolved for a locked
        // tower too, although its picture is hidden.
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve(itemAtals + "/" + row.Id.ToString(CultureInfo.InvariantCulture));
        if (priceText is null) return;
        // The price is looked up again on each call, which is why replaying the same arguments is
        // enough to refresh it. A locked tile skips the lookup.
        priceText.Text = showLock ? "" : LibUtil.ShowDoubleInShortString(GameGlobalData.getBuildTowerCostGold(row));
        // The label's parent is the pill made in `build`; switching that off hides the background
        // along with the text.
        priceText.SceneObject.Transform.Parent?.SceneObject.SetActive(!showLock);
    }

    public void techChangeFun(string eventName, object? data)
    {
        // The payload must be an int; null or another type is ignored, as is a tile that `setText`
        // has not filled yet.
        if (tc is not null && data is int id && id == PriceTechnology) setText(tc, _t, _showLock);
    }

    public void towerUpgradeFun(string eventName, object? data)
    {
        // Here the payload is a tower id, so an event carrying 10012 refreshes only tiles whose
        // row has that id.
        if (tc is not null && data is int id && id == tc.Id) setText(tc, _t, _showLock);
    }

    /// <summary>The list only shows prices; a press buys nothing.</summary>
    public void clickFun() { }

    public static TowerListItem build(Transform parent, string name)
    {
        var b = UIFactory.Button(parent, "", "Secondary", null, name);
        b.RectTransform.SizeDelta = new Vector2(96, 120);
        ScreenKit.ButtonText(b).SceneObject.SetActive(false);
        var so = b.SceneObject;
        var item = so.AddComponent<TowerListItem>();
        item.btn = b;
        item.icon = BuildUI.NeedResItem.icon(b.Transform, "Icon", 64);
        item.icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(0, -8));
        // The padlock over the tile, as the books show a tower not yet open.
        item.lockImage = ScreenKit.LockPlate(b.Transform);
        item.lockImage.SceneObject.Name = "LockImage";
        var pill = UIFactory.Panel(b.Transform, "Price", "Inset");
        pill.CornerRadius = 14;
        pill.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(84, 28), new Vector2(0, 8));
        item.priceText = UIFactory.Label(pill.Transform, "", "Caption", TextAnchor.MiddleCenter, "PriceText");
        item.priceText.Color = UIStyle.Accent;
        item.priceText.Wrap = false;
        item.priceText.AutoShrink = true;
        item.priceText.RectTransform.Stretch(4, 4, 0, 0);
        b.OnClick.AddListener(item.clickFun);
        return item;
    }
}
