using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Input;

public class PinchGestureTests
{
    [Theory]
    [InlineData(1f, "pinch 10")]
    [InlineData(-1f, "pinch -10")]
    [InlineData(0.5f, "pinch 5")]   // exactly minDistance passes
    [InlineData(0.3f, null)]        // 3 pixels of pinch is below minDistance
    [InlineData(3f, "pinch 30")]
    public void One_wheel_step_is_one_pinch_of_ten_pixels_a_notch(float notches, string? expected)
    {
        using var rig = new InputRig();
        rig.Wheel(notches);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, rig.Take());
        rig.Host.Step();
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void Wheel_while_the_button_is_held_collects_three_entries_and_runs_nothing()
    {
        using var rig = new InputRig();
        rig.Press(100, 100);
        rig.Take();
        rig.Feed.MousePosition = new Vector2(130, 100);
        rig.Wheel(1);
        Assert.Equal(3, InputControl.fingersList.Count);
        Assert.Same(InputControl.fingersList[0], InputControl.fingersList[2]);
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void Two_touches_moving_apart_pinch_by_the_change_of_their_distance()
    {
        using var rig = new InputRig();
        rig.Touches((0, 100, 100), (1, 200, 100));
        rig.Touches((0, 90, 100), (1, 210, 100));
        rig.Touches((0, 95, 100), (1, 205, 100));
        Assert.Equal(new[] { "pinch 20", "pinch -10" }, rig.Take());
    }

    [Fact]
    public void A_stationary_finger_stops_the_pinch()
    {
        using var rig = new InputRig();
        rig.Touches((0, 100, 100), (1, 200, 100));
        rig.Touches((0, 100, 100), (1, 240, 100));
        Assert.Equal(TouchPhase.Stationary, InputControl.fingersList[0].phase);
        Assert.Empty(rig.Take());
    }

    // Finger 1 moves by (-11.2, 11.426286): its length is exactly 16 in single precision, so its
    // direction has x exactly -0.7 and the dot product with finger 0's move along +x is exactly -0.7.
    private static readonly Vector2 s_boundaryMove = new(-11.2f, 11.426286f);

    [Theory]
    [InlineData(-0.7f, false)]   // dot equal to minDOT is not below it
    [InlineData(-0.69f, true)]
    [InlineData(-0.71f, false)]
    public void Opposite_direction_threshold_is_strict(float minDot, bool fires)
    {
        Assert.Equal(-0.7f, Vector2.Dot(Vector2.UnitX, s_boundaryMove / s_boundaryMove.Length()));
        using var rig = new InputRig();
        rig.Pinch.minDOT = minDot;
        rig.Touches((0, 100, 0), (1, 0, 0));
        rig.Touches((0, 116, 0), (1, s_boundaryMove.X, s_boundaryMove.Y));
        Assert.Equal(s_boundaryMove, InputControl.fingersList[1].deltaPosition);
        Assert.Equal(fires ? 1 : 0, rig.Take().Length);
    }

    [Fact]
    public void A_turning_pair_is_no_pinch_once_rotation_counts()
    {
        using var rig = new InputRig();
        rig.Pinch.isIgnoreRotation = false;
        rig.Touches((0, 100, 100), (1, 200, 100));
        // Apart by 20 pixels and turned by about 7 degrees.
        rig.Touches((0, 90, 94), (1, 210, 106));
        Assert.Empty(rig.Take());
        // Apart again along the same line: no turn, so the pinch counts.
        rig.Touches((0, 80, 93), (1, 220, 107));
        Assert.Equal(new[] { "pinch 20.1" }, rig.Take());
    }
}
