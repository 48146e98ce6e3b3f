/*
 * Feeds written input scripts through the player and checks what the engine then reports. The
 * constructor subscribes a recorder to the host's FrameFinished, so each finished frame adds one
 * line to _seen. Play parses a text, hands the player to the host and steps it; a test may step
 * further and the same script goes on. The parsing and screenshot tests do without the host's
 * frames and call InputScript or the player directly.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Ostrivale.Tests.Engine.UI;

namespace Ostrivale.Tests.Engine;

public sealed class InputScriptTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Optional parts appear just in the frames where they hold, so comparing the whole list also
    /// proves that nothing extra was reported.
    /// </summary>
    private readonly List<string> _seen = new();

    public InputScriptTests()
    {
        // Application state is static and outlives the test instance, so it is reset both before
        // the fixture is used and after it is disposed.
        Application.ResetForTests();
        _ui.Host.FrameFinished += frame =>
        {
            var held = Input.GetMouseButton(0) ? " held" : "";
            var keys = Input.GetKeyDown(KeyCode.G) ? " G" : "";
            var wheel = Input.MouseScrollDelta != 0 ? " wheel " + Input.MouseScrollDelta : "";
            var typed = Input.TypedCharacters.Count > 0 ? " typed " + new string(Input.TypedCharacters.ToArray()) : "";
            _seen.Add($"{frame} {Input.MousePosition.X},{Input.MousePosition.Y}{held}{keys}{wheel}{typed}");
        };
    }

    public void Dispose()
    {
        _ui.Dispose();
        Application.ResetForTests();
    }

    /// <summary>
    /// A text that cannot be parsed throws here, before any frame has run. The script's frame 1 is
    /// the first step made after the player is set.
    /// </summary>
    private InputScriptPlayer Play(string text, int frames)
    {
        var player = new InputScriptPlayer(InputScript.Parse(text, "t.script"));
        _ui.Host.Script = player;
        _ui.Step(frames);
        return player;
    }

    [Fact]
    public void Lines_run_on_their_frames_and_plus_counts_from_the_end_of_the_line_before()
    {
        // Pixels have their origin at the top left; the engine's screen is y up (720 high).
        var player = Play("""
            # comment
            2  move 100 20
            +1 drag 100 20 160 20 3   # press, three frames of movement, release on the next
            +0 key G
            +2 wheel -2
            +0 type a b
            """, 11);

        Assert.True(player.IsFinished);
        Assert.Null(player.Error);
        // The drag starts on 2+1=3, moves 60 pixels in three steps of 20 and releases on 7, where
        // +0 puts the key. The key line ends one frame after its press, on 8, so +2 puts the wheel
        // on 10. Pixel row 20 becomes 720-20=700.
        Assert.Equal(new[]
        {
            "1 0,0",
            "2 100,700",
            "3 100,700 held",
            "4 120,700 held",
            "5 140,700 held",
            "6 160,700 held",
            "7 160,700 G",
            "8 160,700",
            "9 160,700",
            "10 160,700 wheel -2 typed a b",
            "11 160,700",
        }, _seen);
    }

    [Fact]
    public void A_click_on_a_name_reaches_the_button_through_the_pointer_path_after_the_wait()
    {
        var clicks = 0;
        var button = UIFactory.Button(_ui.Root, "OK", "Primary", () => clicks++, "OkButton");
        button.RectTransform.Place(new Vector2(0.25f, 0.75f), new Vector2(120, 40));
        // Hidden at first, so the wait has something to wait for: four frames pass without a
        // click, well inside its limit of 20.
        button.SceneObject.SetActive(false);

        var player = Play("1 wait OkButton 20\n+2 click Canvas/OkButton", 4);
        Assert.Equal(0, clicks);
        button.SceneObject.SetActive(true);
        _ui.Step(6);

        Assert.True(player.IsFinished);
        Assert.Equal(1, clicks);
        // The script named an object and gave no pixel, so the pointer can be inside the rectangle
        // just because the player worked out the position.
        Assert.True(button.RectTransform.ScreenRect.Contains(Input.MousePosition));
    }

    [Fact]
    public void A_tap_presses_and_releases_between_two_frames_and_still_clicks_and_gone_waits_for_the_result()
    {
        var button = UIFactory.Button(_ui.Root, "OK", "Primary", null, "OkButton");
        // Added after creation because the callback needs the button variable itself. Hiding the
        // button is the result that the gone line waits for.
        button.OnClick.AddListener(() => button.SceneObject.SetActive(false));
        button.RectTransform.Place(new Vector2(0.25f, 0.75f), new Vector2(120, 40));
        var strokes = 0;
        _ui.Host.FrameFinished += _ => strokes += Input.GetKeyDown(KeyCode.G) ? 1 : 0;

        // The second keytap is reached once gone has succeeded, so two counted strokes show both
        // that quick taps register and that the wait ended.
        var player = Play("1 wait OkButton\n+0 tap OkButton\n+0 keytap G\n+0 gone OkButton 5\n+0 keytap G", 8);

        Assert.True(player.IsFinished);
        Assert.Null(player.Error);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal(2, strokes);
    }

    /// <summary>
    /// Canvas exists, so in the first case the wait passes at once and gone runs out after its 2
    /// frames. The number after the file name is the script line, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("1 wait Canvas 3\n+0 gone Canvas 2", 5, "t.script:2: Canvas was still there after 2 frames")]
    [InlineData("1 wait Nothing 3", 5, "t.script:1: waited 3 frames for Nothing")]
    [InlineData("1 move 5 5\n+1 click Nothing", 3, "t.script:2: no visible object Nothing")]
    public void A_line_that_cannot_be_carried_out_stops_the_script_and_asks_to_quit(string text, int frames, string error)
    {
        var player = Play(text, frames);
        // A failed script counts as finished too; Error is what tells failure from success.
        Assert.True(player.IsFinished);
        Assert.Equal(error, player.Error);
        Assert.True(_ui.Host.IsStopped);
    }

    [Theory]
    [InlineData("12", "a line needs a time and a command")]
    [InlineData("0 move 1 2", "frames count from 1")]
    [InlineData("x move 1 2", "time must be a whole number")]
    [InlineData("1 hop", "unknown command hop")]
    [InlineData("1 click 10", "a pixel needs x and y")]
    [InlineData("1 drag 0 0 5 5 0", "a drag lasts at least 1 frame")]
    [InlineData("1 down thumb", "no mouse button \"thumb\"")]
    [InlineData("1 key Hyper", "no key \"Hyper\"")]
    [InlineData("1 key 7", "no key \"7\"")]
    [InlineData("1 wheel lots", "wheel notches must be a number")]
    [InlineData("1 type", "type needs text")]
    [InlineData("1 quit now", "needs 0 argument(s)")]
    [InlineData("5 move 1 1\n3 move 2 2", "frame 3 comes before frame 5")]
    public void A_line_it_cannot_read_is_refused_with_its_place(string text, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => InputScript.Parse(text, "bad.script"));
        // The faulty line is the last one in each case, so the number of lines is also its line
        // number: 2 for the case with two moves, 1 for the rest.
        Assert.StartsWith("bad.script:" + text.Split('\n').Length + ": ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Screenshot_paths_are_taken_from_the_script_folder_and_handed_out_once()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-script-");
        try
        {
            // The relative path in the script must resolve against this folder, not the working
            // directory of the test run.
            var file = Path.Combine(dir.FullName, "s.script");
            File.WriteAllText(file, "2 screenshot shots/a.png\n");
            var player = new InputScriptPlayer(InputScript.Load(file));
            var feed = new InputFeed();
            // Each Fill is one frame. The first has no screenshot due; the second reaches frame 2,
            // and taking the path clears it.
            player.Fill(feed);
            Assert.Null(player.TakeScreenshot());
            player.Fill(feed);
            Assert.Equal(Path.Combine(dir.FullName, "shots", "a.png"), player.TakeScreenshot());
            Assert.Null(player.TakeScreenshot());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
