using System.Text.Json.Serialization;

namespace GameLib;

/// <summary>A JSON network message: an id and any object as the body.</summary>
public sealed class JsonGameMsg
{
    [JsonInclude]
    public int msgID;

    /// <summary>Whatever the server sent; read back as a <c>JsonElement</c>.</summary>
    [JsonInclude]
    public object? msgBody;
}
