/*
 * Checks a timeline that runs callbacks registered against frame numbers. The tests register
 * callbacks, call Replay to start, advance with one OnFrameUpdate per frame, and compare what was
 * recorded; no scene host is needed.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Visual;

public class TimeLineTests
{
    private static (TimeLine Line, List<int> Ran) Recorded(int runType, int totalFrame)
    {
        var line = new TimeLine(runType, totalFrame);
        var ran = new List<int>();
        for (var f = 0; f < totalFrame; f++)
        {
            // A for loop's variable is shared by the closures made in it. Without this copy, each
            // callback would record totalFrame, the value left after the loop.
            var frame = f;
            line.AddFrameCall(f, () => ran.Add(frame));
        }
        return (line, ran);
    }

    [Fact]
    public void Run_once_calls_frames_zero_to_nine_once_then_stops_until_replay()
    {
        var (line, ran) = Recorded(TimeLine.run_once, 10);
        line.OnFrameUpdate();
        Assert.Empty(ran);
        Assert.Equal(0, line.currentFrame);

        line.Replay();
        // Five updates more than the line has frames: they must run no callback, and currentFrame
        // must rest at 10 instead of wrapping.
        for (var i = 0; i < 15; i++) line.OnFrameUpdate();
        Assert.Equal(Enumerable.Range(0, 10), ran);
        Assert.False(line.isRun);
        Assert.Equal(10, line.currentFrame);

        line.Replay();
        line.OnFrameUpdate();
        Assert.Equal(11, ran.Count);
        Assert.Equal(0, ran[^1]);
    }

    [Fact]
    public void Run_loop_wraps_to_frame_zero()
    {
        var (line, ran) = Recorded(TimeLine.run_loop, 3);
        line.Replay();
        for (var i = 0; i < 7; i++) line.OnFrameUpdate();
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, ran);
        Assert.True(line.isRun);
        line.Stop();
        line.OnFrameUpdate();
        Assert.Equal(7, ran.Count);
    }

    [Fact]
    public void A_callback_is_listed_once_per_frame_and_calls_run_in_registration_order()
    {
        var line = new TimeLine(TimeLine.run_once, 2);
        var log = new List<string>();
        void Hit() => log.Add("hit");
        Action hit = Hit;
        line.AddFrameCall(1, hit);
        line.AddFrameCall(1, () => log.Add("sound"));
        // Converting Hit again gives a delegate equal to the first, with the same target and
        // method, so frame 1 still holds it once.
        line.AddFrameCall(1, Hit);
        line.AddFrameCall(0, () => log.Add("wind-up"));
        line.Replay();
        line.OnFrameUpdate();
        line.OnFrameUpdate();
        Assert.Equal(new[] { "wind-up", "hit", "sound" }, log);
    }
}
