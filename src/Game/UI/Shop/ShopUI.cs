using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;

namespace GameLogic.UI.Shop;

/// <summary>
/// The shop: one strip of cards, the items for diamonds first, then the diamond packs. The banner
/// advertisement shows while it is open.
/// </summary>
[UIScreen(UIName.ShopUI)]
public sealed class ShopUI : UIView
{
    /// <summary>The pack row listed even with in-app purchase off: the free diamonds of a video.</summary>
    public const int payRowWithoutPurchase = 4;

    public const float gap = 10;

    public Label? titleText;
    public Label? diamondText;
    public Button? closeBtn;
    public RectTransform? content;
    public ScrollRect? strip;
    public readonly List<ShopItem> shopItems = new();
    public readonly List<PayItem> payItems = new();

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.ShopUI;

    /// <summary>The shop rows in strip order.</summary>
    public static List<ShopInfoConfig> shopRows(PBData pb) =>
        pb.GetShopInfoConfigs().Values.OrderBy(r => r.SortId).ThenBy(r => r.Id).ToList();

    /// <summary>The pack rows in strip order: all of them with in-app purchase on, else only the free row.</summary>
    public static List<PayInfoConfig> payRows(PBData pb, bool iap) =>
        pb.GetPayInfoConfigs().Values.Where(r => iap || r.Id == payRowWithoutPurchase).OrderBy(r => r.SortId).ThenBy(r => r.Id).ToList();

    protected override void OnCreate()
    {
        build();
        closeBtn!.OnClick.AddListener(closeFun);
        EventCenter.addListener(GameLogicEventConst.diamond_change, resNumChangeFun);
        var pb = GameGlobalData.pbData;
        var x = 0f;
        foreach (var row in shopRows(pb))
        {
            var item = ShopItem.build(content!.Transform, row);
            place(item.card!, ref x);
            shopItems.Add(item);
        }
        foreach (var row in payRows(pb, GameControl.iap))
        {
            var item = PayItem.build(content!.Transform, row);
            place(item.card!, ref x);
            payItems.Add(item);
        }
        content!.SizeDelta = new Vector2(Math.Max(0, x - gap), content.SizeDelta.Y);
        BannerViewController.current.ShowAd();
        langChangeFun("", null);
        ScreenKit.GrowIn(_window!, _backdrop);
    }

    private static void place(ShopCard card, ref float x)
    {
        RectTransform.Of(card.Root).AnchoredPosition = new Vector2(x, 0);
        x += ShopCard.width + gap;
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void OnDestroy()
    {
        closeBtn?.OnClick.RemoveListener(closeFun);
        EventCenter.removeListener(GameLogicEventConst.diamond_change, resNumChangeFun);
        BannerViewController.current.HideAd();
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("shipUI_title");
        if (diamondText is not null) diamondText.Text = GameControl.diamond.ToString(CultureInfo.InvariantCulture);
        foreach (var i in shopItems) i.refresh();
        foreach (var i in payItems) i.refresh();
    }

    /// <summary>A diamond change: the balance, and the rows whose state it may change (a reward starts the free row's cooldown).</summary>
    public void resNumChangeFun(string eventName, object? data) => langChangeFun(eventName, data);

    public void closeFun() => UIManager.closeUI(UIName.ShopUI);

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(1180, 560));
        _backdrop = dialog.Backdrop;
        _window = dialog.Window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        var w = dialog.Window.Transform;

        diamondText = AmountPill.build(w, "Diamond", ShopCard.diamondSprite, Color.White, out var balance);
        balance.RectTransform.Place(new Vector2(0, 1), new Vector2(168, 40), new Vector2(28, -26));

        ScreenKit.Divider(w, 84);
        strip = UIFactory.ScrollView(w, vertical: false, name: "Strip");
        RectTransform.Of(strip.SceneObject).Stretch(28, 28, 100, 28);
        content = strip.Content;
    }
}
