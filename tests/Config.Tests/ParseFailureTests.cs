using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Ostrivale.Tests.Config;

// Parsing is all or nothing: bad input yields no message at all, only a ProtoParseException.
public class ParseFailureTests
{
    public static TheoryData<string> RootMessages => new("Configs", "MapDatas", "GameProgressInfo");

    private static MessageDescriptor Root(string name) => name switch
    {
        "Configs" => Configs.Descriptor,
        "MapDatas" => MapDatas.Descriptor,
        _ => GameProgressInfo.Descriptor,
    };

    private static IMessage Parse(MessageDescriptor d, byte[] bytes) => d.Name switch
    {
        "Configs" => ProtoParse.Parse<Configs>(bytes),
        "MapDatas" => ProtoParse.Parse<MapDatas>(bytes),
        _ => ProtoParse.Parse<GameProgressInfo>(bytes),
    };

    // Offsets where one top-level field ends: a cut exactly there is a shorter, valid file.
    private static HashSet<int> FieldEnds(byte[] bytes)
    {
        var ends = new HashSet<int> { 0 };
        var input = new CodedInputStream(bytes);
        while (input.ReadTag() != 0)
        {
            input.SkipLastField();
            ends.Add((int)input.Position);
        }
        return ends;
    }

    [Theory]
    [MemberData(nameof(RootMessages))]
    public void Every_cut_inside_a_field_fails_as_a_whole(string root)
    {
        var descriptor = Root(root);
        var bytes = Populate.Full(descriptor).ToByteArray();
        var ends = FieldEnds(bytes);
        Assert.True(ends.Count > 3);

        for (var length = 1; length < bytes.Length; length++)
        {
            var prefix = bytes[..length];
            if (ends.Contains(length))
            {
                Parse(descriptor, prefix);
                continue;
            }
            var e = Assert.Throws<ProtoParseException>(() => Parse(descriptor, prefix));
            Assert.Equal(descriptor.ClrType, e.MessageType);
            Assert.IsType<InvalidProtocolBufferException>(e.InnerException);
        }
    }

    [Theory]
    [InlineData("0F")]                   // wire type 7 does not exist
    [InlineData("08 01 0E")]             // nor does 6
    [InlineData("12 08 08 E9 07 12 03 08 01 26")] // wire type 6 inside a table row
    [InlineData("00")]                   // field number 0
    [InlineData("12 05 08")]             // length runs past the end
    [InlineData("12 FF FF FF FF 0F")]    // negative length
    [InlineData("14")]                   // end of a group that never started
    [InlineData("13 08 01")]             // group never ends
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01")] // varint longer than ten bytes
    public void Malformed_bytes_fail(string hex)
    {
        var bytes = Convert.FromHexString(hex.Replace(" ", ""));

        Assert.Throws<ProtoParseException>(() => ProtoParse.Parse<Configs>(bytes));
    }

    [Fact]
    public void A_row_that_is_not_a_message_fails_the_whole_file()
    {
        var bytes = new Wire()
            .Msg(2, new Wire().Varint(1, 1001).Msg(2, new Wire().Varint(1, 1001)))
            .Msg(2, new Wire().Varint(1, 1002).Bytes(2, [0x0F, 0x01]))
            .ToArray();

        Assert.Throws<ProtoParseException>(() => ProtoParse.Parse<Configs>(bytes));
    }

    [Fact]
    public void Null_input_is_an_argument_error()
    {
        Assert.Throws<ArgumentNullException>(() => ProtoParse.Parse<Configs>((byte[])null!));
    }
}
