namespace GameLib;

/// <summary>Received bytes not yet taken as frames: a growable array and its filled length.</summary>
internal sealed class ReceiveBuffer
{
    private byte[] _bytes;

    public ReceiveBuffer(int capacity) => _bytes = new byte[capacity];

    public byte[] Bytes => _bytes;

    public int Length { get; private set; }

    public void Append(byte[] source, int count)
    {
        if (Length + count > _bytes.Length)
        {
            var grown = new byte[Math.Max(Length + count, _bytes.Length * 2)];
            Buffer.BlockCopy(_bytes, 0, grown, 0, Length);
            _bytes = grown;
        }
        Buffer.BlockCopy(source, 0, _bytes, Length, count);
        Length += count;
    }

    /// <summary>Keeps the bytes from <paramref name="from"/> on as the start of the buffer.</summary>
    public void DropBefore(int from)
    {
        if (from <= 0) return;
        var rest = Length - from;
        if (rest > 0) Buffer.BlockCopy(_bytes, from, _bytes, 0, rest);
        Length = Math.Max(0, rest);
    }

    public void Clear() => Length = 0;
}
