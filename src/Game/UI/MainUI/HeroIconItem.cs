/*
 * Builds and drives the badge of one hero. build lays out the node tree, hands its parts to the
 * component and hooks the button; SetHeroId must follow, since updateItem and OnUpdate do nothing
 * until a config is loaded. From then on updateItem redraws the whole badge, while OnUpdate polls
 * only the hit points and the countdown through refreshLife. Selection and language changes arrive
 * as events, and a tap writes the shared selected hero id.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The badge of the hero sent to battle: picture, name, stars and hit points, or the revive
/// overlay with the seconds until it returns while the hero is down.
/// </summary>
public sealed class HeroIconItem : Component
{
    /// <summary>Seconds between two refreshes of the hit points and the revive countdown.</summary>
    public const float refreshSeconds = 0.1f;

    public Image? Icon;
    public Image? heroHp;
    public Image[] starList = [];
    public Label? heroNameText;
    public Label? reliveCDText;
    public SceneObject? relive;
    public Image? selectImage;
    public Button? btn;
    public int _heroId;
    public HeroConfig? _hc;
    public GameEntity? _hero;
    public float _time;

    /// <summary>
    /// Seconds last written to the countdown label; int.MinValue stands for none, so the next
    /// comparison in refreshLife fails and the text is written.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    protected override void OnCreate()
    {
        EventCenter.addListener(GameLogicEventConst.selectedHero, selectedHeroFun);
        EventCenter.addListener(UIEvent.LanguageChangeEvent, langChangeFun);
    }

    /// <summary>
    /// Dereferences btn, so build calls it only after the fields are assigned.
    /// </summary>
    public void attach() => btn!.OnClick.AddListener(clickFun);

    /// <summary>
    /// Takes back each listener, because HeroIconUI destroys a badge whenever the hero changes and
    /// the event centre would otherwise still hold its handlers.
    /// </summary>
    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.selectedHero, selectedHeroFun);
        EventCenter.removeListener(UIEvent.LanguageChangeEvent, langChangeFun);
        btn?.OnClick.RemoveListener(clickFun);
    }

    /// <summary>
    /// An id of 0 or below is ignored and leaves the previous hero showing. The timer restarts
    /// because updateItem has just refreshed the life display.
    /// </summary>
    public void SetHeroId(int id)
    {
        if (id <= 0) return;
        _heroId = id;
        _hc = GameGlobalData.pbData.getHeroConfig(id);
        updateItem();
        _time = 0;
    }

    /// <summary>
    /// The null test comes first so the others can read the unit; refreshLife relies on this when
    /// it uses _hero after a false result.
    /// </summary>
    private bool heroDown => _hero is null || !_hero.IsAlive || _hero.isDead;

    public void updateItem()
    {
        if (_hc is null) return;
        Log.Info("复活cd:" + _hc.ReliveCD);
        _shownSeconds = int.MinValue;
        refreshLife();
        var stars = GameGlobalData.getHeroStar(_heroId);
        // With 3 stars, indexes 0 to 2 light up and the rest hide; stars beyond the array's length
        // are not shown.
        for (var i = 0; i < starList.Length; i++) starList[i].SceneObject.SetActive(i < stars);
        var id = _heroId.ToString(CultureInfo.InvariantCulture);
        Icon!.Sprite = AtlasSprites.Resolve("heroIconAtlas/hero" + id);
        heroNameText!.Text = GameControl.getLang("heroName" + id);
        selectImage?.SceneObject.SetActive(_heroId == GameGlobalData.SelectHeroId);
    }

    /// <summary>Hit points of a living hero; for a hero down, the overlay and the seconds left, written only when they change.</summary>
    private void refreshLife()
    {
        if (!heroDown)
        {
            relive?.SetActive(false);
            // 150 of 200 fills 0.75; a maximum of 0 gives an empty bar instead of a division by
            // zero.
            heroHp!.FillAmount = _hero!.maxHp > 0 ? (float)(_hero.hp / _hero.maxHp) : 0;
            return;
        }
        heroHp!.FillAmount = 0;
        // A 30 second cooldown with 12 seconds dead leaves 18, shown as "18s"; a negative
        // remainder shows as "0s".
        var left = _hc!.ReliveCD - GameGlobalData.getHeroDeadTime(_heroId);
        // Stands before the early return, so the overlay appears even if the number equals the one
        // last written.
        relive?.SetActive(true);
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        reliveCDText!.Text = Math.Max(0, left).ToString(CultureInfo.InvariantCulture) + "s";
    }

    protected override void OnUpdate()
    {
        if (_hc is null) return;
        _time += Time.DeltaTime;
        // The excess is dropped on reset: frames of 0.04 s refresh on the third, at 0.12, and
        // counting restarts from 0.
        if (_time <= refreshSeconds) return;
        _time = 0;
        refreshLife();
    }

    /// <summary>
    /// Ignores the event's data and compares ids afresh, so a badge whose hero is no longer
    /// selected drops its frame.
    /// </summary>
    public void selectedHeroFun(string eventName, object? data) => selectImage?.SceneObject.SetActive(_heroId == GameGlobalData.SelectHeroId);

    public void langChangeFun(string eventName, object? data) => updateItem();

    public void clickFun()
    {
        if (_hero is null || !_hero.IsAlive) return;
        Log.Info("选中英雄:" + _heroId);
        GameGlobalData.SelectHeroId = _heroId;
    }

    /// <summary>
    /// A maxStars of 0, which HeroIconUI passes for a hero without a config, gives a badge with no
    /// stars.
    /// </summary>
    public static HeroIconItem build(Transform parent, int maxStars)
    {
        var so = UIFactory.Node("HeroBadge", parent);
        RectTransform.Of(so).Place(new Vector2(0, 0), HeroIconUI.size, new Vector2(0, 0), new Vector2(0, 0));
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Panel"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var b = so.AddComponent<Button>();
        b.TargetGraphic = plate;
        b.Colors = UIStyle.ButtonTints;
        var sel = ScreenKit.SelectionFrame(so.Transform);
        sel.SceneObject.SetActive(false);

        var frame = UIFactory.Image(so.Transform, "Portrait", UIStyle.InsetFill);
        frame.CornerRadius = UIStyle.RadiusSmall;
        // The pictures over the plate take no raycasts, leaving taps to the plate's button.
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(68, 68), new Vector2(8, 0));
        var pic = UIFactory.Image(frame.Transform, "Icon", Color.White);
        pic.RaycastTarget = false;
        pic.RectTransform.Stretch(4, 4, 4, 4);
        var (overlay, cd) = HudTile.shade(frame.Transform, "Relive", "ReliveCD", "Body", UIStyle.RadiusSmall, 0.7f);

        var name = UIFactory.Label(so.Transform, "", "Body", TextAnchor.MiddleLeft, "HeroName");
        name.Bold = true;
        name.Wrap = false;
        name.AutoShrink = true;
        name.MinFontSize = 16;
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(132, 28), new Vector2(84, -8));
        var track = UIFactory.Image(so.Transform, "HpTrack", UIStyle.InsetFill);
        track.CornerRadius = 5;
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(124, 10), new Vector2(84, -6));
        var hp = UIFactory.Image(track.Transform, "Hp", UIStyle.Success);
        hp.CornerRadius = 5;
        hp.RaycastTarget = false;
        hp.Type = ImageType.Filled;
        hp.FillMethod = FillMethod.Horizontal;
        hp.RectTransform.Stretch();
        var starSprite = AtlasSprites.Resolve(Shop.ShopCard.starSprite);
        var stars = new Image[maxStars];
        for (var i = 0; i < maxStars; i++)
        {
            var s = UIFactory.Image(so.Transform, "Star" + i.ToString(CultureInfo.InvariantCulture), UIStyle.Accent);
            s.Sprite = starSprite;
            s.RaycastTarget = false;
            // Stars start at 84, level with the name and the bar, and step by 22: the third sits
            // at 128, with 2 units between neighbours.
            s.RectTransform.Place(new Vector2(0, 0), new Vector2(20, 20), new Vector2(84 + i * 22, 10));
            stars[i] = s;
        }

        var item = so.AddComponent<HeroIconItem>();
        item.Icon = pic;
        item.heroHp = hp;
        item.starList = stars;
        item.heroNameText = name;
        item.reliveCDText = cd;
        item.relive = overlay.SceneObject;
        item.selectImage = sel;
        item.btn = b;
        item.attach();
        return item;
    }
}
