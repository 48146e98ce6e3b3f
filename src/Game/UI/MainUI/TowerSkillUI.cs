/*
 * Fills a popup with a tower's skills, its sell price and, where soldiers are involved, a rally
 * button. `build` lays out a fixed set of rows once, and `setData` reuses them for each tower,
 * showing as many as are needed. The rally button passes the stored tower to
 * `TowerUpgraderUI.raiseFlag` and then hides the popup.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The skill popup of a tower at the end of its line: one row a skill of the tower, the sell row,
/// and the rally-point button for the towers that send soldiers or summon them.
/// </summary>
public sealed class TowerSkillUI : Component
{
    public const int Rows = 3;

    /// <summary>Skills that put soldiers on the field, whose tower needs a rally point.</summary>
    public static readonly int[] FlagSkillIds = [1018, 1022, 1027];

    public SellTower? sellTower;
    public TowerSkillItem[] child = [];
    public Button? flagBtn;
    public Tower? tower;

    protected override void OnDestroy()
    {
        flagBtn?.OnClick.RemoveListener(showFlagFun);
        tower = null;
    }

    /// <summary>
    /// Runs on every activation, so the popup grows from zero scale each time it is shown, not just
    /// the first time.
    /// </summary>
    protected override void OnEnable() => TowerUpgraderUI.popIn(SceneObject);

    public void setData(Tower t)
    {
        tower = t;
        sellTower?.setData(t);
        // Rows are reused, so all go dark first; otherwise a tower with one skill would still show
        // the previous tower's second and third.
        foreach (var c in child) c.SceneObject.SetActive(false);
        // These ids get the rally button whatever their skills are, and the early return leaves
        // their skill rows hidden. The range matches `flagTowerIds` in `TowerUpgraderUI`, so the
        // two need to change together.
        if (t.id is >= 10051 and <= 10055)
        {
            flagBtn?.SceneObject.SetActive(true);
            return;
        }
        var flag = false;
        var i = 0;
        // A tower without a skill list is treated as having no skills: no rows and no rally
        // button.
        foreach (var s in t.skills?.list ?? [])
        {
            // Tested before the row limit, and the limit skips instead of breaking, so a fourth
            // skill such as 1022 gets no row but still brings up the rally button.
            if (FlagSkillIds.Contains(s.ID)) flag = true;
            if (i >= child.Length) continue;
            child[i].SceneObject.SetActive(true);
            child[i++].setData(s);
        }
        flagBtn?.SceneObject.SetActive(flag);
    }

    /// <summary>The flag button, as in the upgrade popup.</summary>
    public void showFlagFun()
    {
        if (tower is { } t && t != null) TowerUpgraderUI.raiseFlag(t);
        // The popup closes even when there is no tower to raise a flag for.
        SceneObject.SetActive(false);
    }

    public static TowerSkillUI build(Transform parent)
    {
        var panel = UIFactory.Panel(parent, "TowerSkillUI");
        panel.RaycastTarget = true;
        panel.RectTransform.SizeDelta = new Vector2(Rows * 96 + 24, 232);
        var popup = panel.SceneObject.AddComponent<TowerSkillUI>();
        var title = UIFactory.Label(panel.Transform, GameControl.getLang("towerSkillUI_title"), "Secondary", TextAnchor.MiddleCenter, "Title");
        title.Wrap = false;
        title.AutoShrink = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(Rows * 96, 28), new Vector2(0, -8));
        popup.child = new TowerSkillItem[Rows];
        for (var i = 0; i < Rows; i++)
        {
            popup.child[i] = TowerSkillItem.build(panel.Transform, "Skill" + i);
            // Tiles 84 wide at a step of 96 start at 18, 114 and 210. The last ends at 294 in a
            // panel 312 wide, leaving 18 on both sides.
            RectTransform.Of(popup.child[i].SceneObject).Place(new Vector2(0, 1), new Vector2(84, 112), new Vector2(18 + i * 96, -40));
        }
        popup.sellTower = SellTower.build(panel.Transform);
        RectTransform.Of(popup.sellTower.SceneObject).Place(new Vector2(0, 0), new Vector2(150, UIStyle.ControlHeight), new Vector2(12, 12));
        popup.flagBtn = UIFactory.Button(panel.Transform, "", "Secondary", null, "FlagBtn");
        popup.flagBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(140, UIStyle.ControlHeight), new Vector2(-12, 12));
        var flag = ScreenKit.ButtonText(popup.flagBtn);
        flag.Text = GameControl.getLang("towerUI_flag");
        flag.AutoShrink = true;
        popup.flagBtn.OnClick.AddListener(popup.showFlagFun);
        return popup;
    }
}
