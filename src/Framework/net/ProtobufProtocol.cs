/*
 * Turns protobuf messages into frames and received bodies back into messages, announcing each
 * decoded message or parse failure through EventCenter rather than returning it.
 */
using Engine;
using GameLib.Data;
using Google.Protobuf;
using Tutorial;

namespace GameLib;

/// <summary>Bodies are protobuf <see cref="ProtobufGameMsg"/> messages.</summary>
public sealed class ProtobufProtocol : IProtocol
{
    public long protocolHeader { get; set; } = ProtocolFrame.JsonJsonMarker;

    public int headerLenght => ProtocolFrame.HeaderLength;

    public int bodySizeLength => ProtocolFrame.BodySizeLength;

    /// <summary>
    /// Takes the body alone, without marker or length; exceptions other than ProtoParseException
    /// reach the caller.
    /// </summary>
    public void decode(byte[] body)
    {
        ProtobufGameMsg message;
        try
        {
            message = ProtoParse.Parse<ProtobufGameMsg>(body);
        }
        catch (ProtoParseException e)
        {
            Log.Warning("网络消息解析失败: " + e.Message);
            EventCenter.dispatchEvent(GameSocketEvent.ProtocolDecodeError, e);
            return;
        }
        EventCenter.dispatchEvent(GameSocketEvent.ProtobufProtocolDecode, message);
    }

    public byte[] encode(object message)
    {
        // Null fails this pattern too, so it throws here.
        if (message is not IMessage proto) throw new ArgumentException($"{message?.GetType().Name ?? "null"} is not a protobuf message", nameof(message));
        // A 5-byte body gives a frame of 8 + 4 + 5 = 17 bytes.
        return ProtocolFrame.build(protocolHeader, proto.ToByteArray());
    }
}
