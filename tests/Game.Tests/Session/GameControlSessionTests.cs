/*
 * Runs whole sessions through GameControl without a window and checks what a start takes from a
 * slot, what a save leaves on disk, and what happens when the configuration names no version. A
 * test prepares the rig, starts a slot on an island, then reads the static GameControl and
 * GameGlobalData state, the camera, and the rig's events or log lines. Because that state is
 * static, each test builds its own rig and disposes it. A restart is played by quit, NextProcess
 * and a second Start, in that order.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Session start on a slot, the version check, restoring a saved slot and failing saves.</summary>
public sealed class GameControlSessionTests : IDisposable
{
    private GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    public static TheoryData<string?> FreshSlots => new()
    {
        // An empty slot, and one written by another version of the game.
        null,
        "0.9.0",
        // The comparison is exact: a trailing space makes another version.
        "1.0.0 ",
    };

    /// <summary>
    /// For "0.9.0" the stored 50 diamonds, hero 3 and name "old town" must all be gone after the
    /// start, leaving 0, -1 and an empty name under version "1.0.0".
    /// </summary>
    [Theory]
    [MemberData(nameof(FreshSlots))]
    public void A_slot_that_is_empty_or_of_another_version_starts_fresh_on_the_chosen_island(string? version)
    {
        if (version is not null)
        {
            _rig.Pb.modifyGamePro(2, new GameProgressInfo { Version = version, Diamond = 50, ToBattleHeroId = 3, Name = "old town" });
        }
        GameControl.mainCameraGO = _rig.Camera.SceneObject;
        // Switched off first, so that finding it active afterwards proves the start turned it on.
        _rig.Camera.SceneObject.SetActive(false);
        var opening = new SceneObject("OpeningAnimation");

        _rig.Start(slot: 2, mapId: 1001);

        var slot = _rig.Pb.gamePros[2]!;
        Assert.Equal(("1.0.0", 0, -1, ""), (slot.Version, slot.Diamond, slot.ToBattleHeroId, slot.Name));
        Assert.Equal(0, GameControl.diamond);
        Assert.Equal(-1, GameGlobalData.ToBattleHeroId);
        Assert.Equal(1001, GameControl.mapGrid!.mapInitId);
        Assert.Equal(4, GameControl.mapGrid.persons.Count);
        Assert.True(_rig.Camera.SceneObject.ActiveSelf);
        Assert.False(opening.ActiveSelf);
        // The rig puts the camera at (1, 2, 3), so these values can only come from the start.
        AssertNear(new Vector3(90, 50, 90), _rig.Camera.Transform.Position);
        AssertNear(new Vector3(30, 222, 0), _rig.Camera.Transform.LocalEulerAngles);
        Assert.Equal(45f, _rig.Camera.FieldOfView);
        // The rig also listens for diamond_change; a single entry shows that a fresh start does
        // not announce the diamonds.
        Assert.Equal([GameLogicEventConst.readGameProgressComplete], _rig.Events.Select(e => e.Name));
        Assert.False(GameControl.IsPause);
    }

    [Fact]
    public void A_saved_slot_comes_back_in_the_next_process_with_its_world_progress_and_camera()
    {
        _rig.Start(slot: 1, mapId: 1001);
        GameControl.AddDiamond(25);
        GameControl.mapGrid!.AddGold(33);
        GameControl.truceTimestamp = 123;
        GameControl.setCityName("Havn");
        // Taken before the restart, because NextProcess resets the session that owns these
        // persons.
        var workers = GameControl.mapGrid.persons.Select(p => p.UID).ToList();
        _rig.Camera.Transform.Position = new Vector3(-20, 35, 15);
        _rig.Camera.FieldOfView = 38;
        GameControl.quit();

        _rig.NextProcess();
        // The slot's world carries its own island: the map choice no longer matters.
        _rig.Start(slot: 1, mapId: 1000);

        Assert.Equal(25, GameControl.diamond);
        Assert.Equal(123, GameControl.truceTimestamp);
        Assert.Equal("Havn", GameControl.getCityName());
        Assert.Equal(1001, GameControl.mapGrid!.mapInitId);
        Assert.Equal(33, GameControl.mapGrid.gold);
        Assert.Equal(workers, GameControl.mapGrid.persons.Select(p => p.UID));
        AssertNear(new Vector3(-20, 35, 15), _rig.Camera.Transform.Position);
        Assert.Equal(38f, _rig.Camera.FieldOfView);
    }

    [Fact]
    public void A_failing_save_is_logged_keeps_the_frames_going_and_the_next_save_writes_the_file()
    {
        _rig.Start();
        // A folder where the file should be: the atomic replace cannot rename over it.
        Directory.CreateDirectory(_rig.Folder.SavePath);

        // The log must hold two failures in the end: the explicit save below accounts for one, so
        // a save has to fall due within these frames as well.
        for (var i = 0; i < 150; i++) GameControl.OnFrameUpdate(GameControl.logicStep);
        GameControl.saveGameProgress();

        Assert.Equal(0, GameControl.saveCount);
        Assert.Equal(2, _rig.Folder.Lines.Count(l => l.Level == LogLevel.Error && l.Line.StartsWith("存档失败", StringComparison.Ordinal)));
        // One frame of logicStep still advances the clock by exactly one tick after the failures.
        Assert.Equal(1, TicksOf(GameControl.logicStep));

        // This overload deletes only an empty folder, so it also fails if a save left something
        // inside.
        Directory.Delete(_rig.Folder.SavePath);
        GameControl.quit();

        Assert.Equal(1, GameControl.saveCount);
        Assert.Equal(1000, _rig.ReadSave().gamePros![0]!.MapData.MapInitId);
    }

    private static long TicksOf(float frame)
    {
        // Measured as a difference, so ticks from earlier frames do not count.
        var before = GameControl.tickCount;
        GameControl.OnFrameUpdate(frame);
        return GameControl.tickCount - before;
    }
}

/// <summary>A default configuration without "gameProVersion".</summary>
public sealed class GameControlVersionTests : IDisposable
{
    /// <summary>
    /// The text replaces the default configuration before the folder starts, leaving pbPath as its
    /// only key.
    /// </summary>
    private readonly GameControlRig _rig = new("pbPath=assets/" + SessionFolder.PbAssetFile + "\n");

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Without_the_version_a_session_is_refused_with_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _rig.Start());

        Assert.Contains("gameProVersion", e.Message);
        Assert.Null(_rig.Pb.GamePro);
    }

    [Fact]
    public void Without_the_version_saving_reports_it_once_and_throws_nothing()
    {
        // A world and a configuration object, as a session would have them.
        GameControl._pb = _rig.Pb;
        // Set by hand, since Start throws without the version and would never get this far.
        GameControl.mapGrid = new GameLogic.Map.MapGrid();

        // Both calls try to save, yet only one error line may appear.
        GameControl.saveGameProgress();
        GameControl.quit();

        Assert.False(File.Exists(_rig.Folder.SavePath));
        Assert.Single(_rig.Folder.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("gameProVersion", StringComparison.Ordinal));
    }
}
