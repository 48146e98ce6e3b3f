using System.Globalization;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;

namespace GameLogic.UI.Shop;

/// <summary>
/// One diamond pack of the shop: a store purchase through the store plug-in, or, for the free row,
/// a rewarded video worth 10 diamonds once every 1200 s of game clock.
/// </summary>
public sealed class PayItem : Component
{
    public ShopCard? card;
    public PayInfoConfig? payInfo;
    public bool _isRun;

    public bool isFree => payInfo?.ProducId == FreeDiamonds.productId;

    public void attach() => card!.Buy.OnClick.AddListener(buyFun);

    protected override void OnDestroy() => card?.Buy.OnClick.RemoveListener(buyFun);

    public void SetData(PayInfoConfig row)
    {
        payInfo = row;
        refresh();
        if (isFree && !GoogleMobileAdsControl.current.rewardAdIsLoaded()) GoogleMobileAdsControl.current.CreateAndLoadRewardedAd();
    }

    /// <summary>Writes the texts and, for the free row, starts or ends its countdown.</summary>
    public void refresh()
    {
        if (card is null || payInfo is not { } row) return;
        card.Desc.Text = GameControl.getLang(row.DescKey);
        card.Price.Text = row.Diamond.ToString(CultureInfo.InvariantCulture);
        card.setIcon("itemAtlas/pay_" + row.Id.ToString(CultureInfo.InvariantCulture));
        if (isFree)
        {
            card.Small.Text = GameControl.getLang("shopUI_freeSmall");
            card.BuyText.Text = GameControl.getLang("freeBtnText");
            _isRun = FreeDiamonds.cooling(GameControl.ServerTime);
            showCooldown();
        }
        else
        {
            card.Small.Text = "$" + row.Price.ToString("0.00", CultureInfo.InvariantCulture);
            card.Name.Text = GameControl.getLang(row.NameKey);
            card.BuyText.Text = GameControl.getLang("shopUI_BuyBtnText");
        }
    }

    private void showCooldown()
    {
        var name = GameControl.getLang(payInfo!.NameKey);
        card!.Name.Text = _isRun ? name + "  <color=#ff7a6b>" + FreeDiamonds.countdown(GameControl.ServerTime) + "</color>" : name;
        card.Buy.Interactable = !_isRun;
    }

    protected override void OnUpdate()
    {
        if (!_isRun) return;
        _isRun = FreeDiamonds.cooling(GameControl.ServerTime);
        showCooldown();
    }

    public void buyFun()
    {
        Log.Info("支付调用");
        if (payInfo is not { } row) return;
        if (!isFree)
        {
            PluginManager.current.payment("", row.ProducId, row.Diamond);
            return;
        }
        if (FreeDiamonds.cooling(GameControl.ServerTime))
        {
            Log.Info("免费领取钻石时间未到");
            return;
        }
        // The cooldown starts when the reward arrives (the session's reward handler), so an offer
        // that shows no video costs nothing.
        var ads = UIManager.openUI(UIName.AdsUI).GetComponent<AdsUI>()!;
        ads.diamond = FreeDiamonds.diamonds;
        ads.setAdsKey(GameControl.adsRewardDiamond, null, null);
    }

    public static PayItem build(Transform parent, PayInfoConfig row)
    {
        var card = ShopCard.build(parent, "Pay" + row.Id.ToString(CultureInfo.InvariantCulture));
        var item = card.Root.AddComponent<PayItem>();
        item.card = card;
        item.attach();
        item.SetData(row);
        return item;
    }
}
