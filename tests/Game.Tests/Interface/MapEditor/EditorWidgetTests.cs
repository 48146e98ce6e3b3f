/*
 * Tests two editor controls without a real screen: the number field with three step buttons, and
 * the tool that turns, scales, copies and deletes a map part. The constructor installs the palette
 * and makes a canvas for the number fields. Tests press buttons or call the handlers directly,
 * then read back the text, the transform and the callback counts.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.UI;
using GameLogic.UI.MapEditor;

namespace Ostrivale.Tests.Game.Interface.MapEditor;

public sealed class EditorWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;

    public EditorWidgetTests()
    {
        GamePalette.Install();
        _canvas = UIFactory.Canvas();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // start, steps a b c, min, max, button, shown after
    [InlineData(5, 0, 10, 100, 2, 50, 1, "2")]      // a step of 0 sets 0, raised to the minimum
    [InlineData(5, 0, 10, 100, -3, 50, 1, "0")]
    [InlineData(5, 1, 10, 100, 0, 50, 1, "6")]
    [InlineData(45, 1, 10, 100, 0, 50, 2, "50")]    // lowered to the maximum
    [InlineData(5, 1, 10, 100, 0, 50, 3, "50")]
    [InlineData(5, 1, -10, 100, 0, 50, 2, "0")]
    public void The_step_buttons_add_their_step_within_the_limits(int start, int a, int b, int c, int min, int max, int button, string shown)
    {
        var attr = WaveMonsterAttr.build(_canvas.Transform);
        attr.setData(start, a, b, c, min, max);
        var calls = 0;
        attr.call = () => calls++;

        (button switch { 1 => attr.add1Btn, 2 => attr.add10Btn, _ => attr.add100Btn })!.Press();

        Assert.Equal(shown, attr.input!.Text);
        Assert.Equal(int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), attr.getNum());
        // The callback is due only when the value moved. Each row above ends on a number other
        // than its start, so one call is expected in each.
        Assert.Equal(shown == start.ToString(System.Globalization.CultureInfo.InvariantCulture) ? 0 : 1, calls);
        // The plus sign is put before the step whatever its sign, so a step of -10 is labelled
        // "+-10".
        Assert.Equal(["+" + a, "+" + b, "+" + c], new[] { attr.label1!.Text, attr.label10!.Text, attr.label100!.Text });
    }

    [Fact]
    public void Text_that_is_not_a_number_reads_as_the_minimum()
    {
        var attr = WaveMonsterAttr.build(_canvas.Transform);
        attr.setData(3, 1, 10, 100, 2, 50);
        attr.input!.Text = "";

        Assert.Equal(2, attr.getNum());
        attr.add1Btn!.Press();
        // The step starts from what the text reads as now, not from the 3 set earlier: 2 + 1 = 3,
        // where the old value would have given 4.
        Assert.Equal("3", attr.input.Text);
    }

    [Fact]
    public void The_transform_buttons_turn_scale_copy_and_delete_their_target_and_nothing_without_one()
    {
        var part = new SceneObject("part");
        var ui = new SceneObject("partTransform").AddComponent<MapPartTransform>();
        var deleted = 0;
        var copied = 0;
        ui.delCall = () => deleted++;
        ui.copyCall = () => copied++;

        // With no target set, the handlers must neither throw nor reach the callbacks.
        ui.delFun();
        ui.rotateLeftFun();
        ui.scaleUpFun();
        Assert.Equal((0, 0), (deleted, copied));

        ui.t = part.Transform;
        ui.rotateLeftFun();
        ui.rotateLeftFun();
        ui.rotateRightFun();
        ui.scaleUpFun();
        ui.scaleXUpFun();
        ui.scaleZDownFun();
        ui.scaleZDownFun();
        ui.scaleDownFun();
        ui.scaleXDownFun();
        ui.copyFun();
        ui.delFun();

        // Two left turns and one right turn leave one left turn, 5 degrees. The overall and X
        // scalings cancel out, and two Z reductions of 0.1 take 1 to 0.8.
        Assert.Equal(5, part.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(1f, 1f, 0.8f), part.Transform.LocalScale, new Vector3Tolerance(1e-5f));
        Assert.Equal((1, 1), (deleted, copied));
    }

    private sealed class Vector3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;

        /// <summary>
        /// A constant hash keeps the contract with Equals: two vectors within the tolerance count
        /// as equal and so must not hash differently.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
