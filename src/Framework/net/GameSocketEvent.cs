namespace GameLib;

/// <summary>Event names of the network client; each is dispatched on the main thread.</summary>
public static class GameSocketEvent
{
    /// <summary>Payload: none.</summary>
    public const string GameSocketConnectSuccess = "GameSocketConnectSuccess";

    /// <summary>Payload: the <see cref="GameSocket"/>. A connect, send, receive, close or disconnect failed, or the connection was lost.</summary>
    public const string GameSocketConnectFail = "GameSocketConnectFail";

    /// <summary>Payload: the <see cref="GameSocket"/>. A disconnect completed, or the server closed the connection.</summary>
    public const string GameSocketDisconnectSuccess = "GameSocketDisconnectSuccess";

    /// <summary>Payload: the error.</summary>
    public const string ProtocolDecodeError = "ProtocolDecodeError";

    /// <summary>Payload: the <see cref="JsonGameMsg"/>.</summary>
    public const string JsonProtocolDecode = "GameSocketJsonDecode";

    /// <summary>Payload: the <c>ProtobufGameMsg</c>.</summary>
    public const string ProtobufProtocolDecode = "ProtobufProtocolDecode";
}
