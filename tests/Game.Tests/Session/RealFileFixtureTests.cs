using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// Files the program itself wrote (tests/Fixtures): a save from a headless run and a built
/// configuration archive. A schema change that can no longer read them fails here, not in a
/// player's game. tests/Fixtures/README.md says how they were made.
/// </summary>
public sealed class RealFileFixtureTests : IDisposable
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The next process reads the fixture save with the tables and islands of the fixture archive.</summary>
    private void StartOnFixtures()
    {
        const string archivePath = "Linux/gamelogic/res/config.ab";
        var stored = Path.Combine(_rig.Folder.Storage, archivePath);
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        File.Copy(Fixture("config.ab"), stored);
        var archive = ArchiveStore.Open(archivePath);
        PBData.textAssetLoader = path => archive.ReadBytes(path);
        _rig.Folder.WriteSave(File.ReadAllBytes(Fixture("save-1001-seed42.qvd")));
        _rig.NextProcess();
    }

    [Fact]
    public void The_built_configuration_archive_still_gives_every_table_and_the_five_islands()
    {
        StartOnFixtures();

        var configs = _rig.Pb.configs!;
        Assert.NotEmpty(configs.BuildingConfigs);
        Assert.NotEmpty(configs.LanguageConfigs);
        Assert.NotEmpty(configs.AudioClipConfigs);
        Assert.NotEmpty(configs.UIPathConfigs);
        Assert.Equal([1000, 1001, 1002, 1003, 1004], _rig.Pb.mapDatas.Datas.Keys.Order());
        Assert.All(_rig.Pb.mapDatas.Datas.Values, m => Assert.Equal(200, m.Mgts.Count));
        Assert.Equal("松涛岛", _rig.Pb.getLanguage("mapChooseUI_map1001"));
    }

    [Fact]
    public void The_saved_headless_session_still_opens_with_its_world_and_saves_it_back_the_same()
    {
        StartOnFixtures();
        var saved = _rig.ReadSave().gamePros![0]!;
        Assert.Equal("1.0.0", saved.Version);
        Assert.Equal("2026-01-01 00:00:30", saved.SaveTime);

        Assert.True(GameControl.openSlot(0, 1000));

        var map = GameControl.mapGrid!;
        Assert.Equal(1001, map.mapInitId);
        Assert.Equal(saved.MapData.Workers.Select(w => w.Uid), map.persons.Select(p => p.UID));
        Assert.All(saved.MapData.Workers, w => Assert.Matches("^worker1767225600[0-9]{1,8}[0-3]$", w.Uid));
        GameControl.saveGameProgress();
        var again = _rig.ReadSave().gamePros![0]!;
        Assert.Equal(saved.MapData.Grid, again.MapData.Grid);
        Assert.Equal(saved.MapData.Workers.Select(w => (w.Uid, w.Id, w.Lv)), again.MapData.Workers.Select(w => (w.Uid, w.Id, w.Lv)));
        Assert.Equal(saved.MapData.CameraData, again.MapData.CameraData);
        // Nothing has ticked since the read: the whole world is written back as it was stored.
        Assert.Equal(saved.MapData, again.MapData);
    }
}
