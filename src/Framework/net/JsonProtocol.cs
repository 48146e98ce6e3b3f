/*
 * Turns messages into framed JSON and received bodies into events; decode dispatches either the
 * parsed message or the error that stopped it.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace GameLib;

/// <summary>Bodies are the UTF-8 text of one JSON object, a <see cref="JsonGameMsg"/>.</summary>
public sealed class JsonProtocol : IProtocol
{
    /// <summary>
    /// Invalid bytes throw instead of turning into replacement characters, so decode can report
    /// them.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public long protocolHeader { get; set; } = ProtocolFrame.JsonJsonMarker;

    public int headerLenght => ProtocolFrame.HeaderLength;

    public int bodySizeLength => ProtocolFrame.BodySizeLength;

    public void decode(byte[] body)
    {
        JsonGameMsg message;
        try
        {
            message = JsonSerializer.Deserialize<JsonGameMsg>(StrictUtf8.GetString(body))
                ?? throw new JsonException("the body is null, not an object");
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException)
        {
            Log.Warning("网络消息解析失败: " + e.Message);
            EventCenter.dispatchEvent(GameSocketEvent.ProtocolDecodeError, e);
            return;
        }
        // Kept outside the try so that a listener's JsonException is not reported as a decode
        // error.
        EventCenter.dispatchEvent(GameSocketEvent.JsonProtocolDecode, message);
    }

    /// <summary>
    /// Serializes by runtime type; a null message becomes the four-byte body "null", which decode
    /// rejects.
    /// </summary>
    public byte[] encode(object message) =>
        ProtocolFrame.build(protocolHeader, JsonSerializer.SerializeToUtf8Bytes(message, message?.GetType() ?? typeof(object)));
}
