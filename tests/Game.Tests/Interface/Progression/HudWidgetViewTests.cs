/*
 * Runs the heads-up display with its widgets for skills, items, the hero badge and the element
 * clock, mostly through pointer input and frame steps. A test first sets up skill factories, item
 * stock or uses, then calls Show, which closes any open display and opens a new one so that the
 * widgets read that state. Drag plays a whole press, move and release through the input feed. Much
 * of the state is static, so Dispose clears the item uses and the combat registry before it
 * disposes the rig.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Combat;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI.MainUI;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The heads-up widgets in the display, driven through the pointer as the player drives them.</summary>
public sealed class HudWidgetViewTests : IDisposable
{
    private readonly ProgressionRig _rig = new(c =>
    {
        // Assigning by key, unlike Add, also works when the table already has the entry.
        foreach (var key in new[] { SkillDrag.coolingKey, YinYangWuXingUI.tooltipKey, "wuxing_2", "yang", "yin", "heroName2", "heroName1" })
            c.LanguageConfigs[key] = ScreenRig.Text(key);
        // The placeholders take the element's name, the yang bonus and the yin bonus, in that
        // order; the greeting test expects them filled in.
        c.LanguageConfigs[YinYangWuXingUI.tooltipKey].ZHCN = "{0} 阳+{1}% 阴+{2}%";
        c.SkillConfigs.Clear();
        // At level 1 an interval of 900 gives a cooldown of 0.9 × 900 = 810 ticks, which the
        // countdown below relies on.
        foreach (var id in new[] { 10000, 10001, 10002 }) c.SkillConfigs.Add(id, new SkillConfig { Id = id, MaxLv = 10, AttackInterval = 900 });
    });

    public HudWidgetViewTests()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");
        // The clock stands at 6:30 in a +8 zone, for which the element panel gives a yin of 0.7518
        // and element 2. It is set before Show, as the clock widget reads it.
        Application.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, 6, 30, 0, TimeSpan.FromHours(8)).ToUniversalTime(), zone);
    }

    public void Dispose()
    {
        ItemInfoBtn.uses.Clear();
        GameLogic.Combat.CombatRegistry.ResetForTests();
        _rig.Dispose();
    }

    /// <summary>Opens the display afresh, as a session does, so that its widgets read what the test set up.</summary>
    private HudWidgets Show()
    {
        // The step after closing lets the old display go before the new one is opened; the two
        // steps at the end give the new widgets frames to fill themselves.
        UIManager.closeUI(GameLogic.UI.UIName.BattleMainUI);
        _rig.Step();
        var hud = _rig.Open<BattleMainUI>(GameLogic.UI.UIName.BattleMainUI).widgets!;
        _rig.Step(2);
        return hud;
    }

    /// <summary>Presses on the widget, moves to a screen point over a few frames and lets go there.</summary>
    private void Drag(Component from, Vector2 to)
    {
        var feed = _rig.Screens.Host.Feed;
        // The widget must have a centre on the screen, or the read of Value throws.
        var at = PointerTarget.ScreenCentreOf(from.SceneObject)!.Value;
        feed.MousePosition = at;
        // The press gets a frame of its own before the pointer moves, and the release one after it
        // has arrived, so the press lands on the widget and the drop at the target.
        feed.MouseButtons[0] = true;
        _rig.Step();
        for (var i = 1; i <= 6; i++)
        {
            // i / 6f runs from one sixth to 1, so the last move ends exactly on the target.
            feed.MousePosition = Vector2.Lerp(at, to, i / 6f);
            _rig.Step();
        }
        feed.MouseButtons[0] = false;
        _rig.Step();
    }

    [Fact]
    public void A_skill_dragged_onto_the_ground_casts_there_once_and_a_cooling_one_shows_its_seconds_and_arms_nothing()
    {
        // Lightning is the combat side's own skill, set cooling; the others record where they are cast.
        var lightningSkill = new ActiveSkill(10001, 1);
        var fakes = new Dictionary<int, FakeActiveSkill>();
        // The factories are set before Show, since the bar takes its skills from them. Id 10001
        // returns the shared instance, so the test can change its cooldown later; any other id
        // gets a fake that is also kept by id.
        GameGlobalData.activeSkillFactory = (id, lv) => id == 10001 ? lightningSkill : fakes[id] = new FakeActiveSkill(id, lv, false);
        GameGlobalData.summonGuardSkillFactory = (id, lv) => fakes[id] = new FakeActiveSkill(id, lv, true);
        // A drop needs the main camera to turn the screen point into a ray. The camera looks down
        // at 30°, so the ray through (640, 360), the middle of the 1280 × 720 screen, meets the
        // ground.
        PlayCamera.Create();
        var hud = Show();
        var bar = hud.activeSkills!;
        Assert.Equal([10000, 10001, 10002], bar.items.Select(i => i._sc!.Id));

        lightningSkill.isCooling = true;
        // 360 ticks are left, which at 30 a second reads "12s".
        lightningSkill.coolingTimeCounter = 450; // (810 - 450) ticks left
        _rig.Step();
        var lightning = bar.items[1];
        Assert.True(lightning.coolImage!.SceneObject.ActiveSelf);
        Assert.Equal("12s", lightning.timeText!.Text);
        var ground = new Vector2(640, 360);
        Drag(lightning, ground);
        Assert.Contains("zh:" + SkillDrag.coolingKey, _rig.Toasts());
        Assert.True(lightningSkill.isCooling);
        Assert.Null(GameControl.activeSkill);

        var meteor = bar.items[0];
        Assert.False(meteor.coolImage!.SceneObject.ActiveSelf);
        Drag(meteor, ground);
        // Single proves that the whole drag cast once, and the height of 0 that it landed on the
        // ground.
        var point = Assert.Single(fakes[10000].releases);
        Assert.Equal(0, point.Y, 3);
        Assert.Null(GameControl.activeSkill);

        // Cooled down, the overlay goes.
        lightningSkill.isCooling = false;
        _rig.Step();
        Assert.False(lightning.coolImage.SceneObject.ActiveSelf);
        Assert.Equal("", lightning.timeText.Text);
    }

    [Fact]
    public void Without_a_skill_to_cast_the_skill_bar_stands_greyed_and_arms_nothing()
    {
        // Without factories the bar still shows its items, but each has no skill behind it and its
        // button cannot be used.
        GameGlobalData.activeSkillFactory = null;
        GameGlobalData.summonGuardSkillFactory = null;
        var hud = Show();

        Assert.All(hud.activeSkills!.items, i => Assert.False(i.btn!.Interactable));
        Assert.All(hud.activeSkills.items, i => Assert.Null(i._activeSkill));
    }

    [Fact]
    public void Every_bar_item_has_a_use_so_no_button_of_the_bar_stands_greyed()
    {
        // No display is opened by this test, so the uses must already be registered by the time
        // the rig is up.
        foreach (var id in new[] { 1001, 1002, 1003, 1004 }) Assert.True(ItemInfoBtn.uses.ContainsKey(id), $"bar item {id}");
        Assert.False(ItemInfoBtn.uses.ContainsKey(1005));
    }

    [Fact]
    public void The_item_bar_has_a_button_per_kind_held_and_a_tap_spends_one_until_the_button_goes()
    {
        // The slot came with the starter stock; this bar holds two brushes, no swords and one lantern.
        GameGlobalData.itemBarStock.clear();
        GameGlobalData.itemBarStock.add(1003, 0);
        GameGlobalData.itemBarStock.add(1001, 2);
        GameGlobalData.itemBarStock.add(1004, 1);
        var used = new List<int>();
        // Both changes are made before Show, so the bar is built with the recording use for 1001
        // and with none for 1004.
        ItemInfoBtn.uses[1001] = () => used.Add(1001);
        ItemInfoBtn.uses.Remove(1004);
        var hud = Show();
        var bar = hud.itemInfo!;

        Assert.Equal([1001, 1004], bar.buttons.Select(b => b.itemId));
        var brush = bar.buttons[0];
        Assert.Equal("×2", brush.countText!.Text);
        _rig.Screens.Click(brush);
        Assert.Equal([1001], used);
        Assert.Equal("×1", brush.countText.Text);
        // This tap spends the last brush: its button is destroyed and only the lantern's stays in
        // the list.
        _rig.Screens.Click(brush);
        Assert.Equal([1001, 1001], used);
        Assert.Equal([1004], bar.buttons.Select(b => b.itemId));
        Assert.False(brush.IsAlive);

        // A kind without a use (the lantern, taken out above) stays, greyed, and is not spent.
        var lantern = bar.buttons[0];
        Assert.False(lantern.btn!.Interactable);
        // The greyed button does not take clicks, so the method is called directly to show that it
        // spends nothing by itself either.
        lantern.clickFun();
        Assert.Equal(1, GameGlobalData.itemBarStock.count(1004));

        // The next slot's session shows that slot's stock.
        GameGlobalData.updateItemBarSD(new ItemBarSD { Counts = { [1002] = 3 } });
        var next = Show().itemInfo!;
        Assert.Equal([1002], next.buttons.Select(b => b.itemId));
        Assert.Equal("×3", next.buttons[0].countText!.Text);
    }

    [Fact]
    public void The_hero_badge_comes_with_a_hero_in_battle_shows_its_stars_and_the_revive_countdown_and_follows_the_hero()
    {
        var hud = Show();
        Assert.Null(hud.heroIcon!._item);

        GameGlobalData.upgradeStar(2);
        GameGlobalData.setHeroInBattle(2);
        // The badge is there as soon as the hero is set, with no step in between. Taking an old
        // badge away is checked only after a step.
        var badge = hud.heroIcon._item!;
        Assert.Equal(2, badge._heroId);
        // One star was gained, so the first of the two marks is lit.
        Assert.Equal([true, false], badge.starList.Select(s => s.SceneObject.ActiveSelf));
        // No hero figure reports to the badge: it shows the hero as down, its whole revive time left.
        Assert.True(badge.relive!.ActiveSelf);
        Assert.Equal("60s", badge.reliveCDText!.Text);
        Assert.Equal(0, badge.heroHp!.FillAmount);
        Assert.Equal("zh:heroName2", badge.heroNameText!.Text);

        GameGlobalData.setHeroInBattle(1);
        _rig.Step();
        Assert.False(badge.IsAlive);
        Assert.Equal(1, hud.heroIcon._item!._heroId);

        // -1 means no hero in battle, so the badge goes and none takes its place.
        GameGlobalData.setHeroInBattle(-1);
        _rig.Step();
        Assert.Null(hud.heroIcon._item);
    }

    [Fact]
    public void The_element_clock_shows_the_hour_marks_its_element_greets_with_a_toast_and_a_tap_doubles_it()
    {
        var hud = Show();
        var clock = hud.yinYang!;

        Assert.Equal(0.7518f, clock.yin!.FillAmount, 3);
        Assert.Equal(1 - 0.7518f, clock.yang!.FillAmount, 3);
        Assert.Equal(2, clock.shown.Element);
        // Elements count from 1 and the list from 0, so element 2 is wuxing[1]. Its parent carries
        // the position that the selection mark must share; the bonus sits 40 below it.
        var wood = RectTransform.Of(clock.wuxing[1].SceneObject.Transform.Parent!.SceneObject).AnchoredPosition;
        Assert.Equal(wood, RectTransform.Of(clock.selectWuxing!.SceneObject).AnchoredPosition);
        Assert.Equal(wood - new Vector2(0, 40), RectTransform.Of(clock.wuxingjiacheng!.SceneObject).AnchoredPosition);
        Assert.Equal("<color=#930000>0%</color>", clock.yangText!.Text);
        // Each bonus is drawn on its plate, which is light under a bonus of 0.
        Assert.Same(clock.yangPlate!.SceneObject, clock.yangText.SceneObject.Transform.Parent!.SceneObject);
        Assert.Same(clock.yinPlate!.SceneObject, clock.yinText!.SceneObject.Transform.Parent!.SceneObject);
        Assert.Equal((ElementPanel.plateColor(0), ElementPanel.plateColor(0)), (clock.yangPlate.Color, clock.yinPlate.Color));

        // The greeting shows in the display's own toast, not on the toast layer over the bars.
        Assert.True(hud.hourToast!.shown);
        Assert.Equal("zh:wuxing_2 阳+0% 阴+0%", hud.hourToast.label!.Text);
        // The prompt screen may be open as long as no toast is visible in it.
        Assert.False(_rig.Screens.IsOpen(GameLogic.UI.UIName.PromptUI)
            && _rig.Screens.Screen<GameLogic.UI.PromptUI>(GameLogic.UI.UIName.PromptUI).GetComponentsInChildrenOf<GameLogic.UI.TooltipItem>().Any(t => t.SceneObject.ActiveSelf));

        _rig.Screens.Click(clock);
        Assert.Equal(new Vector3(2, 2, 2), clock.SceneObject.Transform.LocalScale);
        // The second call undoes the first: the scale goes from 2 back to 1.
        clock.clickFun();
        Assert.Equal(Vector3.One, clock.SceneObject.Transform.LocalScale);
    }
}
