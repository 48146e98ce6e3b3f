/*
 * Shows one tower row in a column of labels and skill plates. build adds the component to the
 * given detail node, creates the widgets under it and stores them in the fields; setData must come
 * after that, since it writes to the labels without null checks. Skill plates are created once as
 * a fixed set and then filled or hidden for each row. Captions are looked up in setData too, so
 * passing the same row again refreshes the language.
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

/// <summary>The tower book's detail column: the selected tower's name, level, figures and the skills of its slots.</summary>
public sealed class TowerInfoUI : Component
{
    /// <summary>
    /// Number of plates build makes; setData shows at most this many skills and leaves out any
    /// further ones.
    /// </summary>
    public const int skillSlots = 3;

    public Image? picture;
    public Label? nameLabel;
    public Label? LvText;
    public Label? descText;
    public Label? atkLabel;
    public Label? atkText;
    public Label? attackRangeLabel;
    public Label? attackRangeText;
    public Label? attackSpeedLabel;
    public Label? attackSpeedText;
    public Label? BuildCostGoldLabel;
    public Label? BuildCostGoldText;
    /// <summary>
    /// Parallel to skillIconImages and skillDescs: index i in the three arrays belongs to the same
    /// plate, and setData uses this one's length as the bound.
    /// </summary>
    public SceneObject[] skillGO = [];
    public Image[] skillIconImages = [];
    public Label[] skillDescs = [];
    public TowerConfig? tc;

    public void setData(TowerConfig row)
    {
        tc = row;
        var id = row.Id.ToString(CultureInfo.InvariantCulture);
        picture!.Sprite = AtlasSprites.Resolve("towerIconAtlas/" + id);
        nameLabel!.Text = GameControl.getLang("towerName_" + id);
        LvText!.Text = "Lv" + row.Level;
        descText!.Text = GameControl.getLang("towerDesc_" + id);
        atkLabel!.Text = GameControl.getLang("towerUI_attack");
        // The two ends are formatted separately and joined, so equal ends still show both figures,
        // unlike SkillRules.attackText.
        atkText!.Text = LibUtil.ShowDoubleInShortString(GameGlobalData.GetTowerMinAttack(row, false)) + "-"
            + LibUtil.ShowDoubleInShortString(GameGlobalData.GetTowerMaxAttack(row, false));
        attackRangeLabel!.Text = GameControl.getLang("towerUI_range");
        attackRangeText!.Text = GameGlobalData.GetTowerAttackRange(row).ToString(CultureInfo.InvariantCulture);
        attackSpeedLabel!.Text = GameControl.getLang("towerUI_speed");
        attackSpeedText!.Text = GameGlobalData.GetTowerAttackSpeed(row).ToString(CultureInfo.InvariantCulture);
        BuildCostGoldLabel!.Text = GameControl.getLang("towerUI_cost");
        BuildCostGoldText!.Text = GameGlobalData.getBuildTowerCostGold(row).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < skillGO.Length; i++)
        {
            // -1 marks an empty slot, whether the list is too short or holds -1 itself. With one
            // skill in the list, plate 0 is filled and plates 1 and 2 are hidden.
            var skill = i < row.Skills.Count ? row.Skills[i] : -1;
            skillGO[i].SetActive(skill != -1);
            // A hidden plate keeps its old icon and text; skipping here avoids looking up a sprite
            // and text for id -1.
            if (skill == -1) continue;
            var sid = skill.ToString(CultureInfo.InvariantCulture);
            skillIconImages[i].Sprite = AtlasSprites.Resolve("skillAtlas/" + sid);
            skillDescs[i].Text = GameControl.getLang("skillDesc_" + sid);
        }
    }

    public static TowerInfoUI build(Transform detail)
    {
        var info = detail.SceneObject.AddComponent<TowerInfoUI>();
        info.picture = BookParts.portrait(detail);
        info.nameLabel = BookParts.besidePortrait(detail, 0, "Heading", "TowerName");
        info.LvText = BookParts.besidePortrait(detail, 1, "Secondary", "Lv");
        info.descText = UIFactory.Label(detail, "", "Secondary", TextAnchor.UpperLeft, "Desc");
        info.descText.RectTransform.Place(new Vector2(0, 1), new Vector2(BookParts.DetailWidth, 48), new Vector2(0, -124));
        info.atkLabel = BookParts.statRow(detail, -180, "Attack", out info.atkText);
        info.attackRangeLabel = BookParts.statRow(detail, -228, "Range", out info.attackRangeText);
        info.attackSpeedLabel = BookParts.statRow(detail, -276, "Speed", out info.attackSpeedText);
        info.BuildCostGoldLabel = BookParts.statRow(detail, -324, "BuildCost", out info.BuildCostGoldText);
        info.BuildCostGoldText.Color = UIStyle.Accent;

        var gos = new SceneObject[skillSlots];
        var icons = new Image[skillSlots];
        var descs = new Label[skillSlots];
        for (var i = 0; i < skillSlots; i++)
        {
            var plate = UIFactory.Panel(detail, "Skill" + i.ToString(CultureInfo.InvariantCulture), "Inset");
            plate.CornerRadius = UIStyle.RadiusControl;
            // Plates are 40 high at a step of 44, so they start at -380, -424 and -468 with 4
            // between them.
            plate.RectTransform.Place(new Vector2(0, 1), new Vector2(BookParts.DetailWidth, 40), new Vector2(0, -380 - i * 44));
            var icon = UIFactory.Image(plate.Transform, "Icon", Color.White);
            icon.RaycastTarget = false;
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(6, 0));
            var desc = UIFactory.Label(plate.Transform, "", "Caption", TextAnchor.MiddleLeft, "Desc");
            desc.Color = UIStyle.TextSecondary;
            desc.AutoShrink = true;
            desc.MinFontSize = 16;
            // The inset of 48 starts the text past the icon, which ends at 6 + 32 = 38.
            desc.RectTransform.Stretch(48, 12, 2, 2);
            gos[i] = plate.SceneObject;
            icons[i] = icon;
            descs[i] = desc;
        }
        info.skillGO = gos;
        info.skillIconImages = icons;
        info.skillDescs = descs;
        return info;
    }
}
