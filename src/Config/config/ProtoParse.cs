using Google.Protobuf;

namespace GameLib.Data;

/// <summary>
/// The one way the game turns bytes into protobuf messages. Fields the schema does not know are
/// dropped rather than kept (the library keeps them by default and would write them back), and
/// a parse either yields the whole message or throws <see cref="ProtoParseException"/>.
/// Zero bytes is a valid, empty message.
/// </summary>
public static class ProtoParse
{
    public static T Parse<T>(byte[] data) where T : IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(data);
        return Parse<T>(data.AsSpan());
    }

    public static T Parse<T>(ReadOnlySpan<byte> data) where T : IMessage<T>, new()
    {
        try
        {
            // The discarding parser skips a tag of the undefined wire types 6 and 7 as an empty
            // field instead of failing, so malformed bytes could pass; the strict pass rejects them.
            Parsers<T>.Strict.ParseFrom(data);
            return Parsers<T>.Discarding.ParseFrom(data);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new ProtoParseException(typeof(T), e);
        }
    }

    private static class Parsers<T> where T : IMessage<T>, new()
    {
        public static readonly MessageParser<T> Strict = new(() => new T());
        public static readonly MessageParser<T> Discarding = Strict.WithDiscardUnknownFields(true);
    }
}
