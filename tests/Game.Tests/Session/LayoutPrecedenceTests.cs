/*
 * Checks which map library a start ends up with: the shipped one among the assets, or the edited
 * one in the storage's tmp folder. The constructor writes configuration and shipped layouts 1000
 * and 1001 but does not start, so each test can place or damage a library first and then read
 * mapDatas and the log. A usable edited library wins as a whole, single unusable layouts are
 * dropped or replaced, and an unreadable edited file is set aside, while an unreadable shipped one
 * stops the start.
 */
using Engine;
using GameLib.Data;
using GameLogic;
using GameLogic.Map;
using Google.Protobuf;

namespace Ostrivale.Tests.Game.Session;

public sealed class LayoutPrecedenceTests : IDisposable
{
    private readonly SessionFolder _folder = new();

    public LayoutPrecedenceTests()
    {
        _folder.WriteConfigs(Fixtures.SmallConfigs());
        _folder.WriteShippedMapDatas(Fixtures.Library(Fixtures.Layout(1000), Fixtures.Layout(1001)));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The trailing star matches the edited file itself and any renamed copy of it, so a single
    /// result means that only one of them exists.
    /// </summary>
    private string[] FilesBesideEdited() =>
        Directory.GetFiles(Path.GetDirectoryName(_folder.EditedMapDatasPath)!, "mapdatas.bytes*").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void Without_an_edited_library_the_shipped_one_is_used_and_the_tmp_folder_is_made()
    {
        var pb = _folder.Start();

        Assert.Equal([1000, 1001], pb.mapDatas.Datas.Keys);
        Assert.True(Directory.Exists(Path.Combine(_folder.Storage, "tmp")));
    }

    [Fact]
    public void A_valid_edited_library_replaces_the_shipped_one_as_a_whole()
    {
        // Holds only 1005, so any trace of 1000 or 1001 in the result would mean the two libraries
        // were merged.
        _folder.WriteEditedMapDatas(Fixtures.Library(Fixtures.Layout(1005)).ToByteArray());

        var pb = _folder.Start();

        Assert.Equal([1005], pb.mapDatas.Datas.Keys);
        Assert.Equal(2, pb.mapDatas.Datas[1005].Mgts[1].Value[1]);
    }

    [Fact]
    public void An_empty_edited_library_stays_on_disk_and_the_shipped_one_is_used()
    {
        // Zero bytes parse as a valid message without layouts, so this case is not treated as
        // corrupt and the file is not renamed.
        _folder.WriteEditedMapDatas([]);

        var pb = _folder.Start();

        Assert.Equal([1000, 1001], pb.mapDatas.Datas.Keys);
        Assert.True(File.Exists(_folder.EditedMapDatasPath));
        Assert.Empty(File.ReadAllBytes(_folder.EditedMapDatasPath));
    }

    [Fact]
    public void A_corrupt_edited_library_is_moved_aside_and_the_shipped_one_is_used()
    {
        // The same three bytes make the shipped library fail with ProtoParseException further
        // down, so they are known not to parse.
        byte[] corrupt = [0x0A, 0x50, 0x08];
        _folder.WriteEditedMapDatas(corrupt);

        var pb = _folder.Start();

        Assert.Equal([1000, 1001], pb.mapDatas.Datas.Keys);
        Assert.False(File.Exists(_folder.EditedMapDatasPath));
        var aside = Assert.Single(FilesBesideEdited());
        Assert.StartsWith("mapdatas.bytes.corrupt-", aside);
        Assert.Equal(corrupt, File.ReadAllBytes(Path.Combine(_folder.Storage, "tmp", aside)));
    }

    [Fact]
    public void After_a_corrupt_edited_library_the_next_start_reads_the_shipped_one_without_a_warning()
    {
        _folder.WriteEditedMapDatas([0x0A, 0x50, 0x08]);
        _folder.Start();
        // Drops the warning of the first start, so that only the second start's lines are judged.
        _folder.ClearLines();

        var pb = _folder.Start();

        Assert.Equal([1000, 1001], pb.mapDatas.Datas.Keys);
        Assert.DoesNotContain(_folder.Lines, l => l.Level != LogLevel.Info && l.Line.Contains("mapdatas"));
    }

    /// <summary>
    /// Too few and too many rows are both refused, as is a layout with no rows at all. Layout 1001
    /// is usable and stays; the shipped 1000 does not join it, because one usable edited layout is
    /// enough for the edited library to count.
    /// </summary>
    [Theory]
    [InlineData(199, 200)]
    [InlineData(200, 199)]
    [InlineData(201, 200)]
    [InlineData(0, 0)]
    public void Edited_layouts_that_are_not_200_by_200_are_dropped_with_a_log(int rows, int columns)
    {
        _folder.WriteEditedMapDatas(Fixtures.Library(Fixtures.Layout(1001), Fixtures.Layout(1005, rows, columns)).ToByteArray());

        var pb = _folder.Start();

        Assert.Equal([1001], pb.mapDatas.Datas.Keys);
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("1005"));
        Assert.True(File.Exists(_folder.EditedMapDatasPath));
    }

    /// <summary>
    /// Changes one cell of the given layout in place and returns that same object, so pass a
    /// freshly built one.
    /// </summary>
    private static MapData WithCode(MapData layout, int code)
    {
        layout.Mgts[3].Value[7] = code;
        return layout;
    }

    /// <summary>
    /// Each row gives a label, the edited layouts, the ids expected after the start and a piece of
    /// the expected warning. In the third row the edited 1000 is only 50 by 50 and is replaced by
    /// the shipped 1000, while 1005 is kept because code 1 is known; shipped 1001 stays out, since
    /// the edit never mentions it.
    /// </summary>
    public static TheoryData<string, MapData[], int[], string> UnusableEdits => new()
    {
        { "its only layout misshapen: the shipped library", [Fixtures.Layout(1005, 120, 200)], [1000, 1001], "没有可用的地图" },
        { "its only layout with an unknown code: the shipped library", [WithCode(Fixtures.Layout(1000), 77)], [1000, 1001], "没有可用的地图" },
        { "one shipped id unusable: the shipped layout of it", [Fixtures.Layout(1000, 50, 50), WithCode(Fixtures.Layout(1005), 1)], [1000, 1005], "改用默认的地图 1000" },
        { "an unknown code in a shipped id: the shipped layout of it", [WithCode(Fixtures.Layout(1001), -3), Fixtures.Layout(1005)], [1001, 1005], "未知的格子类型 -3" },
    };

    [Theory]
    [MemberData(nameof(UnusableEdits))]
    public void An_edited_layout_is_used_only_where_it_is_usable_and_the_shipped_one_otherwise(string what, MapData[] edited, int[] ids, string logged)
    {
        _folder.WriteEditedMapDatas(Fixtures.Library(edited).ToByteArray());

        var pb = _folder.Start();

        Assert.Equal(ids, pb.mapDatas.Datas.Keys);
        foreach (var id in ids)
        {
            var layout = pb.mapDatas.Datas[id];
            Assert.Equal(200, layout.Mgts.Count);
            // Having 200 rows and only known codes shows that the bad layout was really swapped,
            // not just that its id is present.
            Assert.All(layout.Mgts, r => Assert.All(r.Value, c => Assert.True(MapGrid.isKnownCellCode(c), what)));
        }
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(logged));
        // The player's file is left as it is: only the game's use of it changes.
        Assert.True(File.Exists(_folder.EditedMapDatasPath));
    }

    [Fact]
    public void A_missing_or_empty_shipped_library_gives_an_empty_one()
    {
        // Both cases run on one folder: first no file, then a file of zero bytes. Neither may
        // throw.
        File.Delete(Path.Combine(_folder.Assets, SessionFolder.MapDatasAssetFile));
        Assert.Empty(_folder.Start().mapDatas.Datas);

        _folder.WriteAsset(SessionFolder.MapDatasAssetFile, []);
        Assert.Empty(_folder.Start().mapDatas.Datas);
    }

    [Fact]
    public void A_malformed_shipped_library_fails_the_start()
    {
        // Unlike a corrupt edited library, this one has nothing to fall back on, so the parse
        // error reaches the caller.
        _folder.WriteAsset(SessionFolder.MapDatasAssetFile, [0x0A, 0x50, 0x08]);

        Assert.Throws<ProtoParseException>(() => _folder.Start());
    }
}
