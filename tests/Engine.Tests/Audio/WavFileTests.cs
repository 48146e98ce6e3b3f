/*
 * Covers WavFile.Encode and Decode: a 16-bit round trip, the widening of 8-bit samples, and the
 * refusal of files Decode does not handle. Since Encode is only used here for 16-bit mono, the
 * other inputs are put together byte by byte with Fmt and Build.
 */
using System.Buffers.Binary;
using Engine;

namespace Ostrivale.Tests.Engine.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void Sixteen_bit_samples_survive_a_round_trip()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234];
        var bytes = WavFile.Encode(samples, 22050);

        var data = WavFile.Decode(bytes);

        // A 44-byte header followed by six samples of two bytes each.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal(samples, data.Samples);
        Assert.Equal(22050, data.SampleRate);
        Assert.Equal(1, data.Channels);
    }

    /// <summary>
    /// 8-bit WAV samples are unsigned with silence at 128, so each becomes (b - 128) &lt;&lt; 8:
    /// 255 gives 32512 and 0 gives -32768. Four bytes in two channels make two frames, and the
    /// length counts frames, not samples.
    /// </summary>
    [Fact]
    public void Eight_bit_stereo_with_an_extra_chunk_reads_as_centred_16_bit_frames()
    {
        var bytes = Build(fmt: Fmt(1, 2, 8000, 8), extra: true, data: [128, 255, 0, 128]);

        var data = WavFile.Decode(bytes);
        var clip = new AudioClip("x", data.Samples, data.SampleRate, data.Channels);

        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8, 0 }, data.Samples);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2f / 8000, clip.Length);
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "float samples", Build(Fmt(3, 1, 8000, 32), extra: false, data: [0, 0, 0, 0]) },
        { "24-bit", Build(Fmt(1, 1, 8000, 24), extra: false, data: [0, 0, 0]) },
        { "no fmt", Build(null, extra: false, data: [0, 0]) },
        { "chunk past the end", Truncated() },
    };

    /// <summary>
    /// Each malformed or unsupported file must end in InvalidDataException, not in an index error
    /// or in wrong samples. The first value only names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_integer_PCM_is_refused(string what, byte[] bytes)
    {
        Assert.NotNull(what);
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes));
    }

    /// <summary>
    /// Builds the 16-byte fmt body. Bytes 8 to 13, the byte rate and block align, stay zero, so
    /// decoding must rely on the other four fields. Format 1 is integer PCM and 3 is float.
    /// </summary>
    private static byte[] Fmt(short format, short channels, int rate, short bits)
    {
        var f = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(f, format);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), rate);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(14), bits);
        return f;
    }

    private static byte[] Build(byte[]? fmt, bool extra, byte[] data)
    {
        var ms = new MemoryStream();
        void Chunk(string tag, byte[] body)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(tag));
            var size = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(size, body.Length);
            ms.Write(size);
            ms.Write(body);
            // RIFF chunks start at even offsets, so an odd body gets a pad byte that its size does
            // not count. The 3-byte LIST chunk tests this: a reader that ignores the pad would
            // miss the data chunk after it.
            if (body.Length % 2 == 1) ms.WriteByte(0);
        }
        // The RIFF size is left at zero, so the valid 8-bit case also requires Decode to accept a
        // wrong total.
        ms.Write("RIFF\0\0\0\0WAVE"u8);
        if (fmt is not null) Chunk("fmt ", fmt);
        if (extra) Chunk("LIST", [1, 2, 3]);
        Chunk("data", data);
        return ms.ToArray();
    }

    private static byte[] Truncated()
    {
        var bytes = WavFile.Encode(new short[10], 8000);
        // The data chunk still declares 20 bytes, but only 16 are left after the cut.
        return bytes[..^4];
    }
}
