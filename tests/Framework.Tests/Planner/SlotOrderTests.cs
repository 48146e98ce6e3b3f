using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Planner;

/// <summary>
/// Plan choice and goal order follow the slot order of the action set and the goal map: a new entry
/// takes the slot freed most recently, emptying restarts at the first slot. These tests break if
/// the collections behind them stop working that way.
/// </summary>
public sealed class SlotOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _settler = new("settler");
    private readonly ToyUnit _unit;

    public SlotOrderTests() => _unit = _settler.AddComponent<ToyUnit>();

    public void Dispose() => _host.Dispose();

    private ToyAction Chop(string label)
    {
        var chop = _settler.AddComponent<ChopWood>();
        chop.Label = label;
        return chop;
    }

    [Fact]
    public void An_action_set_reuses_the_most_recently_freed_slot_and_restarts_when_emptied()
    {
        var a = Chop("a");
        var b = Chop("b");
        var c = Chop("c");
        var d = Chop("d");
        var set = new HashSet<GoapAction> { a, b, c, d };

        set.Remove(b);
        set.Remove(c);
        set.Add(Chop("e"));
        set.Add(Chop("f"));
        Assert.Equal(new[] { "a", "f", "e", "d" }, set.Select(x => ((ToyAction)x).Id));

        set.Clear();
        set.Add(d);
        set.Add(a);
        Assert.Equal(new[] { "d", "a" }, set.Select(x => ((ToyAction)x).Id));
    }

    [Fact]
    public void A_state_map_reuses_the_most_recently_freed_slot_and_keeps_the_place_of_a_changed_value()
    {
        var map = new Dictionary<string, bool> { ["a"] = true, ["b"] = true, ["c"] = true, ["d"] = true };

        map.Remove("b");
        map.Remove("c");
        map["e"] = false;
        map["f"] = false;
        map["a"] = false;
        Assert.Equal(new[] { "a", "f", "e", "d" }, map.Keys);

        map.Clear();
        map["d"] = true;
        map["a"] = true;
        Assert.Equal(new[] { "d", "a" }, map.Keys);
    }

    // Two chops tie (same weight, same cost); the one found last, later in set order, is taken.
    // With an insertion-ordered set the chop added last would always win.
    [Theory]
    [InlineData("", "", "chopB")]
    [InlineData("chopA", "chopC", "chopB")]
    [InlineData("chopA,chopB", "chopC,chopD", "chopC")]
    [InlineData("chopB,chopA", "chopC,chopD", "chopD")]
    public void Among_equally_good_plans_the_one_later_in_slot_order_wins(string removed, string added, string winner)
    {
        var chops = new Dictionary<string, ToyAction>();
        foreach (var label in new[] { "chopA", "chopB", "chopC", "chopD" }) chops[label] = Chop(label);
        var set = new HashSet<GoapAction> { _settler.AddComponent<GetAxe>(), chops["chopA"], chops["chopB"], _settler.AddComponent<BuildHut>() };
        foreach (var label in removed.Split(',', StringSplitOptions.RemoveEmptyEntries)) set.Remove(chops[label]);
        foreach (var label in added.Split(',', StringSplitOptions.RemoveEmptyEntries)) set.Add(chops[label]);

        var plan = new GoapPlanner().plan(_settler, set, _unit.World, new(Keys.HutBuilt, true), _unit);

        Assert.Equal(new[] { "GetAxe", winner, "BuildHut" }, plan!.Select(a => ((ToyAction)a).Id));
    }

    [Fact]
    public void Goals_are_tried_in_slot_order_and_the_first_that_plans_wins()
    {
        _settler.AddComponent<GetAxe>();
        _settler.AddComponent<GatherBranches>();
        _settler.AddComponent<Nap>();
        var goals = new Dictionary<string, bool> { [Keys.HasWood] = true, [Keys.HasAxe] = true };
        // A new goal takes the freed first slot and is tried before the older one.
        goals.Remove(Keys.HasWood);
        goals[Keys.Rested] = true;
        goals[Keys.HasWood] = true;
        _unit.Goals = goals;
        _settler.AddComponent<GoapAgent>();

        _host.Step();

        Assert.Equal(new[] { "1: planFound rested: Nap-> GOAL" }, _unit.Calls);
    }
}
