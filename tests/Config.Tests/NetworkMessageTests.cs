/*
 * Pins the bytes of the network message body, whose type sits in field 1.
 */
using GameLib.Data;
using Google.Protobuf;
using Tutorial;

namespace Ostrivale.Tests.Config;

public class NetworkMessageTests
{
    [Theory]
    [InlineData(GameMsgType.Mobile, "", "Mobile")]
    [InlineData(GameMsgType.Home, "0801", "Home")]
    [InlineData(GameMsgType.Work, "0802", "Work")]
    public void A_message_body_carries_only_a_non_zero_type(GameMsgType type, string hex, string eventName)
    {
        // Byte 08 is the tag of field 1 as a varint, followed by the value. Mobile is the zero
        // value, so nothing is written and an empty body reads back as Mobile.
        var bytes = new ProtobufGameMsg { MsgType = type }.ToByteArray();

        Assert.Equal(hex, Convert.ToHexString(bytes));
        Assert.Equal(eventName, ProtoParse.Parse<ProtobufGameMsg>(bytes).MsgType.ToString());
    }

    [Fact]
    public void Fields_of_other_numbers_in_a_body_are_skipped()
    {
        var bytes = new Wire().Str(2, "payload").Varint(1, 2).Varint(9, 1).ToArray();

        var message = ProtoParse.Parse<ProtobufGameMsg>(bytes);

        Assert.Equal(GameMsgType.Work, message.MsgType);
        // Fields 2 and 9 must be dropped, not kept as unknown fields and written back.
        Assert.Equal("0802", Convert.ToHexString(message.ToByteArray()));
    }
}
