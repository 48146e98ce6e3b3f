/*
 * Fills a detail column from whichever skill is passed to selectSkill, taking the level from
 * GameGlobalData and the displayed figures from SkillRules. OnCreate builds the widgets before
 * anything else, because the listeners, the tile callback and the text methods dereference them
 * without null checks. selectSC keeps the current selection, and langChangeFun sets the fixed
 * captions and then repeats the selection so that the skill's own texts follow the language. The
 * upgrade handler reads the level but does not change it.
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
/// The skills: every skill of the table as a tile on the left, the selected one's level, cooldown,
/// damage, targets and upgrade price on the right. Skills are raised elsewhere; here the upgrade
/// only says when a skill is at its highest level.
/// </summary>
[UIScreen(UIName.SkillUI)]
public sealed class SkillUI : ModalScreen
{
    public readonly List<SkillIcon> icons = new();
    public Image? skillIcon;
    public Label? titleText;
    public Label? lvText;
    public Label? nameText;
    public Label? descText;
    public Label? cdLabel;
    public Label? cdText;
    public Label? attackLabel;
    public Label? attackText;
    public Label? targetNumLabel;
    public Label? targetNumText;
    public Label? upgradeGoldLabel;
    public Label? upgradeGoldText;
    public Label? upgradeBtnText;
    public Button? upgradeBtn;
    public Button? closeBtn;
    /// <summary>
    /// Null until selectSkill first runs; langChangeFun and upgradeFun both check for that before
    /// using it.
    /// </summary>
    public SkillConfig? selectSC;

    private Transform? _grid;

    public override string Name => UIName.SkillUI;

    protected override void OnCreate()
    {
        build();
        listen(closeBtn!, closeFun);
        listen(upgradeBtn!, upgradeFun);
        // The tiles are given selectSkill as their callback, so the detail widgets it writes to
        // must already exist here.
        icons.AddRange(SkillIcon.buildAll(_grid!, selectSkill));
        langChangeFun("", null);
        growIn();
    }

    public override void langChangeFun(string eventName, object? data)
    {
        titleText!.Text = this.GetLang("skillUI_title");
        upgradeBtnText!.Text = this.GetLang("towerUI_label2");
        cdLabel!.Text = this.GetLang("skillUI_cd");
        attackLabel!.Text = this.GetLang("skillUI_attack");
        targetNumLabel!.Text = this.GetLang("skillUI_targets");
        upgradeGoldLabel!.Text = this.GetLang("skillUI_cost");
        // Running the selection again re-reads the name, description and figures, which the
        // captions above do not cover.
        if (selectSC is not null) selectSkill(selectSC);
    }

    public void selectSkill(SkillConfig sc)
    {
        selectSC = sc;
        // The level is read afresh on each call, so selecting the same skill again picks up a
        // level raised since.
        var lv = GameGlobalData.getSkillLv(sc.Id);
        var id = sc.Id.ToString(CultureInfo.InvariantCulture);
        skillIcon!.Sprite = AtlasSprites.Resolve("skillAtlas/" + id);
        lvText!.Text = "Lv" + lv + "/" + sc.MaxLv;
        nameText!.Text = this.GetLang("skillName_" + id);
        descText!.Text = SkillRules.description(sc, lv, this.GetLang);
        cdText!.Text = SkillRules.cooldownText(sc, lv);
        attackText!.Text = SkillRules.attackText(sc, lv);
        targetNumText!.Text = sc.FindTargetCount.ToString(CultureInfo.InvariantCulture);
        upgradeGoldText!.Text = SkillRules.upgradeCostText(sc, lv);
    }

    public void upgradeFun()
    {
        if (selectSC is null) return;
        // Below the maximum the click has no effect: at level 3 of 5 the test fails and the method
        // just ends, while at 5 of 5 the tooltip appears.
        if (GameGlobalData.getSkillLv(selectSC.Id) >= selectSC.MaxLv)
        {
            GameControl.showTooltipByKey("skillUI_lable1", 0.5f, 0.5f);
            Log.Info("升级到了最大等级上限了！！！");
        }
    }

    private void build()
    {
        var frame = BookParts.frame(SceneObject, new Vector2(1140, 600), "SkillGrid");
        adopt(frame.Dialog, out titleText, out closeBtn);
        _grid = frame.Grid;
        var d = frame.Detail;
        skillIcon = BookParts.portrait(d);
        nameText = BookParts.besidePortrait(d, 0, "Heading", "SkillName");
        lvText = BookParts.besidePortrait(d, 1, "Secondary", "Lv");
        descText = UIFactory.Label(d, "", "Secondary", TextAnchor.UpperLeft, "Desc");
        descText.RectTransform.Place(new Vector2(0, 1), new Vector2(BookParts.DetailWidth, 72), new Vector2(0, -124));
        // Stat rows step down by 52, from -204 to -360, and each call returns the caption and
        // hands out the value label.
        cdLabel = BookParts.statRow(d, -204, "Cooldown", out cdText);
        attackLabel = BookParts.statRow(d, -256, "Attack", out attackText);
        targetNumLabel = BookParts.statRow(d, -308, "Targets", out targetNumText);
        upgradeGoldLabel = BookParts.statRow(d, -360, "UpgradeCost", out upgradeGoldText);
        upgradeGoldText.Color = UIStyle.Accent;

        upgradeBtn = UIFactory.Button(d, "", "Primary", null, "UpgradeBtn");
        upgradeBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(200, UIStyle.ControlHeight), new Vector2(0, 0));
        upgradeBtnText = ScreenKit.ButtonText(upgradeBtn);
    }
}
