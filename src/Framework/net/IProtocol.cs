namespace GameLib;

/// <summary>A body codec of the network frame: marker, big-endian length, body.</summary>
public interface IProtocol
{
    /// <summary>The frame's leading marker, read as a big-endian int64.</summary>
    long protocolHeader { get; set; }

    /// <summary>Bytes of the marker (8).</summary>
    int headerLenght { get; }

    /// <summary>Bytes of the length field (4).</summary>
    int bodySizeLength { get; }

    /// <summary>Decodes one body and dispatches the result as an event; main thread.</summary>
    void decode(byte[] body);

    /// <summary>The whole frame for one message.</summary>
    byte[] encode(object message);
}
