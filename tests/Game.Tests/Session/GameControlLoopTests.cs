using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;

namespace Ostrivale.Tests.Game.Session;

/// <summary>The fixed 1/30 s logic step, pausing, focus and the auto-save counter.</summary>
public sealed class GameControlLoopTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static long TicksOf(float frame)
    {
        var before = GameControl.tickCount;
        GameControl.OnFrameUpdate(frame);
        return GameControl.tickCount - before;
    }

    public static TheoryData<float, long[]> Frames => new()
    {
        // A frame of exactly one step runs one tick and leaves nothing over.
        { 0.033333335f, [1, 1, 1, 1] },
        // Single precision leaves the remainder of the first frame just below one step.
        { 0.1f, [2, 3, 3, 3] },
        { 0.02f, [0, 1, 0, 1] },
        // A slow frame is caught up without a cap; rounding keeps the 30th step of the first second for the next frame.
        { 1f, [29, 30] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_frame_runs_the_ticks_its_time_holds(float frame, long[] expected)
    {
        _rig.Start();

        var ticks = expected.Select(_ => TicksOf(frame)).ToArray();

        Assert.Equal(expected, ticks);
        if (frame == GameControl.logicStep) Assert.Equal(0f, GameControl._timeDelayCounter);
    }

    [Fact]
    public void Nothing_ticks_before_a_session_and_quitting_then_writes_no_save()
    {
        GameControl.UnPause();
        Assert.Equal(0, TicksOf(1f));

        GameControl.quit();

        Assert.False(File.Exists(_rig.Folder.SavePath));
        Assert.Equal(0, GameControl.saveCount);
    }

    [Fact]
    public void Pause_and_lost_focus_stop_the_tick_and_the_save_counter_and_the_next_frame_adds_only_its_own_time()
    {
        _rig.Start();
        GameControl.OnFrameUpdate(0.02f);

        GameControl.Pause();
        Assert.Equal(0, TicksOf(5f));
        GameControl.UnPause();
        GameControl.isLoseFocus = true;
        Assert.Equal(0, TicksOf(5f));
        GameControl.isLoseFocus = false;

        Assert.Equal(1, GameControl.saveDataFrame);
        // 0.02 left from before the pause plus this frame's 0.02: one step, nothing of the skipped 10 s.
        Assert.Equal(1, TicksOf(0.02f));
    }

    [Fact]
    public void The_session_saves_on_the_150th_counted_frame_and_skipped_frames_do_not_count()
    {
        _rig.Start();
        for (var i = 0; i < 100; i++) GameControl.OnFrameUpdate(GameControl.logicStep);
        GameControl.Pause();
        for (var i = 0; i < 60; i++) GameControl.OnFrameUpdate(GameControl.logicStep);
        GameControl.UnPause();
        for (var i = 0; i < 49; i++) GameControl.OnFrameUpdate(GameControl.logicStep);
        Assert.Equal(0, GameControl.saveCount);
        Assert.False(File.Exists(_rig.Folder.SavePath));

        GameControl.OnFrameUpdate(GameControl.logicStep);
        // The frame hands the snapshot to the save writer; the file lands off the main thread.
        DataManager.sd!.flush();

        Assert.Equal(1, GameControl.saveCount);
        Assert.Equal(0, GameControl.saveDataFrame);
        Assert.True(File.Exists(_rig.Folder.SavePath));
        for (var i = 0; i < 150; i++) GameControl.OnFrameUpdate(GameControl.logicStep);
        DataManager.sd!.flush();
        Assert.Equal(2, GameControl.saveCount);
    }

    [Fact]
    public void Quitting_a_session_saves_the_slot_with_its_world_version_time_and_camera()
    {
        GameControl.ServerTime = GameLib.LibUtil.GetTimeStamp();
        _rig.Start(slot: 3, mapId: 1001);
        GameControl.AddDiamond(7);
        _rig.Camera.Transform.Position = new Vector3(10, 40, 20);
        _rig.Camera.FieldOfView = 52;

        GameControl.quit();

        var slot = _rig.ReadSave().gamePros![3]!;
        Assert.Equal("1.0.0", slot.Version);
        // The game clock started at the fixed device time, 2024-05-17 08:30 in a UTC zone.
        Assert.Equal("2024-05-17 08:30:00", slot.SaveTime);
        Assert.Equal(7, slot.Diamond);
        Assert.Equal(1001, slot.MapData.MapInitId);
        Assert.Equal(200, slot.MapData.Grid.Count);
        Assert.Equal(4, slot.MapData.Workers.Count);
        Assert.Equal((10f, 40f, 20f, 52f), (slot.MapData.CameraData.X, slot.MapData.CameraData.Y, slot.MapData.CameraData.Z, slot.MapData.CameraData.Fov));
        Assert.Equal(1, GameControl.saveCount);
    }
}
