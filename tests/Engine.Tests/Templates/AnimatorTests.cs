/*
 * Drives an Animator on a headless host with a fixed 0.25-second frame and checks the pose, the
 * play state and the number of running animators. Make builds a fresh object from the Unit
 * template; a test then calls Play, steps the host and reads the arm's or the root's transform.
 * The expected numbers follow from frames times 0.25 times speed, divided by the clip's length. A
 * log sink lives as long as the test instance, so the case of an unknown clip can count the errors
 * reported.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine.Templates;

public sealed class AnimatorTests : IDisposable
{
    // A quarter second a frame, so a one-second clip moves a quarter of its length each frame.
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<(LogLevel, string)> _log = new();
    /// <summary>
    /// Kept in a field because RemoveSink has to be given the same delegate that AddSink got; a
    /// second lambda with the same body would not be equal to it.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public AnimatorTests()
    {
        _sink = (l, m) => _log.Add((l, m));
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _host.Dispose();
    }

    /// <summary>
    /// Position keys are offsets from the rest pose: the arm rests at y = 1, so "bob" at its middle
    /// key puts it at y = 2. Key times are fractions of the clip, not seconds: "fall" is 2 seconds
    /// long, and its key at 1 is reached after 2 seconds. An empty path animates the object that
    /// carries the Animator.
    /// </summary>
    private const string Unit = """
        {
          "name": "unit",
          "components": [ { "type": "Animator", "clips": [
            { "name": "bob", "length": 1, "tracks": [
              { "path": "arm", "property": "position", "keys": [[0, 0, 0, 0], [0.5, 0, 1, 0], [1, 0, 0, 0]] } ] },
            { "name": "hop", "length": 1, "tracks": [
              { "path": "arm", "property": "position", "ease": "step", "keys": [[0, 1, 0, 0], [0.5, 2, 0, 0]] } ] },
            { "name": "swell", "length": 1, "tracks": [
              { "path": "arm", "property": "scale", "ease": "smooth", "keys": [[0, 1, 1, 1], [1, 3, 1, 1]] } ] },
            { "name": "fall", "length": 2, "loop": false, "tracks": [
              { "path": "", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 90, 0, 0]] } ] }
          ] } ],
          "children": [ { "name": "arm", "position": [0, 1, 0] } ]
        }
        """;

    private static (SceneObject Root, Animator Animator, Transform Arm) Make()
    {
        var root = Template.Parse(Unit, "test/unit.prefab").Instantiate();
        return (root, root.GetComponent<Animator>()!, root.Transform.Find("arm")!);
    }

    /// <summary>
    /// Worked example for the last row: one frame is t = 0.25, smooth easing gives 3t² - 2t³ =
    /// 0.15625, and between scale 1 and 3 that is 1 + 2 × 0.15625 = 1.3125. Linear easing would
    /// give 1.5, so this row tells the two apart, which the row at the middle cannot.
    /// </summary>
    public static TheoryData<string, float, float, int, Vector3, Vector3> Clips => new()
    {
        // clip, from (normalized), speed, frames, arm position, arm scale
        { "bob", 0, 1, 1, new(0, 1.5f, 0), Vector3.One },
        { "bob", 0, 1, 2, new(0, 2, 0), Vector3.One },
        { "bob", 0, 1, 3, new(0, 1.5f, 0), Vector3.One },
        { "bob", 0, 1, 5, new(0, 1.5f, 0), Vector3.One },      // 1.25 of a loop
        { "bob", 0.5f, 1, 1, new(0, 1.5f, 0), Vector3.One },   // from the middle
        { "bob", 0, 2, 1, new(0, 2, 0), Vector3.One },         // twice as fast
        { "bob", 0, 0, 3, new(0, 1, 0), Vector3.One },         // stopped in time
        { "hop", 0, 1, 1, new(1, 1, 0), Vector3.One },         // holds the first key
        { "hop", 0, 1, 2, new(2, 1, 0), Vector3.One },
        { "hop", 0, 1, 3, new(2, 1, 0), Vector3.One },         // past the last key
        { "swell", 0, 1, 2, new(0, 1, 0), new(2, 1, 1) },      // eased: the middle is the middle
        { "swell", 0, 1, 1, new(0, 1, 0), new(1.3125f, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_moves_its_part_by_the_keys_at_its_normalized_time(string clip, float from, float speed, int frames, Vector3 position, Vector3 scale)
    {
        var (_, animator, arm) = Make();
        animator.Speed = speed;
        animator.Play(clip, 0, from);
        _host.Run(frames);

        Assert.Equal(position.X, arm.LocalPosition.X, 4);
        Assert.Equal(position.Y, arm.LocalPosition.Y, 4);
        Assert.Equal(scale.X, arm.LocalScale.X, 4);
        Assert.True(animator.IsPlaying(clip));
    }

    /// <summary>
    /// After two frames both clips are at 0.5: rest (0, 1, 0) plus bob (0, 1, 0) plus hop (2, 0, 0)
    /// makes (2, 2, 0). With layer 1 stopped, bob moves on to 0.75, where its offset is 0.5. The
    /// pose is read only after a step.
    /// </summary>
    [Fact]
    public void Layers_add_up_and_a_stopped_layer_gives_its_part_back_its_rest_pose()
    {
        var (_, animator, arm) = Make();
        animator.Play("bob");
        animator.Play("hop", 1);
        _host.Run(2);
        Assert.Equal(new Vector3(2, 2, 0), arm.LocalPosition);

        animator.Stop(1);
        _host.Step();
        Assert.Equal(new Vector3(0, 1.5f, 0), arm.LocalPosition);
        animator.Stop();
        _host.Step();
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
    }

    /// <summary>
    /// Four frames are 1 of 2 seconds, so the clip still runs; nine are 2.25 seconds, past the end,
    /// and the time is held at 1. Playing again from 0.5 adds 0.25 / 2, so the angle is 0.625 × 90
    /// = 56.25, which also shows that a finished animator can be started again.
    /// </summary>
    [Fact]
    public void A_clip_played_once_holds_its_last_pose_and_then_costs_nothing_per_frame()
    {
        var (root, animator, _) = Make();
        animator.Play("fall");
        _host.Run(4);
        Assert.True(animator.IsPlaying("fall"));
        Assert.Equal(1, Animator.RunningIn(_host.Scene));

        _host.Run(5);
        Assert.False(animator.IsPlaying());
        Assert.Equal("fall", animator.CurrentClip());
        Assert.Equal(1f, animator.NormalizedTime());
        Assert.Equal(90f, root.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(0, Animator.RunningIn(_host.Scene));

        animator.Play("fall", 0, 0.5f);
        _host.Step();
        Assert.Equal(56.25f, root.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void The_default_clip_starts_with_the_object_and_a_hidden_object_keeps_its_time()
    {
        // The replacement matches the template text exactly; if the spacing in Unit changes,
        // nothing is inserted and the first assertion below fails.
        var json = Unit.Replace("\"type\": \"Animator\",", "\"type\": \"Animator\", \"defaultClip\": \"bob\",");
        var root = Template.Parse(json, "test/idle.prefab").Instantiate();
        var animator = root.GetComponent<Animator>()!;
        _host.Step();
        Assert.True(animator.IsPlaying("bob"));
        // The time is taken from the animator instead of being assumed, so the test does not
        // depend on whether the first step already advances the clip.
        var t = animator.NormalizedTime();

        root.SetActive(false);
        _host.Run(3);
        Assert.Equal(t, animator.NormalizedTime());
        root.SetActive(true);
        _host.Step();
        Assert.Equal(t + 0.25f, animator.NormalizedTime(), 4);
    }

    [Fact]
    public void An_unknown_clip_plays_nothing_and_is_reported_once()
    {
        var (_, animator, arm) = Make();
        animator.Play("dance");
        animator.Play("dance");
        _host.Step();

        Assert.False(animator.IsPlaying());
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
        // Both Play calls ask for the missing clip, so a single matching entry proves that the
        // second request stayed silent.
        Assert.Single(_log, l => l.Item1 == LogLevel.Error && l.Item2.Contains("没有这个动画：dance", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_animator_leaves_the_frame()
    {
        var (root, animator, _) = Make();
        animator.Play("bob");
        _host.Step();
        SceneObject.Destroy(root);
        _host.Run(2);
        Assert.Equal(0, Animator.RunningIn(_host.Scene));
    }
}
