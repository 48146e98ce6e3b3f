using GameLib;

namespace Ostrivale.Tests.Framework.Input;

public class RotationGestureTests
{
    [Fact]
    public void Two_fingers_turning_report_the_angle_counter_clockwise_positive()
    {
        using var rig = new InputRig(register: false);
        var rotation = new RotationGestureRecognizer();
        var angles = new List<float>();
        rotation.RotationUpdateAction = r => angles.Add(r.rotationDelta);
        InputControl.addGesture(rotation);

        rig.Touches((0, 210, 200), (1, 190, 200));
        rig.Touches((0, 210, 201), (1, 190, 199));
        rig.Touches((0, 210, 201), (1, 190, 199));
        rig.Touches((0, 210, 201.05f), (1, 190, 198.95f));
        rig.Touches((0, 210, 100), (1, 190, 300));

        Assert.Equal(2, angles.Count);
        Assert.Equal(MathF.Atan2(1, 10) * 57.29578f, angles[0], 3);
        // The third move turns back by less than a degree and is not reported; the last turns clockwise.
        Assert.True(angles[1] < -1);
    }
}
