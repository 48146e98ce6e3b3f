/*
 * Checks how the save store loads, writes and protects its file, driven mostly through the static
 * DataManager. A test puts bytes at the save path or fills the game data, calls init as a program
 * start would, and then saves. It then compares the bytes on disk, the names of files kept aside
 * and the logged lines. Calling clear and then init stands for a restart. The DataFolder made for
 * each test supplies the paths and captured log, and disposing it ends the test.
 */
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;

namespace Ostrivale.Tests.Framework.Data;

public sealed class StorageDataTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static void FillEightSlots(GameData gd)
    {
        gd.gamePros = [];
        // Slots 2 and 6 stay null, so the round trip covers empty slots between filled ones.
        for (var i = 0; i < 8; i++) gd.gamePros.Add(i is 2 or 6 ? null : SaveSlots.Filled(i));
    }

    private static byte[] ValidFileWithEightSlots()
    {
        // Language and music volume differ from the defaults "zh" and 1, so AssertDefaults fails
        // if any of these settings leak through from a file that should have been given up.
        var gd = new GameData { langKey = "de", bgV = 0 };
        FillEightSlots(gd);
        return gd.MarshalBinary();
    }

    private static void AssertDefaults(GameData gd)
    {
        Assert.Equal(("", "zh", 1.0f, 1.0f), (gd.sessionKey, gd.langKey, gd.bgV, gd.soundV));
        Assert.Null(gd.gamePros);
    }

    [Fact]
    public void First_save_after_a_start_without_file_writes_the_fresh_layout_exactly()
    {
        DataManager.init();
        Assert.False(File.Exists(_folder.SavePath));
        // The slot list gets eight null entries before the save, because the expected bytes
        // describe a layout with eight empty slots.
        DataManager.gd!.gamePros = [.. new GameProgressInfo?[8]];

        DataManager.sd!.save();

        byte[] expected = [.. GameDataTests.FreshContent, .. new byte[208]];
        Assert.Equal(expected, File.ReadAllBytes(_folder.SavePath));
        Assert.Empty(_folder.FilesAside());
    }

    [Fact]
    public void Eight_slots_survive_a_save_and_the_next_start_which_leaves_the_file_untouched()
    {
        DataManager.init();
        var gd = DataManager.gd!;
        gd.langKey = "ko";
        gd.soundV = 0;
        FillEightSlots(gd);
        DataManager.sd!.save();
        var onDisk = File.ReadAllBytes(_folder.SavePath);

        // Dropping the state and calling init again forces a read from disk. The NotSame check
        // below proves that the values come from a new object and not from the one just saved.
        DataManager.clear();
        DataManager.init();

        var again = DataManager.gd!;
        Assert.NotSame(gd, again);
        Assert.Equal("ko", DataManager.langKey);
        Assert.Equal((gd.langKey, gd.bgV, gd.soundV), (again.langKey, again.bgV, again.soundV));
        // The lists are compared element by element, and protobuf messages compare by field
        // values, so nested maps and grids count too.
        Assert.Equal(gd.gamePros, again.gamePros);
        Assert.Equal(onDisk, File.ReadAllBytes(_folder.SavePath));
        Assert.Empty(_folder.FilesAside());
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var valid = ValidFileWithEightSlots();
        // Slot records start after the settings: 1 + 3 + 4 + 4 + 4 bytes. Walk to slot 5.
        var offset = 16;
        // Each record is a four-byte length followed by that many bytes, so adding both moves to
        // the next record. After five rounds the offset points at the length of slot 5.
        for (var i = 0; i < 5; i++) offset += 4 + BitConverter.ToInt32(valid, offset);
        var slot5Length = BitConverter.ToInt32(valid, offset);
        // Drop the slot's last field (its version): what remains is a well-formed shorter message.
        var versionField = new GameProgressInfo { Version = "1.0.0" }.ToByteArray().Length;
        // The fixed seed gives the same 700 bytes on each run, so a failure can be repeated.
        var random = new byte[700];
        new Random(20240517).NextBytes(random);
        // Both cuts in slot 5 leave its length prefix unchanged. At the field boundary the
        // remaining bytes would parse as a message by themselves, so only the prefix, which still
        // counts the dropped version, shows that data is missing.
        return new()
        {
            { "random bytes", random },
            { "truncated in the settings", valid[..10] },
            { "cut short inside slot 5", valid[..(offset + 4 + slot5Length / 2)] },
            { "cut short at a field boundary of slot 5", valid[..(offset + 4 + slot5Length - versionField)] },
            { "zero bytes", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Undecodable_file_is_kept_aside_and_the_session_starts_on_defaults(string _, byte[] bytes)
    {
        _folder.WriteSave(bytes);

        DataManager.init();

        AssertDefaults(DataManager.gd!);
        Assert.Equal("zh", DataManager.langKey);
        // The bad file is moved, not copied: its old path is empty and its exact bytes sit under
        // the new name.
        Assert.False(File.Exists(_folder.SavePath));
        var aside = Assert.Single(_folder.FilesAside());
        Assert.Equal("tmp.qvd.corrupt-20240517-083000", aside);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder.SaveFolder, aside)));
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("存档文件无法解析"));

        // After a bad load the session must still be able to save. Eight slots are written and
        // read back through a separate GameData, which bypasses the store's own state.
        DataManager.gd!.gamePros = [.. new GameProgressInfo?[8]];
        DataManager.sd!.save();
        var read = new GameData();
        read.UnmarshalBinary(File.ReadAllBytes(_folder.SavePath));
        Assert.Equal(8, read.gamePros!.Count);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        _folder.WriteSave([1, 2, 3]);
        DataManager.init();
        _folder.WriteSave([4, 5, 6]);
        DataManager.init();

        // Both names carry the same time stamp down to the second, so the second one gets "-1"
        // instead of replacing the first. Sorting is needed because a folder listing promises no
        // order.
        Assert.Equal(["tmp.qvd.corrupt-20240517-083000", "tmp.qvd.corrupt-20240517-083000-1"], _folder.FilesAside().Order());
    }

    [Fact]
    public void Unreadable_file_is_logged_kept_aside_and_the_session_starts_on_defaults()
    {
        var valid = ValidFileWithEightSlots();
        _folder.WriteSave(valid);

        // An exclusive lock makes every other open of the file fail, as a file held by another program does.
        using (new FileStream(_folder.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            DataManager.init();
        }

        // These checks come after the lock is released, since reading the bytes back would fail
        // while it is held. An unreadable file is logged as an error and marked "unreadable",
        // whereas an undecodable one gives a warning and "corrupt".
        AssertDefaults(DataManager.gd!);
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("存档文件无法读取"));
        var aside = Assert.Single(_folder.FilesAside());
        Assert.Equal("tmp.qvd.unreadable-20240517-083000", aside);
        Assert.Equal(valid, File.ReadAllBytes(Path.Combine(_folder.SaveFolder, aside)));
    }

    [Fact]
    public void Unreadable_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        var valid = ValidFileWithEightSlots();
        _folder.WriteSave(valid);
        // Replaces the store's move step with one that fails, so the unread file has to stay at
        // the save path.
        StorageData.moveFile = (_, _) => throw new IOException("injected: no move");
        using (new FileStream(_folder.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            DataManager.init();
        }
        AssertDefaults(DataManager.gd!);

        // This save does not throw. It logs an error and leaves the old bytes in place, because
        // writing would destroy data that was never read.
        DataManager.sd!.save();
        Assert.Equal(valid, File.ReadAllBytes(_folder.SavePath));
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("无法读取的存档文件还没有移开"));

        // Once the move works, the next save moves the old file aside first, then writes.
        StorageData.moveFile = (from, to) => File.Move(from, to);
        DataManager.sd.save();
        var aside = Assert.Single(_folder.FilesAside());
        Assert.Equal(valid, File.ReadAllBytes(Path.Combine(_folder.SaveFolder, aside)));
        Assert.Equal(DataManager.gd!.MarshalBinary(), File.ReadAllBytes(_folder.SavePath));
    }

    [Fact]
    public void Save_interrupted_between_write_and_rename_leaves_the_previous_file_readable()
    {
        DataManager.init();
        var gd = DataManager.gd!;
        FillEightSlots(gd);
        DataManager.sd!.save();
        var before = File.ReadAllBytes(_folder.SavePath);

        gd.langKey = "ru";
        gd.gamePros![0] = null;
        // The hook runs once the new content is written but before it takes the save's name.
        // Throwing there simulates a crash, and the exception reaches the caller of save.
        FileStore.BeforeRename = _ => throw new IOException("injected: power lost");
        Assert.Throws<IOException>(() => DataManager.sd.save());
        // The hook is static, so it is cleared before the store is used again.
        FileStore.BeforeRename = null;

        Assert.Equal(before, File.ReadAllBytes(_folder.SavePath));
        Assert.Empty(_folder.FilesAside());
        DataManager.clear();
        DataManager.init();
        // The language and slot 0 were both changed before the failed save; finding the old values
        // shows that the restart read the previous file whole.
        Assert.Equal("zh", DataManager.gd!.langKey);
        Assert.Equal(SaveSlots.Filled(0), DataManager.gd.gamePros![0]);
    }

    [Fact]
    public void Save_before_init_or_after_clear_is_refused_with_a_message()
    {
        // This store is built by hand, so no DataManager.init has prepared it. Clearing it after
        // init brings back the same refusal, and neither attempt creates a file.
        var sd = new StorageData("localStorageData", "tmp.qvd") { BinEncoding = new GameData() };
        Assert.Throws<InvalidOperationException>(() => sd.save());

        sd.init();
        sd.clear();
        Assert.Throws<InvalidOperationException>(() => sd.save());
        Assert.False(File.Exists(_folder.SavePath));
    }

    [Fact]
    public void A_file_whose_slot_count_shrank_is_copied_aside_once_before_the_first_save_drops_its_slots()
    {
        var shrunk = ValidFileWithEightSlots();
        // The count follows "" and "de" (1 + 3 bytes) and the two volumes: one flipped byte says 3.
        Assert.Equal(8, BitConverter.ToInt32(shrunk, 12));
        // The count is a four-byte integer with its low byte first, so changing byte 12 from 8 to
        // 3 makes the reader stop after three slots with the other five still behind them.
        shrunk[12] = 3;
        _folder.WriteSave(shrunk);

        DataManager.init();

        Assert.Equal(3, DataManager.gd!.gamePros!.Count);
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("后面还有数据"));
        // Loading only warns, as the file is still intact. The copy is due at the first save,
        // which would lose the bytes behind slot 3.
        Assert.Empty(_folder.FilesAside());

        DataManager.gd.gamePros.AddRange(new GameProgressInfo?[5]);
        DataManager.sd!.save();
        // The second save finds only what the first one wrote, so it must not make another copy.
        DataManager.sd.save();

        var aside = Assert.Single(_folder.FilesAside());
        Assert.Equal("tmp.qvd.before-save-20240517-083000", aside);
        Assert.Equal(shrunk, File.ReadAllBytes(Path.Combine(_folder.SaveFolder, aside)));
        Assert.Equal(DataManager.gd.MarshalBinary(), File.ReadAllBytes(_folder.SavePath));
    }

    [Fact]
    public void A_file_with_eight_slots_and_its_zero_tail_is_saved_over_without_a_copy()
    {
        _folder.WriteSave(ValidFileWithEightSlots());

        DataManager.init();
        DataManager.sd!.saveInBackground();
        // The background save has to be finished before the file is read, and flush ensures that.
        DataManager.sd.flush();

        Assert.Empty(_folder.FilesAside());
        Assert.Equal(DataManager.gd!.MarshalBinary(), File.ReadAllBytes(_folder.SavePath));
    }

    [Fact]
    public void A_temporary_left_by_a_crash_between_write_and_rename_is_removed_at_start()
    {
        var valid = ValidFileWithEightSlots();
        _folder.WriteSave(valid);
        var stale = FileStore.TemporaryFor(_folder.SavePath);
        // Forty bytes stand for a half-written temporary. It is deleted rather than kept aside,
        // and the eight slots come from the real save.
        File.WriteAllBytes(stale, valid[..40]);

        DataManager.init();

        Assert.False(File.Exists(stale));
        Assert.Empty(_folder.FilesAside());
        Assert.Equal(8, DataManager.gd!.gamePros!.Count);
    }
}
