/*
 * Runs the hero screen, where `_heroId` names the hero that the detail panel and both buttons act
 * on. `OnCreate` builds the widgets, adds one `HeroItem` per configured hero and selects the
 * first. A row's toggle leads through `selectedHeroID` to `langChangeFun`, which redraws the rows
 * and the panel from the stored data and so serves language changes, selections and upgrades
 * alike. `upgradeFun` spends diamonds on a star, and `battleFun` sends the hero out or calls it
 * back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>
/// The heroes: diamonds buy stars (the first unlocks the hero) and one hero at a time goes to
/// battle. The list on the left, the selected hero on the right.
/// </summary>
[UIScreen(UIName.HeroUI)]
public sealed class HeroUI : ModalScreen
{
    public readonly List<HeroItem> heroItems = new();
    public Label? titleText;
    public Label? heroNameText;
    public Label? starText;
    public Label? descText;
    public Label? reliveLabel;
    public Label? reliveCDText;
    public Label? baseMultipleLabel;
    public Label? baseMultipleText;
    public Label? upgradeMultipleLabel;
    public Label? upgradeMultipleText;
    public Label? upgradeNeedNumText;
    public Label? upgradeBtnText;
    public Label? battleBtnText;
    public Button? upgradeBtn;
    public Button? battleBtn;
    public Button? CloseBtn;
    public StarItem? star;
    public Image? portrait;
    public PBData? _pb;
    /// <summary>
    /// Stays 0 until `OnCreate` takes the id of the first row; when it matches no configured hero,
    /// `langChangeFun` stops after the title and rows.
    /// </summary>
    public int _heroId;

    private Transform? _list;
    private ToggleGroup? _group;

    public override string Name => UIName.HeroUI;

    protected override void OnCreate()
    {
        // Comes before any row is selected, since selecting one runs `langChangeFun`, which needs
        // both this table and the labels made by `build`.
        _pb = GameGlobalData.pbData;
        build();
        listen(CloseBtn!, closeFun);
        listen(upgradeBtn!, upgradeFun);
        listen(battleBtn!, battleFun);
        foreach (var (id, hc) in _pb.getHeroConfigs())
        {
            var item = HeroItem.build(_list!, id, _group!, hc.MaxStar);
            // The id and callback must be in place before the first toggle is switched on below,
            // or that selection would reach nobody.
            item.setHeroId(id, hc, selectedHeroID);
            heroItems.Add(item);
        }
        if (heroItems.Count > 0)
        {
            _heroId = heroItems[0]._heroId;
            heroItems[0].t!.IsOn = true;
        }
        // Also covers an empty hero table, where no toggle fires and only the title gets filled.
        langChangeFun("", null);
        growIn();
    }

    public void selectedHeroID(int id)
    {
        _heroId = id;
        langChangeFun("", null);
    }

    /// <summary>
    /// Neither argument is read, so the screen's own calls pass an empty name and null.
    /// </summary>
    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("heroUI_title");
        foreach (var i in heroItems) i.updateItem();
        if (_pb is null || !_pb.getHeroConfigs().TryGetValue(_heroId, out var hc)) return;
        var id = _heroId.ToString(CultureInfo.InvariantCulture);
        var s = GameGlobalData.getHeroStar(_heroId);
        upgradeBtnText!.Text = this.GetLang("heroUpgradeBtnText");
        // `battleFun` refuses a hero without stars, so its button is hidden for one as well.
        battleBtn!.SceneObject.SetActive(s > 0);
        battleBtnText!.Text = this.GetLang(GameGlobalData.heroInBattle(_heroId) ? "heroBattleBtnText1" : "heroBattleBtnText2");
        heroNameText!.Text = this.GetLang("heroName" + id);
        descText!.Text = this.GetLang("heroDesc" + id);
        starText!.Text = s + "/" + hc.MaxStar;
        star!.updateStar(s);
        if (portrait is not null) portrait.Sprite = AtlasSprites.Resolve("heroIconAtlas/hero" + id);
        reliveLabel!.Text = this.GetLang("heroReliveLabel");
        reliveCDText!.Text = hc.ReliveCD + "s";
        baseMultipleLabel!.Text = this.GetLang("heroBaseMultipleLabel");
        baseMultipleText!.Text = hc.BaseMultiple.ToString(CultureInfo.InvariantCulture);
        upgradeMultipleLabel!.Text = this.GetLang("heroUpgradeMultipleLabel");
        upgradeMultipleText!.Text = hc.UpgradeStarMultiple.ToString(CultureInfo.InvariantCulture);
        // The condition is the reverse of the refusal in `upgradeFun`, so "Max" appears exactly
        // when an upgrade would be turned down for rank or missing prices; keep the two in step.
        // With 30 diamonds and a price of 50 the text is a red 30 followed by /50.
        upgradeNeedNumText!.Text = s < hc.MaxStar && hc.UpgradeStarNeedNum.Count > 0
            ? priceText(GameControl.diamond, GameGlobalData.getHeroUpgradeStarCost(hc, s))
            : "Max";
    }

    /// <summary>The balance against the price, green when it suffices and red when short.</summary>
    public static string priceText(int balance, int price) =>
        (balance >= price ? "<color=#7CD992>" : "<color=#ff7a6b>") + balance + "</color>/" + price;

    /// <summary>
    /// Every refusal returns before anything is spent; after that the order is charge, raise the
    /// star, redraw, then announce.
    /// </summary>
    public void upgradeFun()
    {
        var hc = _pb!.getHeroConfig(_heroId);
        var s = GameGlobalData.getHeroStar(_heroId);
        // A hero without star prices is as far as it goes: a star is never free.
        if (s >= hc.MaxStar || hc.UpgradeStarNeedNum.Count == 0)
        {
            GameControl.showTooltipByKey("heroTooltip1", 0.5f, 0.5f);
            return;
        }
        // Uses the star count from before the upgrade, the same input as the price shown in the
        // panel, so the amount charged matches the amount displayed.
        var price = GameGlobalData.getHeroUpgradeStarCost(hc, s);
        if (!GameControl.HasDiamond(price))
        {
            GameControl.showTooltipByKey("heroTooltip2", 0.5f, 0.5f);
            return;
        }
        GameControl.MinusDiamond(price);
        GameGlobalData.upgradeStar(_heroId);
        GameControl.playSound("upgrade");
        langChangeFun("", null);
        // Sent after the star is stored, because listeners such as `HeroItem.refreshFun` read the
        // new count back from the global data. The payload has to stay an int, or the rows ignore
        // it.
        EventCenter.dispatchEvent(GameLogicEventConst.heroUpgradeStar, _heroId);
    }

    /// <summary>
    /// Works as a switch: a hero in battle is called back, one at rest is sent out if there is
    /// room.
    /// </summary>
    public void battleFun()
    {
        if (GameGlobalData.getHeroStar(_heroId) <= 0) return;
        if (GameGlobalData.heroInBattle(_heroId))
        {
            // This path does not go through `langChangeFun`, so the label is set by hand to the
            // text that method shows for a hero at rest.
            battleBtnText!.Text = this.GetLang("heroBattleBtnText2");
            GameControl.heroRest();
            // -1 is stored in place of a hero id to say that none is in battle.
            GameGlobalData.setHeroInBattle(-1);
            return;
        }
        // Checked after the call-back branch, so a hero already in battle can still be withdrawn
        // when the limit is reached.
        if (GameGlobalData.HeroInBattleMax())
        {
            GameControl.showTooltipByKey("heroTooltip4", 0.5f, 0.5f);
            return;
        }
        try
        {
            // Runs before the label and the stored id change, so a `TemplateException` leaves both
            // as they were. Other exception types are not caught here.
            GameControl.heroBattle(_heroId);
        }
        catch (TemplateException e)
        {
            // Without its figure the hero cannot take the field; it stays at rest and the screen stays up.
            Log.Error("英雄的模型打不开：" + _heroId + " " + e.Message);
            return;
        }
        battleBtnText!.Text = this.GetLang("heroBattleBtnText1");
        GameGlobalData.setHeroInBattle(_heroId);
    }

    /// <summary>
    /// Creates the widgets that `langChangeFun` uses without null checks; their texts start empty
    /// and are filled there. Hero rows are added later by `OnCreate`, into `_list`.
    /// </summary>
    private void build()
    {
        var dialog = adopt(ScreenKit.Dialog(SceneObject, new Vector2(1040, 600)), out titleText, out CloseBtn);
        var w = dialog.Window.Transform;
        ScreenKit.Divider(w, 84);

        var scroll = UIFactory.ScrollView(w, name: "HeroList");
        BookParts.column(RectTransform.Of(scroll.SceneObject), 0, 340);
        UIFactory.StackContent(scroll);
        _list = scroll.Content!.Transform;
        // One group shared by all rows makes them a single choice.
        _group = scroll.SceneObject.AddComponent<ToggleGroup>();

        var detail = UIFactory.Node("Detail", w);
        // The 620 matches the plate width in `statRow`; change them together.
        BookParts.column(RectTransform.Of(detail), 1, 620);
        var d = detail.Transform;

        portrait = BookParts.portrait(d, 132);

        heroNameText = UIFactory.Label(d, "", "Heading", TextAnchor.MiddleLeft, "HeroName");
        heroNameText.Wrap = false;
        heroNameText.AutoShrink = true;
        heroNameText.RectTransform.Place(new Vector2(0, 1), new Vector2(460, 40), new Vector2(152, 0));
        // Five stars of 30 each fill the 150 width given to the strip below.
        star = StarItem.build(d, 5, 30, "Star");
        RectTransform.Of(star.SceneObject).Place(new Vector2(0, 1), new Vector2(150, 30), new Vector2(152, -48), new Vector2(0, 1));
        starText = UIFactory.Label(d, "", "Secondary", TextAnchor.MiddleLeft, "StarText");
        starText.RectTransform.Place(new Vector2(0, 1), new Vector2(120, 30), new Vector2(312, -48));
        descText = UIFactory.Label(d, "", "Secondary", TextAnchor.UpperLeft, "Desc");
        descText.RectTransform.Place(new Vector2(0, 1), new Vector2(460, 52), new Vector2(152, -84));

        reliveLabel = statRow(d, 0, "Relive", out reliveCDText);
        baseMultipleLabel = statRow(d, 1, "BaseMultiple", out baseMultipleText);
        upgradeMultipleLabel = statRow(d, 2, "UpgradeMultiple", out upgradeMultipleText);

        upgradeNeedNumText = AmountPill.build(d, "UpgradeNeedNum", Shop.ShopCard.diamondSprite, Color.White, out var cost, UIStyle.RadiusControl);
        upgradeNeedNumText.FontSize = UIStyle.BodySize;
        cost.RectTransform.Place(new Vector2(0, 0), new Vector2(220, UIStyle.ControlHeight), new Vector2(0, 8));

        battleBtn = UIFactory.Button(d, "", "Secondary", null, "BattleBtn");
        // The offset of 186 is the 170 width of the upgrade button at the right edge plus a gap of
        // 16, so widening that button means moving this one.
        battleBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(170, UIStyle.ControlHeight), new Vector2(-186, 8));
        battleBtnText = ScreenKit.ButtonText(battleBtn);
        upgradeBtn = UIFactory.Button(d, "", "Primary", null, "UpgradeBtn");
        upgradeBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(170, UIStyle.ControlHeight), new Vector2(0, 8));
        upgradeBtnText = ScreenKit.ButtonText(upgradeBtn);
    }

    /// <summary>
    /// Rows step down by 62 with plates 52 high, leaving gaps of 10: rows 0, 1 and 2 sit at -160,
    /// -222 and -284. The caption is returned and the value label comes back through `value`, as
    /// the two are filled separately.
    /// </summary>
    private static Label statRow(Transform d, int row, string name, out Label value)
    {
        var plate = UIFactory.Panel(d, name, "Surface");
        plate.CornerRadius = UIStyle.RadiusControl;
        plate.RectTransform.Place(new Vector2(0, 1), new Vector2(620, 52), new Vector2(0, -160 - row * 62));
        var label = UIFactory.Label(plate.Transform, "", "Secondary", TextAnchor.MiddleLeft, "Label");
        label.RectTransform.Stretch(16, 200, 0, 0);
        value = UIFactory.Label(plate.Transform, "", "Heading", TextAnchor.MiddleRight, "Value");
        value.FontSize = 22;
        value.RectTransform.Stretch(200, 16, 0, 0);
        return label;
    }
}
