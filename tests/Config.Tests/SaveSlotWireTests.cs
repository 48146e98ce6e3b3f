/*
 * Pins how a save slot looks on the wire and what ProtoParse.Parse makes of it. SavedSlot serves
 * the tests of a whole slot, while the edge cases build the smallest message that shows them.
 * Expected bytes come from Wire or are spelled out, so the generated writer is not checked against
 * itself.
 */
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;

namespace Ostrivale.Tests.Config;

public class SaveSlotWireTests
{
    /// <summary>
    /// Each call builds a fresh slot. It includes cases that are easy to lose on reading: a
    /// negative number, a zero inside a list, an empty but present CameraData and a Wuxing left
    /// unset.
    /// </summary>
    private static GameProgressInfo SavedSlot() => new()
    {
        Version = "1.0.3",
        SaveTime = "2024-05-06 07:08:09",
        Name = "东湾镇",
        Diamond = 120,
        ToBattleHeroId = -1,
        GetFreeGoldTimestamp = 1_715_000_000,
        UnlockMonsterId = { 1003, 1001 },
        Levels = { new LevelSD { Id = 1, Star = 3 } },
        Status = { new BuffStatus { Id = (int)BuffType.DoubleGoldDuration, Value = 1, Time = 1_715_000_300 } },
        Heros = { new HeroSD { Id = 1, Star = 0 }, new HeroSD { Id = 2, Star = 2 } },
        ShopInfos = { new ShopInfoSD { Id = 1004, BuyCount = 2 } },
        Res = { [(int)MapResType.Wood] = 40, [(int)MapResType.Food] = 12 },
        MapData = new MapInfoData
        {
            MapInitId = 1002,
            Gold = 300,
            Grid = { new Grid { Value = { 1, 2, 256, 512 } } },
            Buildings =
            {
                new BuildingSD
                {
                    Id = (int)BuildingType.ShuiJingTa, Uid = "building1715000000", GridX = 105, GridY = 99,
                    BuildCompletionTime = 10, StoreRes = { [(int)MapResType.Crystal] = 3 }, SkillResNum = { 2, 0 },
                },
            },
            Workers = { new WorkerSD { Id = 1000, Uid = "worker17150000001230", X = 30, Y = 40, JobBuildingUID = "" } },
            Boats = { new BoatSD { Id = 22, ResId = 22, Uid = "boat1", DcMPosition = 3.5f, IsTrading = 1 } },
            CameraData = new CameraData(),
        },
    };

    [Fact]
    public void A_saved_slot_reads_back_unchanged()
    {
        var slot = SavedSlot();

        var read = ProtoParse.Parse<GameProgressInfo>(slot.ToByteArray());

        Assert.Equal(slot, read);
        // Message equality ignores map order, so the keys are compared as a sequence: Wood was
        // added first and must be read first.
        Assert.Equal([(int)MapResType.Wood, (int)MapResType.Food], read.Res.Keys);
        Assert.NotNull(read.MapData.CameraData);
        Assert.Null(read.Wuxing);
    }

    [Fact]
    public void Version_is_the_last_field_of_a_slot()
    {
        var bytes = SavedSlot().ToByteArray();
        var version = new Wire().Str(1001, "1.0.3").ToArray();

        // Tag of field 1001, length-delimited: 1001 * 8 + 2 = 8010, whose low seven bits plus the
        // continuation bit are 0xCA and whose rest, 62, is 0x3E.
        Assert.Equal([0xCA, 0x3E], version[..2]);
        Assert.Equal(version, bytes[^version.Length..]);
    }

    [Fact]
    public void No_hero_for_battle_is_written_as_a_ten_byte_number()
    {
        var bytes = new GameProgressInfo { ToBattleHeroId = -1 }.ToByteArray();

        Assert.Equal(new Wire().Varint(12, -1).ToArray(), bytes);
        // One tag byte and ten for the value: a negative int32 is sign-extended to 64 bits, and a
        // varint carries seven bits a byte.
        Assert.Equal(11, bytes.Length);
        Assert.Equal(-1, ProtoParse.Parse<GameProgressInfo>(bytes).ToBattleHeroId);
    }

    [Fact]
    public void A_present_camera_with_default_values_is_still_written()
    {
        var bytes = new MapInfoData { CameraData = new CameraData() }.ToByteArray();

        // 0x62 is 12 * 8 + 2, field 12 length-delimited, and 0x00 is its length. These two bytes
        // are all that tells an empty camera from none.
        Assert.Equal([0x62, 0x00], bytes);
        Assert.NotNull(ProtoParse.Parse<MapInfoData>(bytes).CameraData);
        Assert.Null(ProtoParse.Parse<MapInfoData>([]).CameraData);
    }

    [Fact]
    public void A_null_string_is_refused()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new GameProgressInfo().Name = null!);

        Assert.Equal("value", e.ParamName);
    }
}
