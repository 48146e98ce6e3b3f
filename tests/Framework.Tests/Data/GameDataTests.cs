/*
 * Checks the binary save format of GameData in both directions: MarshalBinary's layout and zero
 * padding, and UnmarshalBinary's handling of good, odd and broken input. The layout is session
 * key, language key, two volumes, a slot count, then for each slot a length and a protobuf
 * message. Settings and Int build such bytes by hand, so the reader is also tested against input
 * that the writer did not produce. SaveSlots.Filled supplies the filled slots.
 */
using System.Buffers.Binary;
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;

namespace Ostrivale.Tests.Framework.Data;

public sealed class GameDataTests
{
    /// <summary>Content of a fresh save with eight empty slots, before the zero tail.</summary>
    internal static readonly byte[] FreshContent =
    [
        0x00,
        0x02, 0x7A, 0x68,
        0x00, 0x00, 0x80, 0x3F,
        0x00, 0x00, 0x80, 0x3F,
        0x08, 0x00, 0x00, 0x00,
        .. new byte[8 * 4],
    ];

    /// <summary>
    /// Eight null entries: the slots exist in the list but hold no progress.
    /// </summary>
    private static GameData Fresh() => new() { gamePros = [.. new GameProgressInfo?[8]] };

    /// <summary>
    /// Writes the part before the slots. BinaryWriter puts a length prefix before each string and
    /// stores numbers little-endian, so an empty session with "en" takes 1 + 3 + 4 + 4 + 4 = 16
    /// bytes.
    /// </summary>
    private static byte[] Settings(string session, string lang, float bg, float sound, int count)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            w.Write(session);
            w.Write(lang);
            w.Write(bg);
            w.Write(sound);
            w.Write(count);
        }
        // Disposing the writer flushes it and closes the stream; ToArray still works on a closed
        // MemoryStream.
        return ms.ToArray();
    }

    /// <summary>
    /// Encodes a slot length as four little-endian bytes, the same form BinaryWriter gives the
    /// count.
    /// </summary>
    private static byte[] Int(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }

    /// <summary>
    /// The 48 bytes are 16 of settings and count plus eight slot lengths of 4 bytes, all zero.
    /// </summary>
    [Fact]
    public void Fresh_content_is_48_bytes_and_a_zero_tail_to_256()
    {
        var bytes = Fresh().MarshalBinary();

        Assert.Equal(256, bytes.Length);
        Assert.Equal(FreshContent, bytes[..48]);
        Assert.All(bytes[48..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Fresh_file_reads_back_as_the_same_settings_and_eight_empty_slots()
    {
        // Starts from values that differ from the file's, so a field the reader skipped would
        // show.
        var read = new GameData { langKey = "fr", bgV = 0, sessionKey = "x" };
        read.UnmarshalBinary(Fresh().MarshalBinary());

        Assert.Equal(("", "zh", 1.0f, 1.0f), (read.sessionKey, read.langKey, read.bgV, read.soundV));
        Assert.Equal(new GameProgressInfo?[8], read.gamePros);
    }

    [Fact]
    public void Eight_slots_round_trip_full_and_empty_alike()
    {
        var written = new GameData { sessionKey = "会话", langKey = "zhtw", bgV = 0f, soundV = 0.5f, gamePros = [] };
        // Slots 1, 4 and 7 are empty, so gaps fall between filled slots and at the end.
        for (var i = 0; i < 8; i++) written.gamePros.Add(i % 3 == 1 ? null : SaveSlots.Filled(i));

        var read = new GameData();
        read.UnmarshalBinary(written.MarshalBinary());

        Assert.Equal((written.sessionKey, written.langKey, written.bgV, written.soundV), (read.sessionKey, read.langKey, read.bgV, read.soundV));
        Assert.Equal(written.gamePros, read.gamePros);
    }

    [Fact]
    public void A_slot_with_every_field_at_its_default_is_stored_as_empty()
    {
        var data = new GameData { gamePros = [new GameProgressInfo(), SaveSlots.Filled(1)] };
        var bytes = data.MarshalBinary();

        // The first slot's length follows the 16 bytes of settings and count. Protobuf writes no
        // bytes for fields at their default, so this message has length 0, the same as a null
        // slot, and reads back as null.
        Assert.Equal(Int(0), bytes[16..20]);
        var read = new GameData();
        read.UnmarshalBinary(bytes);
        Assert.Null(read.gamePros![0]);
        Assert.Equal(SaveSlots.Filled(1), read.gamePros[1]);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void The_slot_count_in_the_file_decides_the_list_length(int count, int expected)
    {
        // The reader treats a negative count as zero. Math.Max keeps the test itself from asking
        // for an array of negative size.
        byte[] bytes = [.. Settings("", "en", 1, 1, count), .. new byte[4 * Math.Max(count, 0)]];
        var read = new GameData();
        read.UnmarshalBinary(bytes);

        Assert.Equal(expected, read.gamePros!.Count);
        Assert.Equal("en", read.langKey);
    }

    [Fact]
    public void The_buffer_doubles_past_256_and_the_file_keeps_its_zero_tail()
    {
        var data = new GameData { sessionKey = new string('s', 300) };
        var bytes = data.MarshalBinary();

        Assert.Equal(512, bytes.Length);
        // The content is a 2-byte prefix for 300, the 300 characters, 3 bytes of language and 12
        // of volumes and count: 317 in all, which no longer fits 256.
        Assert.All(bytes[(2 + 300 + 3 + 12)..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Missing_language_key_cannot_be_written()
    {
        var data = Fresh();
        data.langKey = null!;

        Assert.Throws<ArgumentNullException>(() => data.MarshalBinary());
    }

    [Fact]
    public void Fields_unknown_to_the_slot_schema_are_dropped_on_read()
    {
        var slot = SaveSlots.Filled(2).ToByteArray();
        // Field 900 (unused), varint 7: what a newer build might add.
        byte[] extended = [.. slot, 0xA0, 0x38, 0x07];
        byte[] file = [.. Settings("", "zh", 1, 1, 1), .. Int(extended.Length), .. extended];

        var read = new GameData();
        read.UnmarshalBinary(file);

        // Protobuf normally keeps unknown fields and writes them out again, so equal bytes show
        // that the extra field was discarded.
        Assert.Equal(slot, read.gamePros![0]!.ToByteArray());
    }

    /// <summary>
    /// Cases cut or corrupt the file at different depths. The settings before the volumes take 4
    /// bytes, so 6 ends inside the first float and 14 inside the count at 12 to 15. A slot cut
    /// between fields would still parse as a message, so it is caught only by comparing its length
    /// with the bytes left.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable()
    {
        var slot = SaveSlots.Filled(5).ToByteArray();
        var head = Settings("", "en", 1, 1, 1);
        // Cut just before the last field: the bytes that remain are a well-formed shorter message.
        var versionField = new GameProgressInfo { Version = "1.0.0" }.ToByteArray().Length;
        return new()
        {
            { "nothing at all", [] },
            { "ends inside a float", Settings("", "zh", 1, 1, 8)[..6] },
            { "ends inside the slot count", Settings("", "zh", 1, 1, 8)[..14] },
            { "length prefix longer than five bytes", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
            { "string runs past the end", [0x40, 0x61, 0x62] },
            { "negative slot length", [.. head, .. Int(-1)] },
            { "slot runs past the end, cut inside a field", [.. head, .. Int(slot.Length), .. slot[..(slot.Length / 2)]] },
            { "slot runs past the end, cut between fields", [.. head, .. Int(slot.Length), .. slot[..(slot.Length - versionField)]] },
            { "slot bytes are not a message", [.. head, .. Int(3), 0xFF, 0xFF, 0xFF] },
            { "fewer slot records than the count", [.. Settings("", "zh", 1, 1, 8), .. new byte[7 * 4]] },
        };
    }

    /// <summary>
    /// Every case must surface as InvalidDataException, whatever part of the decoding failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Undecodable_bytes_fail_and_change_nothing(string _, byte[] bytes)
    {
        var slots = new List<GameProgressInfo?> { SaveSlots.Filled(0) };
        var data = new GameData { sessionKey = "keep", langKey = "fr", bgV = 0, soundV = 0.25f, gamePros = slots };

        Assert.Throws<InvalidDataException>(() => data.UnmarshalBinary(bytes));

        // Some cases fail only after the settings were read correctly, so the reader must decode
        // everything before it assigns anything; the old list also stays in place with its one
        // slot.
        Assert.Equal(("keep", "fr", 0f, 0.25f), (data.sessionKey, data.langKey, data.bgV, data.soundV));
        Assert.Same(slots, data.gamePros);
        Assert.Single(slots);
    }
}
