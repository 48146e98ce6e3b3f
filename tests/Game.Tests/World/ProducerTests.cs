/*
 * Checks buildings that turn repeated work steps into batches of a product. One table, s_kinds,
 * describes each producer by its component, its work call and its recipe, and the shared theories
 * run every kind through the same steps. Make places the building, adds the component and steps
 * the host once; only then can work be counted. A work call returns 0 until the step that
 * completes a batch, which returns the amount made. Two more tests cover leftover inputs and two
 * workers sharing one counter.
 */
using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World;

/// <summary>The production buildings that count work steps toward batches of one product.</summary>
public sealed class ProducerTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The producer kinds: the component, its work operation, its input test when it has one, and its recipe as the game's rules give it.</summary>
    public sealed record Kind(string Name, BuildingType Building, Type Producer, Func<Component, int> Work, Func<Component, bool>? CanProduce, MapResType Product, int ResNum, int Steps, (MapResType Kind, int Num)[] Inputs)
    {
        /// <summary>
        /// The test runner shows a case by this text, so a failure names the building instead of
        /// the whole record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Amounts and steps are written out here rather than read from the game's constants, so a
    /// changed rule makes a test fail.
    /// </summary>
    private static readonly Kind[] s_kinds =
    [
        new("farm", BuildingType.NongChang, typeof(Farm), c => ((Farm)c).growing(), null, MapResType.Food, 2, 30, []),
        new("fishing hut", BuildingType.DiaoYuXiaoWu, typeof(FishingSpot), c => ((FishingSpot)c).fishing(), c => ((FishingSpot)c).canProduce(), MapResType.Food, 2, 30, []),
        new("logging camp", BuildingType.FaMuChang, typeof(LoggingCamp), c => ((LoggingCamp)c).cutting(), null, MapResType.Wood, 3, 30, []),
        new("coal mine", BuildingType.CaiMeiChang, typeof(CoalOre), c => ((CoalOre)c).mining(), null, MapResType.Coal, 2, 30, []),
        new("iron mine", BuildingType.TieKuangChang, typeof(IronOre), c => ((IronOre)c).mining(), null, MapResType.Iron, 2, 30, []),
        new("clay pit", BuildingType.NianTuChang, typeof(ClayOre), c => ((ClayOre)c).mining(), c => ((ClayOre)c).canProduce(), MapResType.Clay, 2, 30, []),
        new("copper mine", BuildingType.TongKuangChang, typeof(CopperOre), c => ((CopperOre)c).mining(), null, MapResType.Copper, 2, 30, []),
        new("pasture", BuildingType.MuChang, typeof(Pasture), c => ((Pasture)c).growing(), c => ((Pasture)c).canProduce(), MapResType.Fur, 1, 30, [(MapResType.Food, 2)]),
        new("tannery", BuildingType.PiGeChang, typeof(Leather), c => ((Leather)c).growing(), c => ((Leather)c).canProduce(), MapResType.Leather, 1, 60, [(MapResType.Fur, 2)]),
        new("pottery works", BuildingType.TaoCiChang, typeof(CeramicFactory), c => ((CeramicFactory)c).produce(), c => ((CeramicFactory)c).canProduce(), MapResType.Pottery, 1, 60, [(MapResType.Coal, 10), (MapResType.Clay, 10)]),
    ];

    public static TheoryData<Kind> Kinds => new(s_kinds);

    private (TestBuilding Building, Component Producer) Make(Kind k)
    {
        var b = _w.Building(k.Building, new Vector3(3, 0, 3));
        var p = b.SceneObject.AddComponent(k.Producer);
        _w.Host.Step(); // starts it: the building and the recipe are taken
        return (b, p);
    }

    /// <summary>
    /// Producers report progress through one of two base types; a kind built on neither throws
    /// instead of passing unnoticed.
    /// </summary>
    private static float Progress(Component p) => p switch
    {
        BuildingData d => d.getWorkProgress(),
        CounterWork w => w.getWorkProgress(),
        _ => throw new ArgumentException(p.GetType().Name),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_batch_comes_on_its_last_step_takes_its_inputs_and_starts_the_next(Kind k)
    {
        var (b, p) = Make(k);
        // Stocks two batches and one unit over. The pottery works gets 21 coal and 21 clay, which
        // fall to 11 after the first batch and to 1 after the second.
        foreach (var (kind, num) in k.Inputs) b.addConsumablesRes(kind, num * 2 + 1);
        Assert.Equal(0, Progress(p));
        Assert.Equal(GameConst.ProductionNeedRes[k.Product].resNum, k.ResNum);

        for (var step = 1; step < k.Steps; step++)
        {
            Assert.Equal(0, k.Work(p));
            Assert.Equal((float)step / k.Steps, Progress(p), 5);
        }
        // The inputs stay until the batch is due; then one batch's worth goes.
        foreach (var (kind, num) in k.Inputs) Assert.Equal(num * 2 + 1, b.getConsumablesRes(kind));
        // The last step gives the whole batch and sets the progress back to 0.
        Assert.Equal(k.ResNum, k.Work(p));
        Assert.Equal(0, Progress(p));
        foreach (var (kind, num) in k.Inputs) Assert.Equal(num + 1, b.getConsumablesRes(kind));
        // Nothing lands in the building's store: the worker carries the batch away.
        Assert.Equal(0, b.getStoreResNum(k.Product));

        // The next batch counts from nought, and takes the second batch's inputs.
        for (var step = 1; step < k.Steps; step++) Assert.Equal(0, k.Work(p));
        Assert.Equal(k.ResNum, k.Work(p));
        foreach (var (kind, _) in k.Inputs) Assert.Equal(1, b.getConsumablesRes(kind));
        // One unit of each input is left, less than any recipe here needs, so only kinds without
        // inputs can still produce.
        if (k.CanProduce is { } can) Assert.Equal(k.Inputs.Length == 0, can(p));
    }

    [Theory]
    [InlineData(-1, true)]  // the last second of the bonus
    [InlineData(0, false)]  // the second it ends: over
    [InlineData(1, false)]
    [InlineData(-3600, true)]
    public void Batches_double_strictly_before_the_double_production_end(long fromEnd, bool doubled)
    {
        // Here fromEnd is the current time minus the end, so -1 puts the end one second ahead and
        // 0 puts it at this very second.
        _w.Session.doubleTimestamp = _w.Session.ServerTime - fromEnd;
        foreach (var k in s_kinds)
        {
            var (b, p) = Make(k);
            // Only one batch of inputs is supplied, so doubling has to raise the output without
            // asking for more.
            foreach (var (kind, num) in k.Inputs) b.addConsumablesRes(kind, num);
            // Adds up every step's return, so an amount handed out too early would also show in
            // the total.
            var made = Enumerable.Range(0, k.Steps).Sum(_ => k.Work(p));
            Assert.True(made == (doubled ? 2 * k.ResNum : k.ResNum), $"{k}: {made}");
            // The batch size the panels show is never doubled.
            if (p is BuildingData d) Assert.Equal(k.Producer == typeof(CeramicFactory) ? 0 : k.ResNum, d.getProduceNum());
        }
        Assert.Equal(doubled, Production.isDoubled);
    }

    [Fact]
    public void A_tannery_with_three_fur_makes_one_batch_keeps_one_fur_and_then_cannot_go_on()
    {
        var k = s_kinds.Single(k => k.Producer == typeof(Leather));
        var (b, p) = Make(k);
        b.addConsumablesRes(MapResType.Fur, 3);
        var tannery = (Leather)p;
        Assert.True(tannery.canProduce());
        // 15 of 60 steps give a progress of 0.25. The 45 that follow complete exactly one batch,
        // which takes 2 of the 3 fur, and the 1 left is too little for another.
        for (var i = 0; i < 15; i++) tannery.growing();
        Assert.Equal(0.25f, tannery.getWorkProgress(), 5);
        var made = Enumerable.Range(0, 45).Sum(_ => tannery.growing());
        Assert.Equal(1, made);
        Assert.Equal(1, b.getConsumablesRes(MapResType.Fur));
        Assert.False(tannery.canProduce());
    }

    [Fact]
    public void Two_woodcutters_at_one_camp_fill_one_counter_and_whoever_completes_the_batch_gets_it()
    {
        var k = s_kinds.Single(k => k.Producer == typeof(LoggingCamp));
        var (_, p) = Make(k);
        var camp = (LoggingCamp)p;
        // Each works one step a second; between them the 30 steps of a batch take 15 s.
        var got = new int[2];
        // Worker 0 always goes first, so worker 1 makes the 30th call, in the last of the 15
        // seconds, and receives all 3 wood while worker 0 gets none.
        for (var second = 0; second < 15; second++)
        {
            for (var worker = 0; worker < 2; worker++) got[worker] += camp.cutting();
        }
        Assert.Equal(new[] { 0, 3 }, got);
    }
}
