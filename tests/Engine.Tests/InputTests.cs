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

    /// <summary>What each frame reports: "D0"/"U0" for button 0 down/up, "DA"/"UA" for key A.</summary>
    private List<string> Frames(Action<InputFeed> between, int frames)
    {
        var seen = new List<string>();
        _host.FrameFinished += _ =>
        {
            var parts = new List<string>();
            for (var b = 0; b < 3; b++)
            {
                if (Input.GetMouseButtonDown(b)) parts.Add("D" + b);
                if (Input.GetMouseButtonUp(b)) parts.Add("U" + b);
            }
            foreach (var k in new[] { KeyCode.A, KeyCode.B, KeyCode.Escape })
            {
                if (Input.GetKeyDown(k)) parts.Add("D" + k);
                if (Input.GetKeyUp(k)) parts.Add("U" + k);
            }
            seen.Add(string.Join(" ", parts));
        };
        between(_host.Feed);
        _host.Run(frames);
        return seen;
    }

    public static TheoryData<string, string[]> EventsBetweenTwoFrames => new()
    {
        // A touchpad tap: press and release before the frame; down now, up next frame.
        { "D0 U0", new[] { "D0", "U0", "" } },
        // Two whole clicks between two frames both count, one change a frame.
        { "D0 U0 D0 U0", new[] { "D0", "U0", "D0", "U0", "" } },
        // Different buttons and keys change in the same frame until one would change twice.
        { "D0 D1 U0 U1", new[] { "D0 D1", "U0 U1", "" } },
        { "DA DB UA UB", new[] { "DA DB", "UA UB", "" } },
        // A quick Escape between frames is still a Back press.
        { "DEscape UEscape", new[] { "DEscape", "UEscape", "" } },
        // Order across devices holds: the key waits behind the button it came after.
        { "D0 U0 DA UA", new[] { "D0", "U0 DA", "UA", "" } },
    };

    [Theory]
    [MemberData(nameof(EventsBetweenTwoFrames))]
    public void Every_press_and_release_counts_in_order_whatever_the_frame_rate(string events, string[] expected)
    {
        var seen = Frames(feed =>
        {
            foreach (var e in events.Split(' '))
            {
                var down = e[0] == 'D';
                if (int.TryParse(e[1..], out var button)) feed.Button(button, down);
                else feed.Key(Enum.Parse<KeyCode>(e[1..]), down);
            }
        }, expected.Length);

        Assert.Equal(expected, seen);
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void A_tap_between_frames_is_a_finger_that_begins_and_ends_where_it_was_pressed()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        _host.FrameFinished += _ =>
        {
            foreach (var t in Input.Touches) phases.Add((t.Phase, t.Position));
        };
        _host.Feed.MousePosition = new Vector2(40, 50);
        _host.Feed.Button(0, true);
        _host.Feed.Button(0, false);
        // The pointer moved on after the tap; the release still happens where the press did.
        _host.Feed.MousePosition = new Vector2(300, 300);
        _host.Run(3);

        Assert.Equal(new[] { (TouchPhase.Began, new Vector2(40, 50)), (TouchPhase.Ended, new Vector2(40, 50)) }, phases);
        Assert.Equal(new Vector2(300, 300), Input.MousePosition);
    }
}
