/*
 * Checks that lists of numbers read the same whether stored packed, unpacked or as a mixture, and
 * that they are written back as one packed run. Each entry of Cases describes one list field: how
 * to write a run, how to wrap the row up to its root message, how to parse that root and where to
 * find the list. Encode joins the first two steps, and both theories run over every case by name.
 */
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;

namespace Ostrivale.Tests.Config;

// Repeated scalars are read packed or unpacked, mixed in one message, and written as one packed run.
public class RepeatedScalarTests
{
    /// <summary>
    /// One run of values: packed puts them in a single length-prefixed field, unpacked repeats the
    /// field tag for each value.
    /// </summary>
    private sealed record Segment(bool IsPacked, int[] Values);

    private sealed record ListCase(
        Func<Wire, Segment, Wire> WriteSegment,
        Func<Wire, Wire> Wrap,
        Func<byte[], IMessage> Parse,
        Func<IMessage, IEnumerable<int>> Read);

    private static Wire Ints(Wire w, int field, Segment s) =>
        s.IsPacked ? w.Packed(field, s.Values) : w.Each(s.Values, (x, v) => x.Varint(field, v));

    /// <summary>
    /// Wraps a row as a table entry under key 1001. The row's own key goes before the list, in
    /// field order, since the rewrite test compares whole byte arrays with what the library writes.
    /// </summary>
    private static Wire ConfigRow(int table, Wire row) =>
        new Wire().Msg(table, new Wire().Varint(1, 1001).Msg(2, new Wire().Varint(1, 1001).Raw(row)));

    private static Configs ConfigsOf(IMessage m) => (Configs)m;
    private static GameProgressInfo SlotOf(IMessage m) => (GameProgressInfo)m;

    /// <summary>
    /// The float case stores each integer as a quarter and multiplies by 4 when reading: 300
    /// travels as 75 and -1 as -0.25. Quarters are exact in binary, so the cast back to int loses
    /// nothing and the integer expectations serve this case too.
    /// </summary>
    private static readonly Dictionary<string, ListCase> Cases = new()
    {
        ["BuildingConfig.LvUpNeedRes"] = new((w, s) => Ints(w, 5, s), row => ConfigRow(2, row),
            ProtoParse.Parse<Configs>, m => ConfigsOf(m).BuildingConfigs[1001].LvUpNeedRes),
        ["BuildingConfig.MapGridTypeNums"] = new((w, s) => Ints(w, 10, s), row => ConfigRow(2, row),
            ProtoParse.Parse<Configs>, m => ConfigsOf(m).BuildingConfigs[1001].MapGridTypeNums),
        ["TechnologyConfig.buffTypesVaule"] = new(
            (w, s) => s.IsPacked ? w.PackedFloat(5, s.Values.Select(v => v * 0.25f).ToArray()) : w.Each(s.Values, (x, v) => x.Float(5, v * 0.25f)),
            row => ConfigRow(13, row),
            ProtoParse.Parse<Configs>, m => ConfigsOf(m).TechnologyConfigs[1001].BuffTypesVaule.Select(v => (int)(v * 4))),
        ["MapGridTypeData.value"] = new((w, s) => Ints(w, 1, s),
            row => new Wire().Msg(1, new Wire().Varint(1, 1000).Msg(2, new Wire().Varint(1, 1000).Msg(2, row))),
            ProtoParse.Parse<MapDatas>, m => ((MapDatas)m).Datas[1000].Mgts[0].Value),
        ["GameProgressInfo.unlockMonsterId"] = new((w, s) => Ints(w, 15, s), row => row,
            ProtoParse.Parse<GameProgressInfo>, m => SlotOf(m).UnlockMonsterId),
        ["Grid.value"] = new((w, s) => Ints(w, 1, s), row => new Wire().Msg(19, new Wire().Msg(1, row)),
            ProtoParse.Parse<GameProgressInfo>, m => SlotOf(m).MapData.Grid[0].Value),
        ["BuildingSD.skillResNum"] = new((w, s) => Ints(w, 17, s),
            row => new Wire().Msg(19, new Wire().Msg(2, new Wire().Varint(1, 1029).Raw(row))),
            ProtoParse.Parse<GameProgressInfo>, m => SlotOf(m).MapData.Buildings[0].SkillResNum),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private static byte[] Encode(ListCase c, params Segment[] segments)
    {
        var inner = new Wire();
        // The runs all go into the same Wire, which WriteSegment extends in place; its return
        // value is not needed. That puts them in one message, as separate occurrences of one
        // field.
        foreach (var s in segments) c.WriteSegment(inner, s);
        return c.Wrap(inner).ToArray();
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Packed_and_unpacked_runs_mixed_in_one_message_read_as_one_list(string name)
    {
        var c = Cases[name];
        // A packed run may follow unpacked values and the reverse, and reading must append, not
        // replace. In the integer cases -1 takes ten bytes and 300 takes two, so elements of a
        // packed run differ in length.
        var bytes = Encode(c, new(true, [1, 2]), new(false, [3, -1]), new(true, [300, 4]), new(false, [5]));

        var list = c.Read(c.Parse(bytes));

        Assert.Equal([1, 2, 3, -1, 300, 4, 5], list);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_parsed_list_is_written_back_as_one_packed_run(string name)
    {
        var c = Cases[name];
        var mixed = Encode(c, new(false, [7]), new(true, [-1, 8]));

        var rewritten = c.Parse(mixed).ToByteArray();

        // The expected bytes are hand-built from a single packed segment. Equality therefore also
        // covers the wrapping fields, their order and the absence of anything extra.
        Assert.Equal(Encode(c, new Segment(true, [7, -1, 8])), rewritten);
    }
}
