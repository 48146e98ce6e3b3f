/*
 * Keeps one tile in step with the player's progress. build creates the widgets, stores them on the
 * component and attaches the click listener; the owner then sets callBack and calls setData, which
 * reads the levels and usable stars and lets TechnologyRules.state decide what to enable. A click
 * passes the stored row to callBack, and update repeats setData with that row after levels, stars
 * or language change.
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

/// <summary>One technology of the tree: its name and level, locked until its prerequisite is met, with a sign when the next level is affordable.</summary>
public sealed class TechnologyItem : Component
{
    /// <summary>
    /// Used by setData for the level and name, while prerequisite and maximum come from the row, so
    /// the row passed in has to be the one for this id.
    /// </summary>
    public int ID;
    public Button? btn;
    public Image? addImage;
    public Image? selectImage;
    public Label? nameText;
    public Label? lvText;
    public TechnologyConfig? data;
    public Action<TechnologyConfig>? callBack;

    /// <summary>
    /// btn must be set before this runs; OnDestroy removes the same method.
    /// </summary>
    public void attach() => btn!.OnClick.AddListener(clickFun);

    protected override void OnDestroy() => btn?.OnClick.RemoveListener(clickFun);

    public void setData(TechnologyConfig tc)
    {
        data = tc;
        var lv = GameGlobalData.getTechnologysLv(ID);
        // A PreNeedId of zero or less means no prerequisite; the 0 used then has no effect,
        // because state tests PreNeedId as well.
        var pre = tc.PreNeedId > 0 ? GameGlobalData.getTechnologysLv(tc.PreNeedId) : 0;
        var s = TechnologyRules.state(tc, lv, pre, GameGlobalData.getUsableStarNum());
        if (btn is not null) btn.Interactable = s.Interactable;
        addImage?.SceneObject.SetActive(s.Affordable);
        if (nameText is not null) nameText.Text = GameControl.getLang("technologyName_" + ID.ToString(CultureInfo.InvariantCulture));
        if (lvText is not null) lvText.Text = "Lv " + lv + "/" + tc.MaxLv;
    }

    public void update()
    {
        if (data is not null) setData(data);
    }

    public void select(bool on) => selectImage?.SceneObject.SetActive(on);

    public void clickFun()
    {
        if (data is not null) callBack?.Invoke(data);
    }

    public static TechnologyItem build(Transform parent, int id, Vector2 at)
    {
        var so = UIFactory.Node("Tech" + id.ToString(CultureInfo.InvariantCulture), parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var b = so.AddComponent<Button>();
        b.TargetGraphic = plate;
        b.Colors = UIStyle.ButtonTints;
        RectTransform.Of(so).Place(new Vector2(0, 1), new Vector2(176, 76), at);

        var sel = ScreenKit.SelectionFrame(so.Transform);
        // Starts hidden; select turns it on for the chosen tile.
        sel.SceneObject.SetActive(false);

        var name = UIFactory.Label(so.Transform, "", "Body", TextAnchor.MiddleLeft, "Name");
        name.Bold = true;
        name.Wrap = false;
        name.AutoShrink = true;
        name.MinFontSize = 16;
        // The inset of 34 on the right clears the add sign, which takes up 8 to 32 from that edge.
        name.RectTransform.Stretch(14, 34, 8, 36);
        var lv = UIFactory.Label(so.Transform, "", "Secondary", TextAnchor.MiddleLeft, "Lv");
        lv.RectTransform.Stretch(14, 34, 40, 8);

        var add = UIFactory.Image(so.Transform, "Add", UIStyle.Success, ImageShape.Circle);
        add.RaycastTarget = false;
        add.RectTransform.Place(new Vector2(1, 1), new Vector2(24, 24), new Vector2(-8, -8));
        var plus = UIFactory.Label(add.Transform, "+", "Secondary", TextAnchor.MiddleCenter, "Plus");
        plus.Bold = true;
        plus.Color = UIStyle.TextPrimary;
        plus.RectTransform.Stretch();

        var item = so.AddComponent<TechnologyItem>();
        item.ID = id;
        item.btn = b;
        item.addImage = add;
        item.selectImage = sel;
        item.nameText = name;
        item.lvText = lv;
        item.attach();
        return item;
    }
}
