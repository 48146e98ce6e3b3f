/*
 * Pins how the configuration, island library and save schemas map to bytes. Some tests hand-build
 * input with Wire, field by field, and check what ProtoParse.Parse makes of it, which reaches
 * shapes a normal writer would not emit. Others walk the generated descriptors to hold table
 * numbers, key types and stored field names in place. The last one sends a large layout through
 * the library's own writer and back.
 */
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Ostrivale.Tests.Config;

public class ConfigWireTests
{
    [Fact]
    public void Entry_with_a_key_but_no_row_holds_an_empty_row_and_a_row_without_key_sits_under_the_default_key()
    {
        // A table is a repeated entry message with the key in field 1 and the row in field 2. Here
        // the first entry lacks the row, the second lacks the key, and the third carries an extra
        // field 3. Field 2 of Configs is BuildingConfigs and field 8 is LanguageConfigs, so both
        // integer and string keys are covered.
        var bytes = new Wire()
            .Msg(2, new Wire().Varint(1, 1009))
            .Msg(2, new Wire().Msg(2, new Wire().Varint(4, 7)))
            // A field of the entry other than key and row is skipped.
            .Msg(2, new Wire().Varint(1, 1010).Varint(3, 99).Msg(2, new Wire().Varint(1, 1010).Varint(4, 8)))
            .Msg(8, new Wire().Str(1, "onlyKey"))
            .Msg(8, new Wire().Msg(2, new Wire().Str(3, "no key")))
            .ToArray();

        var configs = ProtoParse.Parse<Configs>(bytes);

        Assert.Equal([1009, 0, 1010], configs.BuildingConfigs.Keys);
        // The row equals a fresh one, so the parser does not copy the entry's key 1009 into the
        // row's own key field.
        Assert.Equal(new BuildingConfig(), configs.BuildingConfigs[1009]);
        Assert.Equal(7, configs.BuildingConfigs[0].MaxLevel);
        Assert.Equal(8, configs.BuildingConfigs[1010].MaxLevel);
        Assert.Equal(["onlyKey", ""], configs.LanguageConfigs.Keys);
        Assert.Equal(new LanguageConfig(), configs.LanguageConfigs["onlyKey"]);
        Assert.Equal("no key", configs.LanguageConfigs[""].EN);
    }

    [Fact]
    public void Zero_bytes_is_a_configuration_with_nineteen_empty_tables()
    {
        var configs = ProtoParse.Parse<Configs>(Array.Empty<byte>());

        var tables = Configs.Descriptor.Fields.InFieldNumberOrder();
        // Field numbers must be exactly 1 to 19, so adding, removing or renumbering a table fails
        // here. The next two checks need each field to be a map, and each map to be empty rather
        // than null.
        Assert.Equal(Enumerable.Range(1, 19), tables.Select(f => f.FieldNumber));
        Assert.All(tables, f => Assert.True(f.IsMap, f.Name));
        Assert.All(tables, f => Assert.Empty((System.Collections.IDictionary)f.Accessor.GetValue(configs)));
        Assert.Empty(ProtoParse.Parse<MapDatas>([]).Datas);
    }

    /// <summary>
    /// Other code can rely on the row repeating its entry key in field 1; Populate does so when it
    /// fills tables. A key type other than int32 or string fails the last check.
    /// </summary>
    [Fact]
    public void Every_table_row_has_its_key_as_field_one_of_the_key_type()
    {
        foreach (var table in Configs.Descriptor.Fields.InFieldNumberOrder())
        {
            var key = table.MessageType.FindFieldByNumber(1);
            var row = table.MessageType.FindFieldByNumber(2).MessageType;
            Assert.Equal(table.Name + "Entry", table.MessageType.Name);
            Assert.Equal(key.FieldType, row.FindFieldByNumber(1).FieldType);
            Assert.Contains(key.FieldType, new[] { FieldType.Int32, FieldType.String });
        }
    }

    // The stored names, odd spellings included; a tidy-up would break the files already made.
    [Theory]
    [InlineData("ConfigProtobuf.PayInfoConfig", "ProducId", 4)]
    [InlineData("ConfigProtobuf.TechnologyConfig", "buffTypesVaule", 5)]
    [InlineData("ConfigProtobuf.MonsterConfig", "ID", 1)]
    [InlineData("ConfigProtobuf.ShopInfoConfig", "costGoldOrDiamond", 6)]
    [InlineData("ConfigProtobuf.SkillConfig", "findTargetType", 11)]
    [InlineData("ConfigProtobuf.LanguageConfig", "ZHTW", 17)]
    [InlineData("SaveDataProtobuf.GameProgressInfo", "version", 1001)]
    [InlineData("SaveDataProtobuf.GameProgressInfo", "unlockTechnologyIds", 9)]
    [InlineData("SaveDataProtobuf.GameProgressInfo", "heros", 13)]
    [InlineData("SaveDataProtobuf.BuildingSD", "woodFactorys", 9)]
    [InlineData("SaveDataProtobuf.BoatSD", "dcMPosition", 8)]
    [InlineData("tutorial.ProtobufGameMsg", "msgType", 1)]
    public void Stored_field_names_and_numbers(string message, string field, int number)
    {
        var pool = new[] { ConfigProtobufReflection.Descriptor, SaveDataProtobufReflection.Descriptor, Tutorial.ProtobufProtocolReflection.Descriptor };
        // Single throws when a full name is missing or occurs twice across the three schemas, so a
        // renamed message fails as surely as a renamed field.
        var descriptor = pool.SelectMany(f => f.MessageTypes).Single(m => m.FullName == message);

        Assert.Equal(field, descriptor.FindFieldByNumber(number).Name);
    }

    [Fact]
    public void A_scalar_given_twice_takes_the_last_value_and_a_message_given_twice_is_merged()
    {
        // The row holds id 5, a point with x alone, id 6, then a point with y alone. The later id
        // wins, while the two points combine into (30, 40) instead of the second wiping out x.
        var bytes = new Wire().Msg(1, new Wire().Varint(1, 1000).Msg(2, new Wire()
            .Varint(1, 5)
            .Msg(4, new Wire().Float(1, 30))
            .Varint(1, 6)
            .Msg(4, new Wire().Float(2, 40)))).ToArray();

        var map = ProtoParse.Parse<MapDatas>(bytes).Datas[1000];

        Assert.Equal(6, map.Id);
        Assert.Equal((30f, 40f), (map.WorkerInitPoint.X, map.WorkerInitPoint.Y));
    }

    [Fact]
    public void A_full_size_layout_reads_back_cell_for_cell()
    {
        var map = new MapData { Id = 1005, PrefabPath = "", WorkerInitPoint = new Point { X = -12.5f, Y = 40 } };
        for (var x = 0; x < 200; x++)
        {
            var row = new MapGridTypeData();
            // Since 7 and 13 both leave 1 when divided by 3, a cell is bridge_512 whenever x + y
            // is a multiple of 3. Cell (0, 1) holds 1 and cell (0, 8) holds 0, so zeros inside a
            // list must survive as well.
            for (var y = 0; y < 200; y++) row.Value.Add((x * 7 + y * 13) % 3 == 0 ? (int)MapGridType.bridge_512 : (x + y) % 8);
            map.Mgts.Add(row);
        }
        var library = new MapDatas { Datas = { [1005] = map } };

        var read = ProtoParse.Parse<MapDatas>(library.ToByteArray()).Datas[1005];

        Assert.Equal(map, read);
        Assert.Equal(200, read.Mgts.Count);
        Assert.All(read.Mgts, r => Assert.Equal(200, r.Value.Count));
    }
}
