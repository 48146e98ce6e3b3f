namespace GameLib.Data;

/// <summary>Bytes that are not a whole, well-formed message of the expected type.</summary>
public sealed class ProtoParseException : FormatException
{
    public ProtoParseException(Type messageType, Exception inner)
        : base($"{messageType.Name} 解析失败：{inner.Message}", inner)
    {
        MessageType = messageType;
    }

    public Type MessageType { get; }
}
