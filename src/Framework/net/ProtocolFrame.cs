using System.Buffers.Binary;
using System.Text;

namespace GameLib;

/// <summary>The frame layout both codecs share.</summary>
public static class ProtocolFrame
{
    public const int HeaderLength = 8;
    public const int BodySizeLength = 4;

    /// <summary>"jsonjson" as a big-endian int64.</summary>
    public static readonly long JsonJsonMarker = markerOf("jsonjson");

    /// <summary>The marker whose big-endian bytes are the eight ASCII characters of <paramref name="text"/>.</summary>
    public static long markerOf(string text)
    {
        var bytes = Encoding.ASCII.GetBytes(text);
        if (bytes.Length != HeaderLength) throw new ArgumentException("a frame marker is eight ASCII characters", nameof(text));
        return BinaryPrimitives.ReadInt64BigEndian(bytes);
    }

    /// <summary>Marker, body length and body in one array.</summary>
    public static byte[] build(long marker, byte[] body)
    {
        var frame = new byte[HeaderLength + BodySizeLength + body.Length];
        var pos = LibUtil.writeLong(frame, 0, marker);
        pos = LibUtil.writeInt(frame, pos, body.Length);
        LibUtil.writeBytes(frame, pos, body);
        return frame;
    }
}
