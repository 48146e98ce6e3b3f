/*
 * Drives the swipe recogniser through a simulated mouse and touches, then compares the callback
 * names the rig collected. Each rig call runs a frame, so durations are frame counts times the
 * frame time, and Take empties the log between steps.
 */
using System.Numerics;
using GameLib;

namespace Ostrivale.Tests.Framework.Input;

public class SwipeGestureTests
{
    [Fact]
    public void Moves_within_move_distance_of_the_press_raise_no_update_and_release_reports_the_duration()
    {
        using var rig = new InputRig(0.25f);
        rig.Press(100, 100);
        Assert.Equal(new[] { "swipe start", "tap down" }, rig.Take());
        rig.MoveTo(103, 100);
        rig.MoveTo(100, 104.9f);
        Assert.Empty(rig.Take());
        // 5 pixels from the press point is outside: only a distance below moveDistance is held back.
        rig.MoveTo(103, 104);
        Assert.Equal(new[] { "swipe update" }, rig.Take());
        // Three moves of 0.25 s since the press give 0.75; the next two moves and the release make
        // it 1.5.
        Assert.Equal(0.75f, rig.Swipe.time);
        rig.MoveTo(120, 100);
        rig.MoveTo(118, 101);
        Assert.Equal(new[] { "swipe update", "swipe update" }, rig.Take());
        Assert.Equal(new Vector2(100, 100), rig.Swipe.startPosition);
        Assert.Equal(new Vector2(118, 101), rig.Swipe.currentPosition);
        rig.Release(118, 101);
        Assert.Equal(new[] { "swipe finish 1.5", "tap up" }, rig.Take());
    }

    [Fact]
    public void A_release_inside_the_circle_still_finishes_the_swipe()
    {
        using var rig = new InputRig(0.25f);
        rig.Press(10, 10);
        rig.MoveTo(12, 10);
        rig.Release(12, 10);
        // The duration covers two frames of 0.25 s. Half a second held, only 2 pixels off, also
        // counts as a long click.
        Assert.Equal(new[] { "swipe start", "tap down", "swipe finish 0.5", "tap up", "long click" }, rig.Take());
    }

    [Fact]
    public void Two_fingers_reach_neither_swipe_nor_tap()
    {
        using var rig = new InputRig();
        rig.Touches((0, 100, 100), (1, 200, 100));
        rig.Touches((0, 100, 100), (1, 220, 100));
        rig.Touches();
        Assert.Empty(rig.Take());
    }
}
