/*
 * Lays out the technology tiles and spends usable stars on levels. A tile click arrives in
 * selectedConfig through the item's callBack, which stores the row in tc, marks the tile and fills
 * the detail column. upgradeFun works on tc: it checks level, prices and stars, raises the level,
 * applies the bonuses through GameGlobalData.SetStatus and then redraws tiles and details. Levels
 * and stars are read from GameGlobalData again for each redraw, so this screen keeps no copy of
 * them.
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
/// The technology tree: stars earned on the maps buy levels that switch on lasting bonuses. The
/// tree on the left, the selected technology's details and its upgrade on the right.
/// </summary>
[UIScreen(UIName.TechnologyUI)]
public sealed class TechnologyUI : ModalScreen
{
    /// <summary>The tree's technologies in layout order, four to a row.</summary>
    public static readonly int[] layoutIds = [1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008, 1009, 1010, 1011];

    /// <summary>
    /// Must be an id in layoutIds, or no tile is marked when the screen opens.
    /// </summary>
    public const int firstSelected = 1001;

    public TechnologyItem[] items = [];
    public Button? closeBtn;
    public Button? upgradeBtn;
    public Label? titleText;
    public Label? starNumText;
    public Label? upgradeBtnText;
    public Label? nameText;
    public Label? descText;
    public Label? lvText;
    public Label? upgradeGoldText;
    public Label? costLabel;
    public TechnologyConfig? tc;
    /// <summary>
    /// Buffer for the format arguments; describe clears it before filling it, so nothing carries
    /// over between calls.
    /// </summary>
    public readonly List<object> tmp = new();

    /// <summary>
    /// Holds the cost caption and price, so both are hidden together at the top level.
    /// </summary>
    private SceneObject? _costRow;

    public override string Name => UIName.TechnologyUI;

    protected override void OnCreate()
    {
        build();
        listen(closeBtn!, closeFun);
        listen(upgradeBtn!, upgradeFun);
        var pb = GameGlobalData.pbData;
        foreach (var item in items)
        {
            item.callBack = selectedConfig;
            item.setData(pb.getTechnologyConfig(item.ID));
        }
        // Sets tc before langChangeFun, whose detail texts are skipped while tc is null.
        selectedConfig(pb.getTechnologyConfig(firstSelected));
        langChangeFun("", null);
        growIn();
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("technologyUI_title");
        if (upgradeBtnText is not null) upgradeBtnText.Text = this.GetLang("towerUI_label2");
        if (costLabel is not null) costLabel.Text = this.GetLang("technologyUI_cost");
        // Each item reads its name again in setData, so this also brings the tile names into the
        // new language.
        updateItem();
        selectedTechnologyUpdateText();
    }

    public void selectedConfig(TechnologyConfig config)
    {
        tc = config;
        foreach (var i in items) i.select(i.ID == config.Id);
        selectedTechnologyUpdateText();
        // A technology at its maximum has nothing left to buy, so the button and cost row go;
        // selecting one below its maximum brings them back.
        var top = GameGlobalData.getTechnologysLv(config.Id) >= config.MaxLv;
        upgradeBtn?.SceneObject.SetActive(!top);
        _costRow?.SetActive(!top);
    }

    public void updateItem()
    {
        foreach (var i in items) i.update();
    }

    public void selectedTechnologyUpdateText()
    {
        if (starNumText is not null) starNumText.Text = GameGlobalData.getUsableStarNum().ToString(CultureInfo.InvariantCulture);
        if (tc is null) return;
        var id = tc.Id.ToString(CultureInfo.InvariantCulture);
        var lv = GameGlobalData.getTechnologysLv(tc.Id);
        if (nameText is not null) nameText.Text = this.GetLang("technologyName_" + id);
        if (lvText is not null) lvText.Text = "Lv" + lv;
        if (descText is not null) descText.Text = TechnologyRules.describe(this.GetLang("technologyDesc_" + id), tc, lv, tmp);
        if (upgradeGoldText is not null) upgradeGoldText.Text = GameGlobalData.getTechnologyUpgradeCostStar(tc, lv).ToString(CultureInfo.InvariantCulture);
    }

    public void upgradeFun()
    {
        if (tc is null) return;
        var lv = GameGlobalData.getTechnologysLv(tc.Id);
        // The price test matters because a row with an empty price list must not reach the
        // purchase; it gets the same tooltip as the top level.
        if (lv >= tc.MaxLv || !TechnologyRules.upgradable(tc))
        {
            GameControl.showTooltipByKey("technologyUI_lable1", 0.5f, 0.5f);
            return;
        }
        if (GameGlobalData.getUsableStarNum() < GameGlobalData.getTechnologyUpgradeCostStar(tc, lv))
        {
            GameControl.showTooltipByKey("technologyUI_lable2", 0.5f, 0.5f);
            return;
        }
        // lv keeps the level from before the purchase, so the new one is written as lv + 1 here
        // and below: going from 2 to 3, the bonus values are those of level 3.
        GameGlobalData.addTechnologyLv(tc.Id, lv + 1);
        // Types and values are parallel lists, and stopping at the shorter one keeps both indexes
        // in range.
        for (var i = 0; i < tc.BuffTypes.Count && i < tc.BuffTypesVaule.Count; i++)
        {
            var kind = (BuffType)tc.BuffTypes[i];
            // The two bonus durations read their technology's level when they are bought.
            if (kind is BuffType.DoubleGoldDuration or BuffType.DoubleDamageDuration) continue;
            var value = GameGlobalData.getTechnologyValue(tc, lv + 1, i);
            GameGlobalData.SetStatus(kind, value);
            Log.Info("状态开启:" + kind + "   " + value.ToString(CultureInfo.InvariantCulture));
        }
        GameControl.playSound("upgrade");
        // Spending stars can change what other tiles can afford, and a new level can meet a
        // prerequisite, so the whole tree is refreshed.
        updateItem();
        selectedTechnologyUpdateText();
    }

    private void build()
    {
        var dialog = adopt(ScreenKit.Dialog(SceneObject, new Vector2(1180, 600)), out titleText, out closeBtn);
        var w = dialog.Window.Transform;

        starNumText = AmountPill.build(w, "StarNum", Shop.ShopCard.starSprite, UIStyle.Accent, out var stars);
        stars.RectTransform.Place(new Vector2(0, 1), new Vector2(140, 40), new Vector2(28, -26));
        ScreenKit.Divider(w, 84);

        var tree = UIFactory.Panel(w, "Tree", "Inset");
        BookParts.column(tree.RectTransform, 0, 760);
        var list = new List<TechnologyItem>();
        // Column is i % 4 and row is i / 4: index 5 lands at column 1, row 1, so x = 16 + 186 =
        // 202 and y = -16 - 88 = -104. Tiles are 176 by 76, which leaves gaps of 10 and 12.
        for (var i = 0; i < layoutIds.Length; i++)
            list.Add(TechnologyItem.build(tree.Transform, layoutIds[i], new Vector2(16 + (i % 4) * 186, -16 - (i / 4) * 88)));
        items = list.ToArray();

        var detail = UIFactory.Node("Detail", w);
        BookParts.column(RectTransform.Of(detail), 1, 340);
        var d = detail.Transform;
        nameText = UIFactory.Label(d, "", "Heading", TextAnchor.MiddleLeft, "Name");
        nameText.Wrap = false;
        nameText.AutoShrink = true;
        nameText.RectTransform.Place(new Vector2(0, 1), new Vector2(340, 40), new Vector2(0, 0));
        lvText = UIFactory.Label(d, "", "Secondary", TextAnchor.MiddleLeft, "Lv");
        lvText.RectTransform.Place(new Vector2(0, 1), new Vector2(340, 28), new Vector2(0, -42));
        descText = UIFactory.Label(d, "", "Body", TextAnchor.UpperLeft, "Desc");
        descText.RectTransform.Place(new Vector2(0, 1), new Vector2(340, 200), new Vector2(0, -84));

        _costRow = UIFactory.Node("Cost", d);
        RectTransform.Of(_costRow).Place(new Vector2(0, 0), new Vector2(340, 32), new Vector2(0, 64));
        costLabel = UIFactory.Label(_costRow.Transform, "", "Secondary", TextAnchor.MiddleLeft, "CostLabel");
        costLabel.Wrap = false;
        costLabel.AutoShrink = true;
        costLabel.MinFontSize = 16;
        // The 240 wide caption and the 90 wide price leave 10 of the row's 340 between them.
        costLabel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(240, 32), new Vector2(0, 0));
        upgradeGoldText = UIFactory.Label(_costRow.Transform, "", "Heading", TextAnchor.MiddleRight, "UpgradeCost");
        upgradeGoldText.FontSize = 22;
        upgradeGoldText.Color = UIStyle.Accent;
        upgradeGoldText.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(90, 32), new Vector2(0, 0));

        upgradeBtn = UIFactory.Button(d, "", "Primary", null, "UpgradeBtn");
        upgradeBtn.RectTransform.Place(new Vector2(0, 0), new Vector2(340, UIStyle.ControlHeight), new Vector2(0, 8));
        upgradeBtnText = ScreenKit.ButtonText(upgradeBtn);
    }
}
