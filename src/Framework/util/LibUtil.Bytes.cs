using System.Buffers.Binary;

namespace GameLib;

/// <summary>Big-endian writers for the network frame. The caller sizes the array; running past its end throws.</summary>
public static partial class LibUtil
{
    public static int writeLong(byte[] bytes, int pos, long value)
    {
        BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(pos, sizeof(long)), value);
        return pos + sizeof(long);
    }

    public static int writeInt(byte[] bytes, int pos, int value)
    {
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(pos, sizeof(int)), value);
        return pos + sizeof(int);
    }

    public static int writeShort(byte[] bytes, int pos, short value)
    {
        BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(pos, sizeof(short)), value);
        return pos + sizeof(short);
    }

    /// <summary>Copies all of <paramref name="valuesBytes"/> to <paramref name="bytes"/> from <paramref name="pos"/>.</summary>
    public static int writeBytes(byte[] bytes, int pos, byte[] valuesBytes)
    {
        valuesBytes.CopyTo(bytes.AsSpan(pos, valuesBytes.Length));
        return pos + valuesBytes.Length;
    }
}
