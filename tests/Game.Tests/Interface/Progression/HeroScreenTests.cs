/*
 * Checks how the hero screen spends diamonds on stars and sends a hero to battle or back to rest.
 * Each test sets stars, diamonds or table rows first, opens HeroUI on the rig, and then calls its
 * upgrade, select and battle methods directly. Results are read from GameGlobalData,
 * GameControl.diamond and the toasts, as well as from the screen's own texts. The constructor
 * registers a small figure for each hero, under the path the rig's callback wrote into the table,
 * because going to battle needs a figure that can be loaded.
 */
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.Progression;

namespace Ostrivale.Tests.Game.Interface;

public sealed class HeroScreenTests : IDisposable
{
    private readonly ProgressionRig _rig = new(c =>
    {
        // The path is built from the id exactly as in the constructor; if the two differed, the
        // figure would not be found and the hero would stay at rest.
        foreach (var h in c.HeroConfigs.Values) h.PrefabPath = "test/hero" + h.Id + ".prefab";
    });

    public HeroScreenTests()
    {
        foreach (var id in new[] { 1, 2, 3 })
            TemplateLibrary.Register("test/hero" + id + ".prefab", Template.Parse("{ \"name\": \"hero\", \"components\": [ { \"type\": \"HeroJinLing\" } ] }", "test hero"));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Stars_cost_the_diamonds_of_the_current_rank_the_first_unlocks_and_the_last_is_max()
    {
        var ui = _rig.Open<HeroUI>(UIName.HeroUI);
        var heard = new List<object?>();
        // Each star gained raises one event with the hero's id. The refused attempts raise none,
        // so two stars end as [2, 2].
        EventCenter.addListener(GameLogicEventConst.heroUpgradeStar, (_, id) => heard.Add(id));
        // Table order: hero 2 comes first and is selected.
        Assert.Equal(2, ui._heroId);
        Assert.False(ui.battleBtn!.SceneObject.ActiveSelf);
        Assert.True(ui.heroItems[0].unlock!.ActiveSelf);

        // The first star costs 30, so 29 is one short: a toast, no star.
        GameControl.diamond = 29;
        ui.upgradeFun();
        Assert.Equal("zh:heroTooltip2", _rig.Toasts().Last());
        Assert.Equal(0, GameGlobalData.getHeroStar(2));

        GameControl.diamond = 100;
        ui.upgradeFun();
        Assert.Equal(70, GameControl.diamond);
        Assert.Equal(1, GameGlobalData.getHeroStar(2));
        Assert.False(ui.heroItems[0].unlock!.ActiveSelf);
        Assert.True(ui.battleBtn.SceneObject.ActiveSelf);
        Assert.Equal("1/2", ui.starText!.Text);
        // The text sets the diamonds held against the next price, 70 against 60.
        Assert.Equal("<color=#7CD992>70</color>/60", ui.upgradeNeedNumText!.Text);

        // 70 - 60 leaves 10 and gives star 2 of 2, so the price text turns to "Max" and a further
        // try only brings a toast.
        ui.upgradeFun();
        Assert.Equal(10, GameControl.diamond);
        Assert.Equal("Max", ui.upgradeNeedNumText.Text);
        ui.upgradeFun();
        Assert.Equal("zh:heroTooltip1", _rig.Toasts().Last());
        Assert.Equal([2, 2], heard);
    }

    [Fact]
    public void One_hero_at_a_time_goes_to_battle_and_resting_it_lets_another_go()
    {
        // One star unlocks a hero. Heroes 1 and 2 get one here, while hero 3 has none and is
        // refused below, leaving the battle id at -1, which stands for no hero.
        GameGlobalData.upgradeStar(1);
        GameGlobalData.upgradeStar(2);
        var ui = _rig.Open<HeroUI>(UIName.HeroUI);

        ui.selectedHeroID(3);
        ui.battleFun();
        Assert.Equal(-1, GameGlobalData.ToBattleHeroId);

        ui.selectedHeroID(2);
        ui.battleFun();
        Assert.Equal(2, GameGlobalData.ToBattleHeroId);
        Assert.Equal("zh:heroBattleBtnText1", ui.battleBtnText!.Text);
        Assert.NotNull(SceneObject.Find("hero2"));

        ui.selectedHeroID(1);
        ui.battleFun();
        Assert.Equal("zh:heroTooltip4", _rig.Toasts().Last());
        Assert.Equal(2, GameGlobalData.ToBattleHeroId);

        ui.selectedHeroID(2);
        // For the hero already in battle the same call works the other way: it goes back to rest
        // and the place is free for hero 1.
        ui.battleFun();
        Assert.Equal(-1, GameGlobalData.ToBattleHeroId);
        ui.selectedHeroID(1);
        ui.battleFun();
        Assert.Equal(1, GameGlobalData.ToBattleHeroId);
    }

    [Fact]
    public void A_hero_whose_figure_is_missing_stays_at_rest_and_the_screen_stays_up()
    {
        GameGlobalData.upgradeStar(2);
        // No template is registered under this path, so the figure cannot be made. The battle id
        // must then stay at -1 and the button must keep its text for a resting hero.
        _rig.Screens.Pb.getHeroConfig(2).PrefabPath = "test/no-such-hero.prefab";
        var ui = _rig.Open<HeroUI>(UIName.HeroUI);

        ui.battleFun();

        Assert.Equal(-1, GameGlobalData.ToBattleHeroId);
        Assert.Equal("zh:heroBattleBtnText2", ui.battleBtnText!.Text);
        Assert.True(_rig.Screens.IsOpen(UIName.HeroUI));
    }

    [Fact]
    public void A_hero_without_star_prices_gives_no_star_for_nothing()
    {
        // An empty price list must count as the top rank and not as a price of 0; otherwise the
        // star would come for free.
        _rig.Screens.Pb.getHeroConfig(2).UpgradeStarNeedNum.Clear();
        GameControl.diamond = 100;
        var ui = _rig.Open<HeroUI>(UIName.HeroUI);

        ui.upgradeFun();

        Assert.Equal(0, GameGlobalData.getHeroStar(2));
        Assert.Equal(100, GameControl.diamond);
        Assert.Equal("zh:heroTooltip1", _rig.Toasts().Last());
        Assert.Equal("Max", ui.upgradeNeedNumText!.Text);
    }
}
