/*
 * Feeds the archive store zips whose declared sizes or contents are wrong and checks that they are
 * refused or read as null, with the reason in the message or log and without large allocations.
 * Archive builds a valid file, DeclareSize or a direct byte change spoils it, and StoreFolder puts
 * it where ArchiveStore.Open finds it. Allocated measures the memory cost of a call. The limits
 * are static, so a test that changes them relies on Dispose to put them back.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace Ostrivale.Tests.Engine.Assets;

public sealed class ArchiveLimitTests : IDisposable
{
    private const string Text = "assets/gamelogic/res/config/pb.bytes";
    private const string Big = "assets/gamelogic/res/config/big.bytes";

    private readonly StoreFolder _store = new();

    public void Dispose()
    {
        // The limits outlive the test instance; without the reset, the small limits of the zip
        // bomb cases would apply to later tests.
        ArchiveLimits.Reset();
        _store.Dispose();
    }

    private static byte[] Archive(params (string Name, byte[] Bytes)[] assets)
    {
        var w = new ArchiveWriter("gamelogic/res/config");
        foreach (var (name, bytes) in assets) w.AddAsset(name, bytes);
        return w.ToBytes();
    }

    /// <summary>Sets the uncompressed size of an entry in the central directory and, when asked, in its local header.</summary>
    private static byte[] DeclareSize(byte[] zip, string entry, uint size, bool localToo = true)
    {
        var bytes = zip.ToArray();
        var name = Encoding.UTF8.GetBytes(entry);
        // Searches for header signatures byte by byte instead of walking the zip structure. A
        // central directory record has 46 fixed bytes before its name and the uncompressed size at
        // offset 24; in a local header these are 30 and 22. The loop bound leaves room for the
        // longer header. Names match by prefix, so an entry whose name begins with the given one
        // would be changed too.
        for (var i = 0; i + 46 <= bytes.Length; i++)
        {
            var sig = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            if (sig == 0x02014b50 && bytes.AsSpan(i + 46).StartsWith(name)) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), size);
            if (localToo && sig == 0x04034b50 && bytes.AsSpan(i + 30).StartsWith(name)) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 22), size);
        }
        return bytes;
    }

    /// <summary>
    /// Counts what the calling thread allocates, including garbage already collected. Work the
    /// action hands to other threads is not seen.
    /// </summary>
    private long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_declared_size_of_two_gigabytes_from_one_flipped_bit_is_a_damaged_archive_and_allocates_nothing_of_it()
    {
        var good = Archive((Text, "tables"u8.ToArray()));
        // The content is 6 bytes long; setting the top bit of that 32-bit size gives 0x80000006,
        // or 2,147,483,654.
        var flipped = DeclareSize(good, Text, 0x8000_0006);
        _store.Put("Linux/config.ab", flipped);

        ArchiveException? e = null;
        var allocated = Allocated(() => e = Assert.Throws<ArchiveException>(() => ArchiveStore.Open("Linux/config.ab")));

        Assert.Contains("损坏", e!.Message);
        Assert.True(allocated < 1024 * 1024, $"allocated {allocated} bytes");
        Assert.False(AssetArchive.Verify(Path.Combine(_store.Storage, "Linux/config.ab"), out var problem));
        Assert.Contains("上限", problem);
    }

    /// <summary>
    /// Both cases use two entries of 2 MiB. The first breaks the 1 MiB entry limit while the total
    /// is far below 1 GiB; in the second each entry is allowed, but together they make 4 MiB
    /// against a limit of 3 MiB.
    /// </summary>
    public static TheoryData<string, long, long> Bombs => new()
    {
        // what, entry limit, expanded limit
        { "one entry over the entry limit", 1L << 20, 1L << 30 },
        { "entries together over the expanded limit", 1L << 30, 3L << 20 },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void A_zip_bomb_is_refused_by_its_declared_sizes(string what, long entryLimit, long expandedLimit)
    {
        ArchiveLimits.MaxEntryBytes = entryLimit;
        ArchiveLimits.MaxExpandedBytes = expandedLimit;
        // Eight megabytes of zeros deflate to a few kilobytes each.
        _store.Put("Linux/bomb.ab", Archive((Text, new byte[2 << 20]), (Big, new byte[2 << 20])));

        var e = Assert.Throws<ArchiveException>(() => ArchiveStore.Open("Linux/bomb.ab"));

        Assert.Contains("上限", e.Message);
        // A refused archive must not stay registered as open.
        Assert.Empty(ArchiveStore.OpenArchives);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void An_entry_that_expands_past_the_size_it_declares_reads_as_damaged_without_expanding()
    {
        var bomb = Archive((Text, "tables"u8.ToArray()), (Big, new byte[16 << 20]));
        // The 16 MiB entry now claims 1,024 bytes, so opening, which goes by declared sizes,
        // succeeds and the lie only shows when the entry is read.
        _store.Put("Linux/liar.ab", DeclareSize(bomb, Big, 1024));

        var archive = ArchiveStore.Open("Linux/liar.ab");
        TextAsset? read = null;
        var allocated = Allocated(() => read = archive.LoadAsset<TextAsset>(Big));

        Assert.Null(read);
        Assert.True(allocated < 4L << 20, $"allocated {allocated} bytes");
        // The zip reader stops at the declared size; what it handed over then fails the CRC.
        Assert.Contains(_store.Errors, l => l.Contains(Big) && (l.Contains("超过声明") || l.Contains("CRC")));
        // Damage in one entry does not stop the others from loading, though the check of the whole
        // archive still fails.
        Assert.Equal("tables", archive.LoadAsset<TextAsset>(Text)!.text);
        Assert.False(AssetArchive.Verify(archive.FullPath, out _));
    }

    [Fact]
    public void A_stored_entry_with_one_changed_byte_fails_its_crc()
    {
        using var ms = new MemoryStream();
        var payload = Encoding.UTF8.GetBytes(new string('a', 300));
        // The inner using must end before ToArray, because disposing the zip writes its central
        // directory; the true argument keeps the memory stream open after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            var header = zip.CreateEntry(AssetArchive.HeaderEntry, CompressionLevel.NoCompression);
            using (var s = header.Open()) s.Write(Encoding.UTF8.GetBytes($$"""{ "name": "x", "assets": ["{{Text}}"] }"""));
            var entry = zip.CreateEntry(Text, CompressionLevel.NoCompression);
            using (var s = entry.Open()) s.Write(payload);
        }
        var bytes = ms.ToArray();
        // The payload can be found as plain bytes only because the entry is stored without
        // compression. Changing one byte in its middle keeps all sizes right, so only the CRC can
        // reveal it.
        var at = bytes.AsSpan().IndexOf(payload);
        bytes[at + 150] = (byte)'b';
        _store.Put("Linux/crc.ab", bytes);

        var archive = ArchiveStore.Open("Linux/crc.ab");

        Assert.Null(archive.LoadAsset<TextAsset>(Text));
        Assert.Contains(_store.Errors, l => l.Contains("CRC"));
        Assert.False(AssetArchive.Verify(archive.FullPath, out var problem));
        Assert.Contains("CRC", problem);
    }

    [Fact]
    public void A_whole_archive_passes_verification()
    {
        _store.Put("Linux/ok.ab", Archive((Text, "tables"u8.ToArray()), (Big, new byte[5000])));

        Assert.True(AssetArchive.Verify(Path.Combine(_store.Storage, "Linux/ok.ab"), out var problem), problem);
    }
}
