/*
 * Tests the rules behind the heads-up widgets without opening the display: arming and casting a
 * dragged skill, the item stock, the element clock and the load check on price rows. The methods
 * are called directly with rays, counts, times or tables made up here, and the results are
 * compared with worked values. The drag rules share one armed skill in GameControl.activeSkill, so
 * within that test each step depends on what the one before left armed.
 */
using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI.MainUI;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface;

public sealed class HudWidgetTests : IDisposable
{
    /// <summary>
    /// The cooling toast gets a text of its own, so the test can recognise it as "zh:" plus the
    /// key.
    /// </summary>
    private readonly ScreenRig _rig = new(c => c.LanguageConfigs.Add(SkillDrag.coolingKey, ScreenRig.Text(SkillDrag.coolingKey)));

    public void Dispose() => _rig.Dispose();

    private List<string> Toasts() => _rig.Toasts();

    /// <summary>Looking down at 45° from (0, 10, -10) the ray meets the ground at the origin; looking up it never does.</summary>
    private static readonly Ray Ground = new(new Vector3(0, 10, -10), Vector3.Normalize(new Vector3(0, -1, 1)));
    private static readonly Ray Sky = new(new Vector3(0, 10, -10), Vector3.Normalize(new Vector3(0, 1, 1)));

    [Fact]
    public void A_cooling_skill_says_so_an_armed_one_casts_once_on_the_ground_and_stays_armed_over_the_sky()
    {
        // The fakes record the point of every cast in releases, which lets the test count casts as
        // well as place them.
        var meteor = new FakeActiveSkill(10000, 1, false);
        var lightning = new FakeActiveSkill(10001, 1, false);

        // A drag on a cooling skill: a toast, nothing armed, and its end casts nothing.
        Assert.False(SkillDrag.beginDrag(meteor, isCooling: true));
        Assert.Null(GameControl.activeSkill);
        Assert.Equal(["zh:" + SkillDrag.coolingKey], Toasts());
        Assert.False(SkillDrag.endDrag(Ground));

        // Armed, dropped on the sky: still armed; the next end over ground casts it, once.
        Assert.True(SkillDrag.beginDrag(meteor, isCooling: false));
        Assert.False(SkillDrag.endDrag(Sky));
        Assert.Same(meteor, GameControl.activeSkill);
        Assert.True(SkillDrag.endDrag(Ground));
        Assert.Null(GameControl.activeSkill);
        Assert.False(SkillDrag.endDrag(Ground));
        // The ray drops 10 while it moves 10 forward, from (0, 10, -10) to the origin. The small
        // tolerance allows for rounding in the normalised direction.
        var point = Assert.Single(meteor.releases);
        Assert.True(Vector3.Distance(Vector3.Zero, point) < 1e-4f);

        // A drag that begins on a cooling skill still ends the one armed before it.
        SkillDrag.beginDrag(lightning, isCooling: false);
        // Refusing the cooling skill does not clear the armed one, so the next end casts
        // lightning, and meteor keeps its single cast from before.
        SkillDrag.beginDrag(meteor, isCooling: true);
        Assert.True(SkillDrag.endDrag(Ground));
        Assert.Single(lightning.releases);
        Assert.Single(meteor.releases);
    }

    [Fact]
    public void The_item_bar_shows_the_kinds_held_and_a_use_takes_one_until_none_is_left()
    {
        var stock = new ItemBarStock();
        // A count of 0 is accepted, but the kind is not shown and cannot be used.
        stock.add(1003, 0);
        stock.add(1001, 2);
        var used = new List<int>();

        Assert.Equal([(1001, 2)], stock.shown());
        // The callback gets the id of the item spent. It does not run for a refused use, so used
        // ends with two entries for the two brushes.
        Assert.True(stock.use(1001, used.Add));
        Assert.Equal([(1001, 1)], stock.shown());
        Assert.True(stock.use(1001, used.Add));
        Assert.Empty(stock.shown());
        Assert.False(stock.use(1001, used.Add));
        Assert.False(stock.use(1003, used.Add));
        Assert.Equal([1001, 1001], used);
        // Shop rows are not bar items: a warehouse pack id of the shop is refused.
        Assert.Throws<ArgumentException>(() => stock.add(1007, 1));
    }

    /// <summary>
    /// The yin values follow sin(π × hours / 24): 6:30 gives sin(π × 6.5 / 24) = 0.7518, midnight 0
    /// and noon 1. Yang is the rest up to 1.
    /// </summary>
    [Theory]
    [InlineData(6, 30, 0.7518f, 2)]
    [InlineData(0, 0, 0f, 3)]
    [InlineData(12, 0, 1f, 4)]
    [InlineData(15, 59, 0.8671f, 1)]
    public void The_element_panel_follows_the_device_clock(int hour, int minute, float yin, int element)
    {
        // The clock holds a UTC instant and a fixed zone of +8 hours, so the panel has to convert
        // to the device's time: 6:30 here is 22:30 UTC of the day before. The fixed zone keeps the
        // result independent of the machine's own.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");
        Application.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, hour, minute, 0, TimeSpan.FromHours(8)).ToUniversalTime(), zone);

        var panel = ElementPanel.now();

        Assert.Equal(yin, panel.YinFill, 3);
        Assert.Equal(1 - yin, panel.YangFill, 3);
        Assert.Equal(element, panel.Element);
        Assert.Equal("<color=#930000>0%</color>", panel.YinText);
    }

    /// <summary>
    /// 0.129 gives 12 and not 13 because the percentage is cut off, not rounded. Zero takes the red
    /// of the negative values and has no plus sign.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "<color=#08FA2B>+25%</color>")]
    [InlineData(0.129f, "<color=#08FA2B>+12%</color>")]
    [InlineData(0f, "<color=#930000>0%</color>")]
    [InlineData(-0.5f, "<color=#930000>-50%</color>")]
    public void A_bonus_reads_as_a_truncated_percentage_green_above_zero_on_a_plate_it_stands_out_from(float value, string text)
    {
        Assert.Equal(text, ElementPanel.bonusText(value));
        // The text keeps its colour; the plate under it gives the dark red, and the green, a readable contrast.
        var colour = Engine.UI.UIStyle.Hex(text.Substring("<color=".Length, 7));
        var plate = ElementPanel.plateColor(value);
        // 4.5 to 1 is the usual WCAG minimum for normal text. It has to hold for both text
        // colours, each on the plate chosen for its value.
        Assert.True(Engine.UI.UIPalette.Contrast(colour, plate) >= 4.5, $"{text} on {plate}: {Engine.UI.UIPalette.Contrast(colour, plate):0.0}:1");
    }

    [Fact]
    public void Rows_without_prices_or_with_too_few_are_reported_at_load()
    {
        // A bare table is used, so the only rows checked are these six.
        var c = new Configs();
        c.TechnologyConfigs.Add(1, new TechnologyConfig { Id = 1, MaxLv = 3 });
        c.TechnologyConfigs.Add(2, new TechnologyConfig { Id = 2, MaxLv = 3, UpgradeCostStar = { 1 } });
        // This row has as many prices as levels and must pass, as must hero 3 below; the count of
        // 4 would show it if either were reported.
        c.TechnologyConfigs.Add(3, new TechnologyConfig { Id = 3, MaxLv = 2, UpgradeCostStar = { 1, 2 }, BuffTypes = { 1003 }, BuffTypesVaule = { 0.1f } });
        c.HeroConfigs.Add(1, new HeroConfig { Id = 1, MaxStar = 5 });
        c.HeroConfigs.Add(2, new HeroConfig { Id = 2, MaxStar = 5, UpgradeStarNeedNum = { 10, 20 } });
        c.HeroConfigs.Add(3, new HeroConfig { Id = 3, MaxStar = 2, UpgradeStarNeedNum = { 10, 20 } });

        var problems = ProgressionRows.check(c);

        Assert.Equal(4, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("科技 1 没有升级价格"));
        Assert.Contains(problems, p => p.StartsWith("科技 2 的升级价格只有 1 个"));
        Assert.Contains(problems, p => p.StartsWith("英雄 1 没有升星价格"));
        Assert.Contains(problems, p => p.StartsWith("英雄 2 的升星价格只有 2 个"));
    }
}
