/*
 * Presents one tower skill on a tile. `build` creates the button, picture, pips and price label,
 * after which `setData` binds a skill and fills them in. The bound skill stays in `s`, from which
 * `updateLvImage` redraws the pips and `clickFun` decides whether to log.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Combat;

namespace GameLogic.UI.MainUI;

/// <summary>One skill of a tower in its skill popup: the skill's picture, its level as pips and the price of its next level.</summary>
public sealed class TowerSkillItem : Component
{
    public const string itemAtals = "skillAtlas";
    public const int Pips = 5;

    public Button? btn;
    public Image? icon;
    public Image[] lvImage = [];
    public Label? priceText;
    public Skill? s;

    public void setData(Skill skill)
    {
        // Has to be stored before `updateLvImage` runs, since that reads the level from `s` and
        // not from the argument.
        s = skill;
        icon!.Sprite = AtlasSprites.Resolve(itemAtals + "/" + skill.ID.ToString(CultureInfo.InvariantCulture));
        // At the top level only the word is shown and the cost of a further level is never
        // requested.
        priceText!.Text = skill.UpgradeMaxLv() ? "MAX" : skill.getUpgraderCostGold().ToString(CultureInfo.InvariantCulture);
        updateLvImage();
    }

    public void updateLvImage()
    {
        // Pip i is lit while i is below the level: level 3 lights pips 0 to 2, level 0 none, and a
        // level of five or more all five. With no skill bound every pip is off.
        for (var i = 0; i < lvImage.Length; i++) lvImage[i].SceneObject.SetActive(s is not null && i < s.level);
    }

    /// <summary>Buying a level is not offered here; a skill at its top level says so.</summary>
    public void clickFun()
    {
        if (s is not null && s.UpgradeMaxLv()) Log.Info("技能等级最高了！");
    }

    protected override void OnDestroy()
    {
        btn?.OnClick.RemoveListener(clickFun);
        s = null;
    }

    public static TowerSkillItem build(Transform parent, string name)
    {
        var b = UIFactory.Button(parent, "", "Secondary", null, name);
        b.RectTransform.SizeDelta = new Vector2(84, 112);
        ScreenKit.ButtonText(b).SceneObject.SetActive(false);
        var item = b.SceneObject.AddComponent<TowerSkillItem>();
        item.btn = b;
        item.icon = BuildUI.NeedResItem.icon(b.Transform, "Icon", 56);
        item.icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(56, 56), new Vector2(0, -8));
        item.lvImage = new Image[Pips];
        for (var i = 0; i < Pips; i++)
        {
            var pip = UIFactory.Image(b.Transform, "Lv" + i, UIStyle.Accent);
            pip.CornerRadius = 4;
            pip.RaycastTarget = false;
            // Centres the row on the tile: with five pips the offsets are -28, -14, 0, 14 and 28.
            // Dividing by 2f keeps the middle exact if `Pips` becomes even.
            pip.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(10, 8), new Vector2((i - (Pips - 1) / 2f) * 14, -70));
            item.lvImage[i] = pip;
        }
        item.priceText = UIFactory.Label(b.Transform, "", "Caption", TextAnchor.MiddleCenter, "PriceText");
        item.priceText.Color = UIStyle.Accent;
        item.priceText.Wrap = false;
        item.priceText.AutoShrink = true;
        item.priceText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(80, 26), new Vector2(0, 4));
        b.OnClick.AddListener(item.clickFun);
        return item;
    }
}
