/*
 * Checks the work done per frame once start-up is over. Most tests build a StartupRig on the
 * shared content, run it until the title screen is ready, then step the headless host and read
 * static counters or the trace. The sweep tests call GameFramework.update directly, to choose the
 * exact time that passes. The collection keeps these tests from running in parallel with the other
 * start-up tests, which use the same statics.
 */
using Engine;
using GameLib;
using GameLogic.Control;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Startup;

/// <summary>What every frame runs once start-up has finished: the framework update, the logic tick, focus and the Back key.</summary>
[Collection(StartupCollection.Name)]
public sealed class FrameDriverTests
{
    private readonly BuiltContent _content;

    public FrameDriverTests(BuiltContent content) => _content = content;

    /// <summary>
    /// Sweeps are recognised by their log line, so tests compare the count before and after a step.
    /// </summary>
    private static int Sweeps(StartupRig rig) => rig.Trace.Count(e => e == "log 清理垃圾");

    [Fact]
    public void The_archive_sweep_runs_on_the_first_frame_after_more_than_ten_seconds_and_drops_the_surplus()
    {
        using var rig = new StartupRig(_content);
        rig.RunUntilReady();
        var before = Sweeps(rig);

        // 4 + 6 makes exactly 10, which is not yet enough. Another 0.5 makes 10.5 and triggers the
        // sweep, after which the timer restarts at 0 and the extra 0.5 is lost.
        GameFramework.time = 0;
        GameFramework.update(4f);
        GameFramework.update(6f);
        Assert.Equal(10.0, GameFramework.time);
        Assert.Equal(before, Sweeps(rig));

        GameFramework.update(0.5f);

        Assert.Equal(before + 1, Sweeps(rig));
        Assert.Equal(0.0, GameFramework.time);
    }

    [Fact]
    public void Frames_before_the_update_is_switched_on_do_not_count_towards_the_sweep()
    {
        GameFramework.isUpdate = false;
        // The timer is static, so it is set to a known value before the 30 seconds that must not
        // count.
        GameFramework.time = 0;

        GameFramework.update(30f);

        Assert.Equal(0.0, GameFramework.time);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 30)]
    public void Losing_focus_stops_the_logic_tick_only_while_focus_is_watched(bool watchFocus, int ticksWithoutFocus)
    {
        using var rig = new StartupRig(_content, watchFocus: watchFocus);
        rig.RunUntilReady();
        GameControl.openSlot(0, 1000);
        rig.Host.Run(10);
        // Measured after ten frames of play, so the differences below cover only the frames
        // without focus and those after it.
        var before = GameControl.tickCount;

        Application.NotifyFocus(false);
        rig.Host.Run(30);
        var without = GameControl.tickCount - before;
        Application.NotifyFocus(true);
        rig.Host.Run(5);

        Assert.Equal(ticksWithoutFocus, without);
        // Five frames after focus returns add just five ticks: the 30 missed ones are not made up.
        Assert.Equal(ticksWithoutFocus + 5, GameControl.tickCount - before);
        Assert.Equal(watchFocus, rig.IndexOf("log 焦点:False") >= 0);
        Assert.Equal(watchFocus, rig.IndexOf("log 失去焦点:") >= 0);
    }

    [Fact]
    public void On_android_the_back_key_quits_through_the_quit_path_which_saves_the_session()
    {
        using var rig = new StartupRig(_content);
        Application.IsAndroid = true;
        rig.RunUntilReady();
        Assert.False(GameControl.openSlot(4, 1002));
        rig.Host.Run(20);
        // No file exists before the key is pressed, so the one read below was written on the way
        // out.
        Assert.False(File.Exists(rig.SavePath));

        rig.Host.Feed.KeysHeld.Add(KeyCode.Escape);
        rig.Host.Step();

        Assert.True(rig.Host.IsStopped);
        Assert.Equal(1, GameControl.saveCount);
        var saved = new GameLib.Data.GameData();
        saved.UnmarshalBinary(File.ReadAllBytes(rig.SavePath));
        Assert.Equal(1002, saved.gamePros![4]!.MapData.MapInitId);
    }

    [Fact]
    public void On_the_desktop_the_back_key_does_not_quit()
    {
        using var rig = new StartupRig(_content);
        rig.RunUntilReady();

        // The same key as in the Android test, held for three frames, but with IsAndroid left
        // unset.
        rig.Host.Feed.KeysHeld.Add(KeyCode.Escape);
        rig.Host.Run(3);

        Assert.False(rig.Host.IsStopped);
    }
}
