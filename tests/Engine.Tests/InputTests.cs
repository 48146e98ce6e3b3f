using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_left_button_drag_is_finger_zero_with_phases_deltas_and_tap_counts()
    {
        var phases = new List<(TouchPhase, Vector2, int)>();
        _host.FrameFinished += _ =>
        {
            if (Input.TouchCount > 0)
            {
                var t = Input.GetTouch(0);
                phases.Add((t.Phase, t.DeltaPosition, t.TapCount));
            }
        };
        _host.Feed.MousePosition = new Vector2(100, 100);
        _host.Feed.MouseButtons[0] = true;
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        _host.Feed.MousePosition = new Vector2(110, 95);
        _host.Step();
        _host.Step();
        _host.Feed.MouseButtons[0] = false;
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        _host.Step();
        Assert.Equal(0, Input.TouchCount);

        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero, 1),
            (TouchPhase.Moved, new Vector2(10, -5), 1),
            (TouchPhase.Stationary, Vector2.Zero, 1),
            (TouchPhase.Ended, Vector2.Zero, 1),
        }, phases);

        // A quick second tap near the first counts as a double tap.
        phases.Clear();
        _host.Feed.MouseButtons[0] = true;
        _host.Step();
        Assert.Equal(2, phases[0].Item3);
    }

    [Fact]
    public void Keys_report_down_held_and_up_once()
    {
        _host.Feed.KeysHeld.Add(KeyCode.Escape);
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        _host.Feed.KeysHeld.Clear();
        _host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
    }
}
