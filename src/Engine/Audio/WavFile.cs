/*
 * Converts between WAV bytes and interleaved 16-bit samples. Decode walks the RIFF chunks, takes
 * the format from the fmt chunk and returns at the first data chunk, whose bytes Samples turns
 * into 16-bit values; input it can't accept throws InvalidDataException. Encode goes the other way
 * behind a fixed 44-byte header and writes 16 bits whatever the source had, so 8-bit data decoded
 * and encoded again doubles in size.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>PCM WAV files: 8- or 16-bit integer samples, any channel count.</summary>
public static class WavFile
{
    /// <summary>
    /// Samples holds whole frames one after another, one value per channel, so its length divided
    /// by Channels gives the frame count. Record equality compares the array by reference, not by
    /// content.
    /// </summary>
    public readonly record struct Data(short[] Samples, int SampleRate, int Channels);

    public static Data Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // Compared while still unsigned: a size of 0xFFFFFFFF would turn into -1 in the int
            // cast below. The loop condition keeps body within the file, so the subtraction can't
            // go negative.
            if (size > (uint)(bytes.Length - body))
                throw new InvalidDataException("a chunk runs past the end of the file");
            var chunk = bytes.Slice(body, (int)size);
            if (Tag(bytes, pos, "fmt "))
            {
                if (chunk.Length < 16) throw new InvalidDataException("fmt chunk too short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // 0xFFFE is the extensible header; its PCM sub-format reads the same.
                if (format != 1 && format != 0xFFFE) throw new InvalidDataException($"WAV format {format} is not integer PCM");
                if (bits != 8 && bits != 16) throw new InvalidDataException($"{bits}-bit samples are not supported");
                if (channels < 1 || rate < 1) throw new InvalidDataException("bad channel count or sample rate");
            }
            else if (Tag(bytes, pos, "data"))
            {
                // Channels stays 0 until a fmt chunk has passed its checks, which also guarantees
                // Samples a non-zero divisor.
                if (channels == 0) throw new InvalidDataException("data chunk before the fmt chunk");
                return new Data(Samples(chunk, bits, channels), rate, channels);
            }
            // Chunks start on even offsets and the size leaves out the padding: a 5-byte body is
            // followed by one pad byte, so the next header is 6 bytes on.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>A 16-bit PCM file of the samples.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size excludes the first 8 bytes: three mono samples make 6 data bytes, a
        // 50-byte file and 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    /// <summary>
    /// Drops a trailing partial frame: 10 bytes of 16-bit stereo give two 4-byte frames, so four
    /// samples. In 8-bit data 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
    /// </summary>
    private static short[] Samples(ReadOnlySpan<byte> chunk, int bits, int channels)
    {
        var bytesPerFrame = bits / 8 * channels;
        var frames = chunk.Length / bytesPerFrame;
        var samples = new short[frames * channels];
        if (bits == 16)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
        }
        else
        {
            // 8-bit WAV is unsigned around 128.
            for (var i = 0; i < samples.Length; i++)
                samples[i] = (short)((chunk[i] - 128) << 8);
        }
        return samples;
    }

    private static bool Tag(ReadOnlySpan<byte> bytes, int pos, string tag) =>
        bytes.Length >= pos + 4 && bytes[pos] == tag[0] && bytes[pos + 1] == tag[1] && bytes[pos + 2] == tag[2] && bytes[pos + 3] == tag[3];
}
