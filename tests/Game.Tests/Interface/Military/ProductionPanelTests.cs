/*
 * Exercises the panels that order goods from a building's job queue, first through one detached
 * list row and then through whole panels opened as a tap opens them. The row tests bind a
 * SmithyListItem to a SetProgress queue, so the bar follows a field the test sets instead of
 * simulated work. The panel tests put a building with its component into the rig, open it with Tap
 * and step frames before reading rows. ScrolledTo and Reach serve the smithy's list, which has to
 * be scrolled to show every product whole.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class ProductionPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// starts with its own world and empty queues.
    /// </summary>
    private readonly MilitaryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A producer whose current piece's progress the test sets.</summary>
    private sealed class SetProgress : JobQueue
    {
        /// <summary>
        /// The fill the bar should show next; a test sets it before calling the row's refresh.
        /// </summary>
        public float progress;

        /// <summary>
        /// Progress belongs to the current job alone, so a row bound to any other product reads 0
        /// whatever the field holds.
        /// </summary>
        public override float getJobProgress(MapResType mt) => mt == getCurrentJob() ? progress : 0;

        /// <summary>
        /// A finished piece yields nothing here, so the stock a row counts can come from the test's
        /// own stores and not from the queue.
        /// </summary>
        protected override void finishPiece(MapResType k, Person worker) { }
    }

    /// <summary>
    /// Makes a row outside any panel, with its product set by SetData before bind ties it to the
    /// queue. The queue is returned too, so a test can change it and see what the row makes of it.
    /// </summary>
    private (SmithyListItem Row, SetProgress Queue) Row(MapResType mt)
    {
        var so = new SceneObject("queue");
        var q = so.AddComponent<SetProgress>();
        var row = new SceneObject("row").AddComponent<SmithyListItem>();
        row.SetData(new SmithyListData { mt = mt });
        row.bind(q, mt);
        return (row, q);
    }

    [Fact]
    public void A_job_rows_minus_at_zero_queued_does_nothing_and_plus_shows_the_queue()
    {
        var (row, q) = Row(MapResType.Spear);
        Assert.Equal(("zh:ShipyardUI_label1:0", "+1", "-1"), (row.makeNumText!.Text, row.addBtnText!.Text, row.subBtnText!.Text));
        row.subFun();
        Assert.Equal(0, q.getJobNum(MapResType.Spear));
        // The count alone would not show a leftover entry: the product must be missing from the
        // queue's list as well, not stand there with zero pieces.
        Assert.Empty(q._resTypes);
        row.addFun();
        row.addFun();
        Assert.Equal("zh:ShipyardUI_label1:2", row.makeNumText.Text);
        // Two pieces are queued and three are taken off: the count goes 2, 1, 0, and the third
        // press must leave it at 0.
        row.subFun();
        row.subFun();
        row.subFun();
        Assert.Equal("zh:ShipyardUI_label1:0", row.makeNumText.Text);
        Assert.Empty(q._resTypes);
    }

    /// <summary>
    /// A drop counts as a wrap when the bar had come at least half way: 0.9 to 0.1 and 0.5 to 0
    /// refresh the row, while 0.49 to 0.2 does not. The last case only climbs, so it has no drop at
    /// all.
    /// </summary>
    public static TheoryData<float[], int> Bars => new()
    {
        // The bar over frames, and after which frame the counts were read again (-1: never).
        { [0.2f, 0.6f, 0.9f, 0.1f], 3 },
        { [0.1f, 0.3f, 0.49f, 0.2f], -1 },
        { [0.5f, 0f], 1 },
        { [0.7f, 0.8f], -1 },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_job_row_reads_its_counts_again_only_once_the_bar_has_wrapped(float[] fills, int refreshedAt)
    {
        var (row, q) = Row(MapResType.Spear);
        q.addJob(MapResType.Spear, 3);
        for (var i = 0; i < fills.Length; i++)
        {
            q.progress = fills[i];
            // The world changes under the row every frame; the row only shows it on the wrap.
            q.removeJob(MapResType.Spear, 0);
            // Each frame adds a store with one spear, so after frame i the world holds i + 1 of
            // them. A row that read its counts every frame would show that number at once.
            _rig.Stock(MapResType.Spear, 1);
            row.refresh();
            Assert.Equal(fills[i], row.progressBar!.FillAmount);
            // The second condition is needed for -1, since every i is greater than -1 and would
            // otherwise count as refreshed.
            var refreshed = i >= refreshedAt && refreshedAt >= 0;
            // The number is frozen at the wrap: with a refresh after frame 3 the text goes from
            // "0" to "4". No case wraps twice, so it then stays.
            Assert.Equal(refreshed ? (refreshedAt + 1).ToString() : "0", row.numText!.Text);
        }
    }

    /// <summary>Scroll positions from the top of a list to its bottom, a tenth of the way at a time.</summary>
    private static readonly float[] Positions = Enumerable.Range(0, 11).Select(i => 1 - i / 10f).ToArray();

    /// <summary>The rows that show, wholly inside the list's window, once it is scrolled to <paramref name="position"/> (1 top, 0 bottom).</summary>
    private List<SmithyListItem> ScrolledTo(UIList list, float position)
    {
        list.scrollRect!.VerticalNormalizedPosition = position;
        // The frames let the new scroll position reach the rows before their screen rectangles are
        // compared with the window.
        _rig.Step(2);
        var view = list.scrollRect.ViewRect.ScreenRect;
        return list.GetComponentsInChildrenOf<SmithyListItem>()
            .Where(r => r.SceneObject.ActiveInHierarchy && r.index >= 0 && ScreenRig.Inside(view, RectTransform.Of(r.SceneObject).ScreenRect))
            .OrderBy(r => r.index).ToList();
    }

    /// <summary>The row of <paramref name="mt"/>, once the list is scrolled to where it shows whole.</summary>
    private SmithyListItem Reach(UIList list, MapResType mt)
    {
        // Tries the positions from the top down and leaves the list where the row was found, so
        // the caller can press it there. Running out of positions throws with the product's name
        // instead of handing back null.
        foreach (var position in Positions)
        {
            if (ScrolledTo(list, position).FirstOrDefault(r => r.mt == mt) is { } row) return row;
        }
        throw new Xunit.Sdk.XunitException(mt + " is reached at no scroll position");
    }

    [Fact]
    public void Only_the_head_of_the_smithys_queue_shows_progress_and_the_rows_follow_the_smithy()
    {
        var smithy = _rig.Building(BuildingType.TieJiangPu, typeof(Smithy));
        var panel = _rig.Tap<SmithyUI>(smithy);
        _rig.Step(2);
        // The list scrolls inside the window: every product is reached, in order, on the way down.
        var reached = new SortedDictionary<int, MapResType>();
        foreach (var position in Positions)
        {
            // A row that shows at several positions writes the same index again, so the sorted
            // values hold each product once and in list order.
            foreach (var r in ScrolledTo(panel.equipmentList!, position)) reached[r.index] = r.mt;
        }
        Assert.Equal(Smithy.Products, reached.Values);
        Assert.Equal(["10", "10", "1"], new[] { panel.formulaNum1!.Text, panel.formulaNum2!.Text, panel.formulaNum3!.Text });
        var list = panel.equipmentList!;
        Assert.Equal(3, Reach(list, MapResType.BowArrow).res.Count(r => r.SceneObject.ActiveSelf));
        var spear = Reach(list, MapResType.Spear);
        Assert.Equal(["10", "3"], spear.res.Where(r => r.SceneObject.ActiveSelf).Select(r => r.resNum!.Text));

        spear.addFun();
        spear.addFun();
        // Reaching the long knife scrolls the list, so the spear's row is looked up afresh
        // afterwards instead of trusting the earlier reference.
        Reach(list, MapResType.LongKnife).addFun();
        spear = Reach(list, MapResType.Spear);
        Assert.Equal(2, smithy.GetComponent<Smithy>()!.getJobNum(MapResType.Spear));
        var s = smithy.GetComponent<Smithy>()!;
        // Job and elapsed time are set by hand to half the spear's production time, so the bar
        // must read 0.5 without a worker having to get that far.
        s._jobRT = MapResType.Spear;
        s._time = GameConst.ProductionNeedRes[MapResType.Spear].ProductionTime / 2;
        _rig.Step();
        Assert.Equal(0.5f, spear.progressBar!.FillAmount, 3);
        var live = list.GetComponentsInChildrenOf<SmithyListItem>().Where(r => r.SceneObject.ActiveInHierarchy && r.index >= 0).ToList();
        // Guards the next check, which leaves the spear's row out and would mean little if that
        // row were not among the live ones.
        Assert.Contains(spear, live);
        Assert.All(live.Where(r => r != spear), r => Assert.Equal(0f, r.progressBar!.FillAmount));
        Assert.Equal(1, s.getJobNum(MapResType.LongKnife));

        // Closing keeps the queue; the stock line follows the smithy's steel.
        panel.closeFun();
        _rig.Step();
        Assert.Equal(2, s.getJobNum(MapResType.Spear));
        panel = _rig.Tap<SmithyUI>(smithy);
        // No frame is stepped between the delivery and the check, so the open panel has to react
        // to the store's change itself.
        smithy.addStoreRes(MapResType.Steel, 4);
        Assert.Equal("4", panel.resStoreNum1!.Text);
    }

    [Fact]
    public void The_wood_factory_lists_its_furniture_and_the_shipyard_orders_sea_boats_only()
    {
        var wf = _rig.Building(BuildingType.MuGongChang, typeof(WoodFactory));
        var panel = _rig.Tap<WoodFactoryUI>(wf);
        _rig.Step(2);
        var rows = panel.GetComponentsInChildrenOf<WoodFactoryListItem>().Where(r => r.index >= 0).OrderBy(r => r.index).ToList();
        Assert.Equal(WoodFactory.Products, rows.Select(r => r.mt));
        Assert.Equal(["20", "1"], rows[0].res.Where(r => r.SceneObject.ActiveSelf).Select(r => r.resNum!.Text));

        var yard = _rig.Building(BuildingType.ZaoChuanChang, typeof(Shipyard));
        var sy = _rig.Tap<ShipyardUI>(yard);
        _rig.Step(2);
        Assert.False(sy.ferryBoatItem!.SceneObject.ActiveSelf);
        Assert.Equal(["10", "10", "10"], sy.seaBoatItem!.res.Where(r => r.SceneObject.ActiveSelf).Select(r => r.resNum!.Text));
        sy.seaBoatItem.addFun();
        Assert.Equal(1, yard.GetComponent<Shipyard>()!.getJobNum(MapResType.SeaBoat));
        // The ferry row is hidden but still exists, so its add is called directly: hiding the
        // button is not enough, the order itself must be refused.
        sy.ferryBoatItem.addFun();
        Assert.Equal(0, yard.GetComponent<Shipyard>()!.getJobNum(MapResType.FerryBoat));
    }

    [Fact]
    public void A_job_panel_rebound_to_another_smithy_orders_for_that_smithy()
    {
        var a = _rig.Building(BuildingType.TieJiangPu, typeof(Smithy));
        var b = _rig.Building(BuildingType.TieJiangPu, typeof(Smithy));
        var panel = _rig.Tap<SmithyUI>(a);
        _rig.Step(2);
        // Both smithies share one panel object, so its rows must drop the first queue when the
        // second building is tapped.
        Assert.Same(panel, _rig.Tap<SmithyUI>(b));
        _rig.Step(2);
        panel.GetComponentsInChildrenOf<SmithyListItem>().Single(r => r.index == 0).addFun();
        Assert.Equal((0, 1), (a.GetComponent<Smithy>()!.getJobNum(MapResType.LeatherArmor), b.GetComponent<Smithy>()!.getJobNum(MapResType.LeatherArmor)));
    }

    /// <summary>The production or military component each kind's panel reads, for the kinds that have one.</summary>
    internal static readonly IReadOnlyDictionary<BuildingType, Type> Parts = new Dictionary<BuildingType, Type>
    {
        [BuildingType.TieJiangPu] = typeof(Smithy),
        [BuildingType.MuGongChang] = typeof(WoodFactory),
        [BuildingType.ZaoChuanChang] = typeof(Shipyard),
        [BuildingType.ShaoTa] = typeof(SentryTower),
        [BuildingType.ShuiJingTa] = typeof(GameLogic.Combat.TowerSkill),
        [BuildingType.MoFaTa] = typeof(GameLogic.Combat.TowerSkill),
        [BuildingType.HuoPaoTa] = typeof(GameLogic.Combat.TowerSkill),
        [BuildingType.ChengMen] = typeof(CityGate),
        [BuildingType.NongChang] = typeof(Farm),
        [BuildingType.ChengZhenZhongXin] = typeof(TownCenter),
        [BuildingType.MuChang] = typeof(Pasture),
        [BuildingType.PiGeChang] = typeof(Leather),
        [BuildingType.TaoCiChang] = typeof(CeramicFactory),
    };

    [Fact]
    public void Every_kind_a_tap_opens_a_panel_for_opens_it_runs_frames_and_closes()
    {
        var parts = Parts;
        var keys = new HashSet<string>();
        foreach (var (kind, key) in GameConst.BuildingUIs)
        {
            // Kinds missing from Parts give null here, and Building then adds no component, so
            // their panels must open without one.
            var b = _rig.Building(kind, parts.GetValueOrDefault(kind));
            var panel = _rig.Tap<BuildingPanel>(b);
            _rig.Step(2);
            Assert.Same(b, panel._bi);
            // The literal says that there is no such key, so a title holding it would mean the
            // kind's text was not found.
            Assert.DoesNotContain("没有这个key", panel.titleText!.Text);
            Assert.NotEqual("", panel.nameText!.Text);
            panel.closeFun();
            _rig.Step();
            Assert.False(_rig.Build.Rig.IsOpen(key));
            keys.Add(key);
        }
        // Kinds may share a panel, so the set counts distinct panel keys and not kinds.
        Assert.Equal(16, keys.Count);
    }
}
