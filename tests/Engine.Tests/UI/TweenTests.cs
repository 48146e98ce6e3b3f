/*
 * Checks tweens of position, scale and colour by stepping a headless host a fixed number of frames
 * and reading the value in between. Times turn into frames at 30 per second, so 0.5 s is 15 frames
 * and 0.3 s is 9. Flags and counters set in the completion callbacks show whether a tween
 * finished, and how often.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>Frames are 1/30 s; a tween started between frames first moves on the next one.</summary>
public sealed class TweenTests
{
    /// <summary>
    /// The delay takes 15 frames and the move another 15. After 24 frames, 0.8 s, the move has run
    /// 0.3 of its 0.5 s, which is 60 of 100 with linear easing; frame 30 ends it. The last ten
    /// frames prove that the callback does not repeat.
    /// </summary>
    [Fact]
    public void An_anchored_position_moves_after_its_delay_and_then_calls_back_once()
    {
        using var ui = new UiFixture();
        var label = UIFactory.Label(ui.Root, "toast");
        var rt = label.RectTransform;
        var completed = 0;
        rt.TweenAnchorPos(new Vector2(0, 100), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);

        ui.Step(14); // 0.47 s: still waiting
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        ui.Step(10); // 0.8 s: 60 % of the way
        Assert.Equal(60, rt.AnchoredPosition.Y, 2);
        ui.Step(6);
        Assert.Equal(new Vector2(0, 100), rt.AnchoredPosition);
        Assert.Equal(1, completed);
        ui.Step(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_yoyo_scale_pulses_back_and_forth_and_an_endless_one_never_completes()
    {
        using var ui = new UiFixture();
        var so = UIFactory.Node("pulse", ui.Root);
        var done = false;
        // Two yoyo loops are one leg out and one back: 0.8 after 15 frames, 1 again after 30, and
        // only then the callback.
        var twice = so.Transform.TweenScale(0.8f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        ui.Step(15);
        Assert.Equal(0.8f, so.Transform.LocalScale.X, 3);
        ui.Step(15);
        Assert.True(done);
        Assert.Equal(1f, so.Transform.LocalScale.X, 3);

        // This callback would set done back to false, so done still being true after 300 frames,
        // or 20 legs, shows that it never ran.
        var endless = so.Transform.TweenScale(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = false);
        ui.Step(300);
        Assert.True(endless.IsActive);
        Assert.True(done);
        Assert.False(twice.IsActive);
        endless.Kill();
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void A_scale_from_nothing_and_a_colour_fade_reach_their_ends()
    {
        using var ui = new UiFixture();
        var img = UIFactory.Image(ui.Root, "img", Color.White);
        // From applies the start value at once, so the scale is zero before any frame has run.
        img.Transform.TweenScale(1f, 0.3f).From(Vector3.Zero);
        Assert.Equal(Vector3.Zero, img.Transform.LocalScale);
        img.TweenColor(new Color(1, 0, 0, 0), 0.3f);
        ui.Step(5);
        Assert.InRange(img.Transform.LocalScale.X, 0.1f, 0.99f);
        ui.Step(5);
        Assert.Equal(Vector3.One, img.Transform.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 0), img.Color);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_without_its_callback()
    {
        using var ui = new UiFixture();
        var so = UIFactory.Node("gone", ui.Root);
        var called = false;
        var t = so.Transform.TweenLocalMove(new Vector3(10, 0, 0), 0.5f).OnComplete(() => called = true);
        // Three frames are 0.1 s of a 0.5 s move, so the object is destroyed midway; the 30 frames
        // after that would have been enough to finish it.
        ui.Step(3);
        SceneObject.Destroy(so);
        ui.Step(30);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.False(called);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        using var ui = new UiFixture();
        var host = UIFactory.Node("host", ui.Root).AddComponent<RectMask>();
        var log = new List<long>();
        host.StartRoutine(Wait());
        ui.Step(40);
        Assert.Single(log);
        // The tween needs 9 frames; the range leaves up to two more for the routine to start and
        // resume.
        Assert.InRange(log[0], 9, 11);

        System.Collections.IEnumerator Wait()
        {
            var t = host.Transform.TweenScale(2f, 0.3f);
            yield return t.WaitForCompletion();
            log.Add(Time.FrameCount);
        }
    }
}
