/*
 * These tests cover the number stepper used by the building panels, without a game session: a
 * headless host is enough to build one under an empty parent. They set value, steps and bounds
 * through setData, press a step or write into the text field, and check the clamped value, the
 * callback count and the number read back.
 */
using Engine;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class NumTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<int, int, int, string, int, string> Steps => new()
    {
        // value, min, max, button, calls, shown: steps (0, 1, -1).
        { 2, 0, 3, "first", 1, "0" },
        { 2, 0, 3, "second", 1, "3" },
        { 2, 0, 3, "third", 1, "1" },
        // At the top the second step stays and still calls back.
        { 3, 0, 3, "second", 1, "3" },
        // Crossed bounds: the lower one wins for every button.
        { 5, 2, 1, "first", 1, "2" },
        { 5, 2, 1, "second", 1, "2" },
        { 5, 2, 1, "third", 1, "2" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_clamps_into_the_bounds_and_always_calls_back(int value, int min, int max, string button, int calls, string shown)
    {
        var n = NumText.build(new SceneObject("parent").Transform);
        var called = 0;
        n.call = () => called++;
        // A step of 0 jumps to the minimum, which is why the first button turns 2 into 0, while 1
        // and -1 are added to the value. Setting the data must not call back, only a press does.
        n.setData(value, 0, 1, -1, min, max);
        Assert.Equal(0, called);
        (button switch { "first" => (Action)n.add1Fun, "second" => n.add10Fun, _ => n.add100Fun })();
        Assert.Equal(calls, called);
        Assert.Equal(shown, n.input!.Text);
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("abc", 2)]
    [InlineData("99999999999", 2)]
    [InlineData("-4", -4)]
    public void Text_that_is_no_number_reads_as_the_minimum(string text, int expected)
    {
        var n = NumText.build(new SceneObject("parent").Transform);
        n.setData(0, 0, 1, -1, 2, 9);
        // Empty text, letters and a number too large for an int fall back to the minimum of 2. A
        // readable -4 is returned as it is, since reading does not clamp.
        n.input!.Text = text;
        Assert.Equal(expected, n.getNum());
    }
}
