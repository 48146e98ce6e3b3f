using System.Globalization;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Combat.Items;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;

namespace GameLogic.UI.Shop;

/// <summary>
/// One item of the shop: spends diamonds, counts the purchase against the row's limit and uses
/// the item at once. Every refusal is a toast and costs nothing.
/// </summary>
public sealed class ShopItem : Component
{
    /// <summary>Shop rows that deliver into the warehouse and so are not sold without one.</summary>
    public static readonly int[] warehousePacks = [1001, 1002, 1003];

    public const int pricedInDiamonds = 2;

    public ShopCard? card;
    public ShopInfoConfig? shopInfo;

    public void attach() => card!.Buy.OnClick.AddListener(buyFun);

    protected override void OnDestroy() => card?.Buy.OnClick.RemoveListener(buyFun);

    public void SetData(ShopInfoConfig row)
    {
        shopInfo = row;
        refresh();
    }

    public void refresh()
    {
        if (card is null || shopInfo is not { } row) return;
        card.Name.Text = GameControl.getLang(row.NameKey);
        card.Desc.Text = GameControl.getLang(row.DescKey);
        card.Price.Text = "<color=#ffffff>" + row.Price.ToString(CultureInfo.InvariantCulture) + "</color>";
        card.BuyText.Text = GameControl.getLang("shopUI_BuyBtnText");
        card.setIcon("itemAtlas/" + row.ItemId.ToString(CultureInfo.InvariantCulture));
        card.Small.Text = row.BuyLimit > 0
            ? GameControl.getLang("shopUI_limit") + " " + GameGlobalData.getShopInfo(row.Id) + "/" + row.BuyLimit
            : "";
    }

    /// <summary>Why a purchase of <paramref name="row"/> is refused now (a language key), or null when it may go ahead.</summary>
    public static string? refusal(ShopInfoConfig row)
    {
        if (warehousePacks.Contains(row.Id) && GameControl.mapGrid?.getBuilding(BuildingType.CangKu, false) is null)
        {
            Log.Info("没有找到仓库");
            return "gameTips14";
        }
        if (row.BuyLimit > 0 && GameGlobalData.getShopInfo(row.Id) >= row.BuyLimit) return "buyItemLimit";
        // Not priced in diamonds: nothing to sell, and nothing to say.
        if (row.CostGoldOrDiamond != pricedInDiamonds) return "";
        if (!GameControl.HasDiamond(row.Price)) return "noDiamond";
        return null;
    }

    public void buyFun()
    {
        Log.Info("购买商店物品");
        if (shopInfo is not { } row) return;
        if (refusal(row) is { } why)
        {
            if (why.Length > 0) GameControl.showTooltipByKey(why, 0.5f, 0.5f);
            return;
        }
        FirebaseLog.LogEvent(FirebaseEvent.useDiamond, FirebaseParameter.buyItem, GameControl.getLang(row.NameKey));
        FirebaseLog.LogEvent(FirebaseEvent.useDiamond, FirebaseParameter.diamond, row.Price);
        GameControl.MinusDiamond(row.Price);
        // The count is what the limit compares with: every purchase in the slot adds one.
        GameGlobalData.addShopInfo(row.Id);
        ItemManager.useItem(row.ItemId);
        GameControl.playSound("buy");
        refresh();
    }

    public static ShopItem build(Transform parent, ShopInfoConfig row)
    {
        var card = ShopCard.build(parent, "Shop" + row.Id.ToString(CultureInfo.InvariantCulture));
        var item = card.Root.AddComponent<ShopItem>();
        item.card = card;
        item.attach();
        item.SetData(row);
        return item;
    }
}
