/*
 * Checks how the list of eight save slots is loaded, selected, changed and written to disk. The
 * constructor puts a small configuration into a temporary folder; a test that needs an existing
 * save must write it before calling Start, because Start reads it. Changes then go through the
 * configuration object, and saveGameProgress writes them out. Results are checked in memory or by
 * decoding the file again, so an assertion on the file doesn't depend on the live list.
 */
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class SaveSlotTests : IDisposable
{
    private readonly SessionFolder _folder = new();

    public SaveSlotTests() => _folder.WriteConfigs(Fixtures.SmallConfigs());

    public void Dispose() => _folder.Dispose();

    private GameData ReadSaveFile()
    {
        // Decodes into a new object instead of looking at DataManager.gd, so only what reached the
        // disk can satisfy the caller.
        var gd = new GameData();
        gd.UnmarshalBinary(File.ReadAllBytes(_folder.SavePath));
        return gd;
    }

    [Fact]
    public void Without_a_save_file_there_are_eight_empty_slots_shared_with_the_save_content()
    {
        var pb = _folder.Start();

        Assert.Equal(8, pb.GameProList().Count);
        Assert.All(pb.GameProList(), Assert.Null);
        // The two must be one list, not equal copies: a slot set through one has to be there when
        // the other is saved.
        Assert.Same(DataManager.gd!.gamePros, pb.GameProList());
        for (var i = 0; i < 8; i++)
        {
            pb.currentProgressIndex = i;
            Assert.Null(pb.GamePro);
        }
    }

    [Fact]
    public void The_first_save_without_slots_writes_eight_zero_length_slots()
    {
        var pb = _folder.Start();

        pb.saveGameProgress();

        var bytes = File.ReadAllBytes(_folder.SavePath);
        Assert.Equal(256, bytes.Length);
        // The slot count sits at byte 12 and the lengths follow from byte 16, four bytes apiece,
        // so slot 7 has its length at byte 44.
        Assert.Equal(8, BitConverter.ToInt32(bytes, 12));
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(0, BitConverter.ToInt32(bytes, 16 + 4 * i)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_file_with_fewer_slots_is_padded_to_eight_keeping_the_ones_it_has(int count)
    {
        // A count of 0 gives an empty list, not null, so padding is also tried on a save that has
        // a list with nothing in it.
        var slots = Enumerable.Range(0, count).Select(i => (GameProgressInfo?)new GameProgressInfo { Name = "town" + i }).ToList();
        _folder.WriteSave(new GameData { gamePros = slots }.MarshalBinary());

        var pb = _folder.Start();

        Assert.Equal(8, pb.GameProList().Count);
        Assert.Equal(slots.Select(s => s!.Name), pb.GameProList().Take(count).Select(s => s!.Name));
        Assert.All(pb.GameProList().Skip(count), Assert.Null);
        Assert.Same(DataManager.gd!.gamePros, pb.GameProList());
    }

    [Fact]
    public void GamePro_set_then_save_writes_the_slot_at_the_selected_index()
    {
        var pb = _folder.Start();
        pb.currentProgressIndex = 5;

        pb.GamePro = new GameProgressInfo { Name = "Harbour", Diamond = 40 };
        pb.saveGameProgress();

        var saved = ReadSaveFile().gamePros!;
        Assert.Equal(8, saved.Count);
        Assert.Equal("Harbour", saved[5]!.Name);
        Assert.Equal(40, saved[5]!.Diamond);
        // Unused slots must read back as null, not as blank objects, because null is what marks a
        // slot as empty.
        Assert.Equal(7, saved.Count(s => s is null));
        Assert.Same(pb.GameProList(), DataManager.gd!.gamePros);
    }

    [Fact]
    public void Deleting_a_slot_then_saving_writes_it_empty_and_keeps_the_selection()
    {
        var slots = Enumerable.Range(0, 8).Select(i => (GameProgressInfo?)new GameProgressInfo { Name = "town" + i }).ToList();
        _folder.WriteSave(new GameData { gamePros = slots }.MarshalBinary());
        var pb = _folder.Start();
        pb.currentProgressIndex = 1;

        // The slot to delete is passed by index, so slot 2 is emptied while slot 1 stays selected.
        pb.modifyGamePro(2, null);
        pb.saveGameProgress();

        Assert.Equal(1, pb.currentProgressIndex);
        var saved = ReadSaveFile().gamePros!;
        Assert.Null(saved[2]);
        Assert.Equal("town1", saved[1]!.Name);
        Assert.Equal("town3", saved[3]!.Name);
    }

    [Fact]
    public void A_change_to_a_slot_object_reaches_the_next_save()
    {
        var pb = _folder.Start();
        pb.GamePro = new GameProgressInfo { Name = "before" };

        // No setter runs after this change; it reaches the file only because the getter hands out
        // the object held in the list.
        pb.GamePro!.Name = "after";
        pb.saveGameProgress();

        Assert.Equal("after", ReadSaveFile().gamePros![0]!.Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void An_index_outside_the_list_raises_out_of_range(int index)
    {
        var pb = _folder.Start();

        // Storing a bad index raises nothing; the error comes when the slot is read or modified.
        pb.currentProgressIndex = index;

        Assert.Throws<ArgumentOutOfRangeException>(() => pb.GamePro);
        Assert.Throws<ArgumentOutOfRangeException>(() => pb.modifyGamePro(index, null));
    }
}
