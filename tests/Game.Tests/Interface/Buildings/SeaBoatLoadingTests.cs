/*
 * These tests load a sea boat from the pier through its screen and compare the pier, the boat and
 * the overall stock before and after. Sea lays out a route, Pier and Boat set up both sides, and
 * Tap opens the screen and waits until its rows are bound. Row and Shown then read how one kind of
 * goods is split. The route and the pier are prepared before the boat is tapped, since the screen
 * picks its pier on opening and a load needs somewhere to sail.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The boat-loading screen: the rows' split of the pier's stock, the loading rules and the refusals.</summary>
public sealed class SeaBoatLoadingTests : IDisposable
{
    /// <summary>
    /// These texts are put into the rig's language table when it is built, so that labels and
    /// toasts can be recognised by their key behind the zh: prefix.
    /// </summary>
    private static readonly string[] Keys =
    [
        "FerryboatUI_label1", "FerryboatUI_label2", "FerryboatUI_label3", "FerryboatUI_label4", "FerryboatUI_label6",
        "gameTips7", "gameTips8", SeaBoatUI.noRouteKey,
    ];

    private readonly BuildRig _rig = new(c =>
    {
        foreach (var key in Keys) c.LanguageConfigs[key] = ScreenRig.Text(key);
    });

    public void Dispose() => _rig.Dispose();

    // One trade destination a straight leg away from the harbour.
    private void Sea()
    {
        var graph = new SceneObject("waypoints").AddComponent<GraphsWaypoints>();
        // The first node lies 8 units from the harbour cell and links to a far one, which is also
        // registered as a destination. Without the link or the destination there would be no
        // complete route.
        var near = node(graph, MapGrid.gridToPos(100, 100) + new Vector3(0, 0, 8));
        var far = node(graph, new Vector3(-80, 0, -80));
        near.addConnectNode(far);
        graph.destination.Add(far);
        _rig.Map.waypoints = graph;
    }

    private static GraphsNode node(GraphsWaypoints graph, Vector3 at)
    {
        var n = new SceneObject("node").AddComponent<GraphsNode>();
        n.Transform.Position = at;
        graph.nodes.Add(n);
        return n;
    }

    /// <summary>
    /// Any steps above 0 leave the pier unfinished, though it can still hold stock.
    /// </summary>
    private BuildingInstance Pier(int wood, int steps = 0)
    {
        var pier = _rig.Building(BuildingType.MaTou, steps);
        if (wood > 0) pier.addStoreRes(MapResType.Wood, wood);
        return pier;
    }

    private Boat Boat(params (MapResType Kind, int Num)[] cargo)
    {
        var sd = new BoatSD { Id = (int)MapResType.SeaBoat, Uid = "boat1", ResId = (int)MapResType.SeaBoat, X = -20, Y = -20 };
        foreach (var (k, n) in cargo) sd.StoreRes[(int)k] = n;
        var boat = _rig.Map.createBoat(sd)!;
        _rig.Step();
        return boat;
    }

    // A tap on the boat opens the screen; the rows are bound by the list's layout pass.
    private SeaBoatUI Tap(Boat boat)
    {
        boat.tap();
        var ui = _rig.Rig.Screen<SeaBoatUI>(UIName.SeaBoatUI);
        _rig.Step(2);
        return ui;
    }

    /// <summary>
    /// Rows that have no data yet are skipped, and Single fails the test if a kind has no row or
    /// more than one.
    /// </summary>
    private static PierStoreResItem Row(SeaBoatUI ui, MapResType rt) =>
        ui.GetComponentsInChildrenOf<PierStoreResItem>().Single(r => r._data?.rt == rt);

    /// <summary>
    /// A is what stays on the pier and B is what goes aboard, so the two add up to the pier's
    /// stock.
    /// </summary>
    private static (string A, string B) Shown(PierStoreResItem row) => (row.resNumA!.Text, row.resNumB!.Text);

    [Fact]
    public void Pressing_minus_moves_units_aboard_and_ok_loads_them_lowers_the_pier_and_the_total_and_sails()
    {
        Sea();
        var pier = Pier(7);
        var total = GameGlobalData.getResNum(MapResType.Wood);
        var boat = Boat();
        var ui = Tap(boat);
        Assert.Same(boat, ui._boat);
        Assert.Same(pier, ui._pier);
        Assert.Equal("zh:FerryboatUI_label6", ui.okBtnText!.Text);
        // The list holds kinds 1 to 20 in order, even those the pier has none of, as only wood was
        // stocked.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => (MapResType)i), ui._storeListA.Select(d => d.rt));

        var wood = Row(ui, MapResType.Wood);
        // The buttons act on the pier's side: add1Fun takes a unit back from the boat, and
        // add10Fun sends one aboard. Two presses turn 7 and 0 into 5 and 2.
        Assert.Equal(("+1", "-1"), (wood.label1!.Text, wood.label10!.Text));
        wood.add10Fun();
        wood.add10Fun();
        Assert.Equal(("5", "2"), Shown(wood));
        wood.add1Fun();
        Assert.Equal(("6", "1"), Shown(wood));
        // Clamped at both ends of the pier's stock.
        for (var i = 0; i < 9; i++) wood.add1Fun();
        Assert.Equal(("7", "0"), Shown(wood));
        for (var i = 0; i < 9; i++) wood.add10Fun();
        Assert.Equal(("0", "7"), Shown(wood));
        for (var i = 0; i < 6; i++) wood.add1Fun();

        // Six presses back from 0 and 7 leave 6 and 1, so exactly one wood is to be loaded. Until
        // this call the split exists only on the screen.
        ui.okFun();
        _rig.Step();
        Assert.Equal(1, boat.getStoreResNum(MapResType.Wood));
        Assert.Equal(6, pier.getStoreResNum(MapResType.Wood));
        // Wood aboard no longer counts towards the player's total, so it falls by the one unit
        // loaded.
        Assert.Equal(total - 1, GameGlobalData.getResNum(MapResType.Wood));
        Assert.True(boat.isTrading);
        Assert.False(_rig.Rig.IsOpen(UIName.SeaBoatUI));
    }

    public static TheoryData<string, bool, bool, int, string> Refusals => new()
    {
        // case, boat already loaded, route to sail, units asked for, toast
        { "cargo still aboard", true, true, 3, "zh:gameTips7" },
        { "nothing asked for", false, true, 0, "zh:gameTips8" },
        { "no way out to sea", false, false, 3, "zh:" + SeaBoatUI.noRouteKey },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_load_says_why_leaves_the_pier_and_the_boat_as_they_were_and_stays_open(string @case, bool loaded, bool route, int asked, string toast)
    {
        if (route) Sea();
        else _rig.Map.waypoints = null;
        var pier = Pier(7);
        var total = GameGlobalData.getResNum(MapResType.Wood);
        var boat = loaded ? Boat((MapResType.Iron, 2)) : Boat();
        var ui = Tap(boat);
        var wood = Row(ui, MapResType.Wood);
        // The rows change before ok is pressed. When the refusal comes from old cargo or an empty
        // request, that split stays on screen: 3 asked for still reads 4 and 3 afterwards.
        for (var i = 0; i < asked; i++) wood.add10Fun();

        ui.okFun();
        _rig.Step();
        Assert.True(_rig.Toasts().Contains(toast), @case);
        Assert.Equal(7, pier.getStoreResNum(MapResType.Wood));
        Assert.Equal(total, GameGlobalData.getResNum(MapResType.Wood));
        Assert.Equal(0, boat.getStoreResNum(MapResType.Wood));
        // Iron already aboard must survive the refusal unchanged, and a boat that started empty
        // must still have none.
        Assert.Equal(loaded ? 2 : 0, boat.getStoreResNum(MapResType.Iron));
        Assert.False(boat.isTrading);
        Assert.True(_rig.Rig.IsOpen(UIName.SeaBoatUI));
        // A boat that could not sail hands the load back, and the rows start again from the pier's stock.
        Assert.Equal(route ? ((7 - asked).ToString(), asked.ToString()) : ("7", "0"), Shown(Row(ui, MapResType.Wood)));
    }

    [Fact]
    public void Without_a_finished_pier_the_list_is_empty_and_ok_loads_nothing()
    {
        Sea();
        // The pier has wood but 4 steps left to build, so the screen must not take it as its
        // source.
        var site = Pier(7, steps: 4);
        var boat = Boat();
        var ui = Tap(boat);
        Assert.Null(ui._pier);
        Assert.Empty(ui._storeListA);
        // Row objects may exist in the list without being shown, so the check is that none is
        // active.
        Assert.DoesNotContain(ui.GetComponentsInChildrenOf<PierStoreResItem>(), r => r.SceneObject.ActiveSelf);
        ui.okFun();
        _rig.Step();
        Assert.Contains("zh:gameTips8", _rig.Toasts());
        Assert.Equal(7, site.getStoreResNum(MapResType.Wood));
        Assert.False(boat.hasStoreRes());
    }
}
