/*
 * Checks that map fields enumerate in order of first appearance after parsing, rewriting, JSON
 * import and assignment in code. Cases holds an encoder and a decoder for each kind of map, both
 * speaking in (key, mark) pairs, so the same two theories run against every case. The encoder
 * writes entries exactly as given, repeats included, and the decoder lists them as the parsed map
 * enumerates them. The remaining tests chain further steps onto that.
 */
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;
using Google.Protobuf.Collections;

namespace Ostrivale.Tests.Config;

// Screens and searches walk tables in file order, and save maps must enumerate the same after a
// load. These guard the pinned protobuf runtime's map order at wire level, for every kind of map.
public class MapOrderTests
{
    /// <summary>
    /// Mark is a value stored in the entry or its row; it shows which of several entries with the
    /// same key survived. Decode must keep the map's own enumeration order and must not sort.
    /// </summary>
    private sealed record MapCase(
        Func<IEnumerable<(int Key, int Mark)>, byte[]> Encode,
        Func<byte[], IEnumerable<(int Key, int Mark)>> Decode);

    /// <summary>
    /// Each encoder uses the field numbers of its own schema, so a new case needs the map's field,
    /// then 1 for the key and 2 for the value. Where keys or marks are stored as text, the decoder
    /// turns them back into numbers: key 3 travels as "k3" and is read by dropping the first
    /// character. In the two slot cases the loop runs inside one building or boat; outside it, each
    /// entry would start a new list element and index 0 would hold one entry.
    /// </summary>
    private static readonly Dictionary<string, MapCase> Cases = new()
    {
        ["Configs.BuildingConfigs"] = new(
            entries => new Wire().Each(entries, (w, e) => w.Msg(2, new Wire()
                .Varint(1, e.Key)
                .Msg(2, new Wire().Varint(1, e.Key).Varint(4, e.Mark)))).ToArray(),
            bytes => ProtoParse.Parse<Configs>(bytes).BuildingConfigs.Select(kv => (kv.Key, kv.Value.MaxLevel))),

        ["Configs.HeroConfigs"] = new(
            entries => new Wire().Each(entries, (w, e) => w.Msg(18, new Wire()
                .Varint(1, e.Key)
                .Msg(2, new Wire().Varint(1, e.Key).Varint(5, e.Mark)))).ToArray(),
            bytes => ProtoParse.Parse<Configs>(bytes).HeroConfigs.Select(kv => (kv.Key, kv.Value.MaxStar))),

        ["Configs.LanguageConfigs"] = new(
            entries => new Wire().Each(entries, (w, e) => w.Msg(8, new Wire()
                .Str(1, $"k{e.Key}")
                .Msg(2, new Wire().Str(1, $"k{e.Key}").Str(3, $"{e.Mark}")))).ToArray(),
            bytes => ProtoParse.Parse<Configs>(bytes).LanguageConfigs.Select(kv => (int.Parse(kv.Key[1..]), int.Parse(kv.Value.EN)))),

        ["MapDatas.datas"] = new(
            entries => new Wire().Each(entries, (w, e) => w.Msg(1, new Wire()
                .Varint(1, e.Key)
                .Msg(2, new Wire().Varint(1, e.Key).Str(3, $"{e.Mark}")))).ToArray(),
            bytes => ProtoParse.Parse<MapDatas>(bytes).Datas.Select(kv => (kv.Key, int.Parse(kv.Value.PrefabPath)))),

        ["GameProgressInfo.res"] = new(
            entries => new Wire().Each(entries, (w, e) => w.Msg(20, new Wire().Varint(1, e.Key).Varint(2, e.Mark))).ToArray(),
            bytes => Pairs(ProtoParse.Parse<GameProgressInfo>(bytes).Res)),

        ["BuildingSD.storeRes in a slot"] = new(
            entries => new Wire().Msg(19, new Wire().Msg(2, new Wire()
                .Each(entries, (w, e) => w.Msg(12, new Wire().Varint(1, e.Key).Varint(2, e.Mark))))).ToArray(),
            bytes => Pairs(ProtoParse.Parse<GameProgressInfo>(bytes).MapData.Buildings[0].StoreRes)),

        ["BoatSD.storeRes in a slot"] = new(
            entries => new Wire().Msg(19, new Wire().Msg(7, new Wire()
                .Each(entries, (w, e) => w.Msg(7, new Wire().Varint(1, e.Key).Varint(2, e.Mark))))).ToArray(),
            bytes => Pairs(ProtoParse.Parse<GameProgressInfo>(bytes).MapData.Boats[0].StoreRes)),
    };

    /// <summary>
    /// The theories receive names and look the case up in Cases, so an added case is picked up by
    /// both of them.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private static IEnumerable<(int, int)> Pairs(MapField<int, int> map) => map.Select(kv => (kv.Key, kv.Value));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Keys_are_walked_in_the_order_they_first_appear(string name)
    {
        var c = Cases[name];
        (int, int)[] entries = [(3, 30), (1, 10), (2, 20)];

        var bytes = c.Encode(entries);

        Assert.Equal(entries, c.Decode(bytes));
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_repeated_key_replaces_the_row_and_keeps_the_first_position(string name)
    {
        var c = Cases[name];

        // Key 5 comes first with mark 1 and again with mark 3. The later value wins but stays in
        // the first slot, giving (5, 3), (7, 2).
        var bytes = c.Encode([(5, 1), (7, 2), (5, 3)]);

        Assert.Equal([(5, 3), (7, 2)], c.Decode(bytes));
    }

    [Fact]
    public void Order_survives_writing_and_parsing_again()
    {
        var bytes = Cases["Configs.BuildingConfigs"].Encode([(30, 1), (10, 2), (20, 3), (10, 4)]);
        // The repeated key 10 collapses during the first parse, so the rewritten bytes hold three
        // entries: 30, 10, 20 with marks 1, 4, 3.
        var written = ProtoParse.Parse<Configs>(bytes).ToByteArray();

        Assert.Equal([30, 10, 20], ProtoParse.Parse<Configs>(written).BuildingConfigs.Keys);
        Assert.Equal([1, 4, 3], ProtoParse.Parse<Configs>(written).BuildingConfigs.Values.Select(r => r.MaxLevel));
    }

    [Fact]
    public void Tables_authored_as_json_keep_the_order_of_the_file()
    {
        // The content builder compiles JSON tables into pb.bytes; the order must survive both steps.
        const string json = """
            { "BuildingConfigs": { "1003": { "BuildingID": 1003 }, "1001": { "BuildingID": 1001 }, "1002": { "BuildingID": 1002 } },
              "LanguageConfigs": { "zz": { "Key": "zz" }, "aa": { "Key": "aa" } } }
            """;

        // JSON object keys are text and become int32 keys here. The default parser rejects unknown
        // field names, so the names in the sample must match the schema.
        var bytes = JsonParser.Default.Parse<Configs>(json).ToByteArray();
        var configs = ProtoParse.Parse<Configs>(bytes);

        Assert.Equal([1003, 1001, 1002], configs.BuildingConfigs.Keys);
        Assert.Equal(["zz", "aa"], configs.LanguageConfigs.Keys);
    }

    [Fact]
    public void Setting_a_present_key_in_code_keeps_its_place()
    {
        // The save writer overwrites resource totals entry by entry; the slot must enumerate the same.
        var slot = new GameProgressInfo();
        slot.Res[9] = 1;
        slot.Res[2] = 2;
        // Assigning through the indexer updates the entry where it stands. Removing key 9 and
        // setting it again would move it to the end, and Add would throw on a key already present.
        slot.Res[9] = 5;
        slot.Res[4] = 3;

        var loaded = ProtoParse.Parse<GameProgressInfo>(slot.ToByteArray());

        Assert.Equal([(9, 5), (2, 2), (4, 3)], Pairs(loaded.Res));
    }
}
