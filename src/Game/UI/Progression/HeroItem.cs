/*
 * Builds one row of the hero list and keeps its picture, stars and lock current. `build` makes the
 * row and hooks up its toggle, but the row draws nothing of a hero until `setHeroId` stores the id
 * and callback and calls `updateItem`. Turning the toggle on passes the hero id to that callback.
 * A heroUpgradeStar event that carries this row's id redraws it.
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

/// <summary>One hero of the hero list: picture, star rank and the lock while the hero has no star.</summary>
public sealed class HeroItem : Component
{
    public Toggle? t;
    public Image? icon;
    public StarItem? star;
    public SceneObject? unlock;
    public Label? nameText;
    public Label? lockText;
    public int _heroId;
    public HeroConfig? _hc;
    public Action<int>? _callback;

    /// <summary>
    /// Paired with the removal in `OnDestroy`: both must name the same event and method, or the
    /// event keeps calling a destroyed row.
    /// </summary>
    protected override void OnCreate() => EventCenter.addListener(GameLogicEventConst.heroUpgradeStar, refreshFun);

    /// <summary>
    /// Needs `t` to be set, so `build` calls it only after filling the fields.
    /// </summary>
    public void attach() => t!.OnValueChanged.AddListener(changeFun);

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.heroUpgradeStar, refreshFun);
        t?.OnValueChanged.RemoveListener(changeFun);
    }

    /// <summary>
    /// The fields are stored first because `updateItem` looks up the stars, picture and name by
    /// `_heroId`.
    /// </summary>
    public void setHeroId(int heroId, HeroConfig hc, Action<int> callback)
    {
        _heroId = heroId;
        _hc = hc;
        _callback = callback;
        updateItem();
    }

    public void updateItem()
    {
        var id = _heroId.ToString(CultureInfo.InvariantCulture);
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve("heroIconAtlas/hero" + id);
        // The row shows the hero's own stars; the detail panel shows the rank out of the maximum.
        var s = GameGlobalData.getHeroStar(_heroId);
        star?.updateStar(s);
        // Zero stars means not yet owned: at 0 the dark plate with the locked text covers the
        // picture, from 1 on it is hidden.
        unlock?.SetActive(s == 0);
        if (lockText is not null) lockText.Text = GameControl.getLang("heroUI_locked");
        if (nameText is not null) nameText.Text = GameControl.getLang("heroName" + id);
    }

    /// <summary>
    /// Choosing another row in the group also turns the old one off; that call arrives with false
    /// and is dropped, so one choice gives one callback.
    /// </summary>
    public void changeFun(bool on)
    {
        if (on) _callback?.Invoke(_heroId);
    }

    /// <summary>
    /// The event data must be the hero id as an int; any other type, or another hero's id, leaves
    /// the row alone.
    /// </summary>
    public void refreshFun(string eventName, object? data)
    {
        if (data is int id && id == _heroId) updateItem();
    }

    public static HeroItem build(Transform parent, int heroId, ToggleGroup group, int maxStar)
    {
        var so = UIFactory.Node("Hero" + heroId.ToString(CultureInfo.InvariantCulture), parent);
        var le = so.AddComponent<LayoutElement>();
        le.PreferredHeight = 76;
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var toggle = so.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Colors = UIStyle.ButtonTints;
        var sel = ScreenKit.SelectionFrame(so.Transform);
        toggle.Graphic = sel;
        toggle.Group = group;

        var pic = UIFactory.Image(so.Transform, "Icon", Color.White);
        pic.RaycastTarget = false;
        pic.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(8, 0));
        var lockPlate = UIFactory.Image(pic.Transform, "Lock", UIStyle.Hex("#080C12", 0.65f));
        lockPlate.CornerRadius = UIStyle.RadiusSmall;
        lockPlate.RaycastTarget = false;
        lockPlate.RectTransform.Stretch();
        var lockMark = UIFactory.Label(lockPlate.Transform, "", "Caption", TextAnchor.MiddleCenter, "LockMark");
        lockMark.Color = UIStyle.TextPrimary;
        lockMark.AutoShrink = true;
        lockMark.RectTransform.Stretch(2, 2, 0, 0);

        var name = UIFactory.Label(so.Transform, "", "Body", TextAnchor.MiddleLeft, "Name");
        name.Bold = true;
        name.Wrap = false;
        name.AutoShrink = true;
        name.MinFontSize = 16;
        name.RectTransform.Stretch(80, 12, 8, 36);
        var stars = StarItem.build(so.Transform, maxStar, 24);
        // Each star takes 24, so the strip for a `maxStar` of 5 is 120 wide.
        RectTransform.Of(stars.SceneObject).Place(new Vector2(0, 0), new Vector2(maxStar * 24, 24), new Vector2(80, 10), new Vector2(0, 0));

        var item = so.AddComponent<HeroItem>();
        item.t = toggle;
        item.icon = pic;
        item.star = stars;
        item.unlock = lockPlate.SceneObject;
        item.nameText = name;
        item.lockText = lockMark;
        item.attach();
        return item;
    }
}
