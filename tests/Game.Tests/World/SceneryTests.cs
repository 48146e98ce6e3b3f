/*
 * Runs an island's ambient scenery frame by frame and checks how sea scenery files are read. Most
 * tests add one component to a bare SceneObject, advance the rig's host, and compare positions,
 * indexes or sounds with numbers worked out from the speed per frame and the frame count. Sounds
 * are read from shared audio sources, so a test that counts them must stop each one before the
 * next can show as new. The last two tests start a whole session, with and without a scenery file,
 * which has to be in the asset folder before the start.
 */
using System.Numerics;
using System.Text;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Scenery;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.World;

/// <summary>The ambient scenery on a stepped clock of 1/30 s frames, and the islands' sea scenery files.</summary>
public sealed class SceneryTests : IDisposable
{
    private readonly GameControlRig _rig = new(null, Seagull.SoundKey, Whale.SoundKey);

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    /// <summary>
    /// A key counts as playing when a source on the "AudioClips" object is running with the clip of
    /// that name; the object must already exist.
    /// </summary>
    private static bool Playing(string key) =>
        SceneObject.Find("AudioClips")!.GetComponents<AudioSource>().Any(v => v.IsPlaying && v.Clip?.Name == key);

    /// <summary>The frames, of the next <paramref name="frames"/>, on which <paramref name="key"/> starts to play.</summary>
    private List<int> CryFrames(string key, int frames)
    {
        // Frames count from 1 and are looked at after the step, so a cry made during the first
        // step is recorded as 1.
        var at = new List<int>();
        for (var f = 1; f <= frames; f++)
        {
            Host.Step();
            if (!Playing(key)) continue;
            at.Add(f);
            // Stopped and let go at once, so the next cry shows as a new start.
            GameControl.stopSound(key);
            AudioManager.OnUpdate(0);
        }
        return at;
    }

    [Fact]
    public void The_whale_dives_rises_calls_once_after_its_dive_and_blows_as_each_cycle_ends()
    {
        var go = new SceneObject("whale");
        go.Transform.Position = new Vector3(110, -0.85f, 100);
        var spout = new SceneObject("spout", go.Transform).AddComponent<ParticleSystem>();
        // Without autoplay, a playing spout can only have been set off by the whale.
        spout.PlayOnStart = false;
        var whale = go.AddComponent<Whale>();
        whale.ps = spout;

        var heights = new List<float>();
        var calls = new List<int>();
        var spouts = new List<int>();
        // 1830 frames are 61 s: two cycles of 30 s, with 30 frames to spare for a spout that comes
        // a little late.
        for (var f = 1; f <= 1830; f++)
        {
            Host.Step();
            heights.Add(go.Transform.Position.Y);
            if (Playing(Whale.SoundKey))
            {
                calls.Add(f);
                GameControl.stopSound(Whale.SoundKey);
                AudioManager.OnUpdate(0);
            }
            if (spout.IsPlaying)
            {
                spouts.Add(f);
                // Stopped at once, so one spout isn't counted again on the frames after it.
                spout.Stop(clear: true);
            }
        }
        // Frame f is stored at index f - 1: 12.5 s is frame 375, index 374.
        float At(float seconds) => heights[(int)MathF.Round(seconds * 30) - 1];
        // Table of the cycle: surfaced, diving, under, rising, surfaced again.
        Assert.Equal(-0.85f, At(9), 3);
        // Partway down: 75 frames (2.5 s) at 0.03 make 2.25, so about -3.1. Rounding to one
        // decimal absorbs a frame more or less.
        Assert.Equal(-0.85f - 0.03f * 75, At(12.5f), 1);
        Assert.Equal(-0.85f - whale.diveDepth, At(17), 3);
        Assert.Equal(-0.85f - 0.03f * 75, At(22.5f), 1);
        Assert.Equal(-0.85f, At(27), 3);
        Assert.InRange(heights.Min(), -0.85f - whale.diveDepth - 1e-4f, -0.85f);
        Assert.InRange(heights.Max(), -0.85f - 1e-4f, -0.85f + 1e-4f);
        // One call in each cycle, after 25 s; the spout as 30 s are reached.
        Assert.Equal(2, calls.Count);
        // The remainder folds both cycles onto one: frame 1651 is 55.03 s, which is 25.03 s into
        // the second.
        Assert.All(calls, f => Assert.InRange((f / 30f) % 30, 25, 30));
        Assert.Equal(2, spouts.Count);
        Assert.All(spouts, f => Assert.InRange(f, 899, 901 + 900 * (spouts.IndexOf(f) + 1)));
        // The gap pins the cycle's length to 900 frames, with one either way for rounding in the
        // summed frame times.
        Assert.InRange(spouts[1] - spouts[0], 899, 901);
    }

    [Fact]
    public void The_seagull_cries_on_waking_and_every_30_s_and_comes_back_in_at_an_edge()
    {
        var go = new SceneObject("seagull");
        go.Transform.Position = new Vector3(-95, 16, 20);
        var gull = go.AddComponent<Seagull>();
        Assert.True(Playing(Seagull.SoundKey));
        GameControl.stopSound(Seagull.SoundKey);
        AudioManager.OnUpdate(0);

        // Long enough for cries near frames 1, 901 and 1801, and short of a fourth near 2701.
        var cries = CryFrames(Seagull.SoundKey, 1850);
        // On its first frame (it starts with 30 s counted), then every 30 s of frames (the sum of
        // thirty-seconds in single precision reaches 30 a frame late).
        Assert.Equal(3, cries.Count);
        Assert.Equal(1, cries[0]);
        Assert.All(cries.Zip(cries.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 900, 901));
        // 0.1 a frame westwards from −95: past −100 after 51 frames it comes back in, a unit inside an edge.
        Assert.InRange(MathF.Abs(go.Transform.Position.X), 0, 100);
        Assert.Equal(1, MathF.Abs(gull.dir.X));
        Assert.Equal(16, go.Transform.Position.Y, 4);
        gull.Enabled = false;
        Assert.False(Playing(Seagull.SoundKey));
    }

    [Fact]
    public void The_seagull_restarts_from_either_edge_heading_inwards()
    {
        var starts = new HashSet<float>();
        // The edge is drawn from the gull's random source; twelve fixed seeds let both edges come
        // up, with the same result on every run.
        for (var seed = 0; seed < 12; seed++)
        {
            var gull = new SceneObject("seagull").AddComponent<Seagull>();
            gull.random = new EngineRandom(seed);
            gull.Transform.Position = new Vector3(-100.05f, 16, 0);
            Host.Step();
            var x = gull.Transform.Position.X;
            // The restarting frame also moves the gull, so that step is taken off again: 98.9
            // heading west at 0.1 gives 99. Rounding makes the floats match in the set.
            starts.Add(MathF.Round(x - gull.dir.X * gull.speed, 3));
            Assert.Equal(-MathF.Sign(x), MathF.Sign(gull.dir.X));
            // Left alive, the gulls of earlier seeds would go on flying through the later steps.
            SceneObject.Destroy(gull.SceneObject);
        }
        Assert.Equal(new HashSet<float> { -99, 99 }, starts);
    }

    [Fact]
    public void The_sky_turns_by_its_speed_every_frame_from_its_own_yaw()
    {
        var sky = new SceneObject("sky").AddComponent<Sky>();
        // Set after the component is added and before the first frame, so the sky must not fix its
        // starting yaw on being added.
        sky.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        Host.Run(100);
        Assert.Equal(10 - 0.03f * 100, sky.startY, 3);
        Assert.Equal(7, sky.Transform.LocalEulerAngles.Y, 2);
        // Past zero it keeps turning the same way, written within 0..360.
        Host.Run(300);
        // 400 frames turn it 12° in all: 10 - 12 = -2, which wraps to 358.
        Assert.Equal(358, sky.startY, 2);
    }

    [Fact]
    public void The_ship_steps_every_0_033_s_keeps_the_remainder_and_sails_its_loop_round()
    {
        var ship = new SceneObject("ship").AddComponent<Ship>();
        // The loop is closed by repeating the first point at the end, so four entries describe
        // three corners.
        ship.setPath([new Vector3(0, 0, 0), new Vector3(0.2f, 0, 0), new Vector3(0.2f, 0, 0.2f), new Vector3(0, 0, 0)]);
        Host.Step(); // starts it, with a first step of 1/30 s
        Assert.Equal(new Vector3(0, 0, 0), ship.Transform.Position);
        // The first step is spent on point 0, where the ship already stands, so only the index
        // moves on.
        Assert.Equal(1, ship._currentIndex);

        // A frame of 0.1 s holds three steps of 0.033 s; the 0.001 s over must be added to the
        // delay, not dropped.
        Host.FixedDelta = 0.1f;
        var delayBefore = ship._delay;
        Host.Step();
        // Three steps of 0.08 towards (0.2, 0, 0): 0.08, 0.16, then closer than 0.08 so onto the point.
        Assert.Equal(0.2f, ship.Transform.Position.X, 5);
        Assert.Equal(2, ship._currentIndex);
        Assert.Equal(delayBefore + 0.1f - 3 * Ship.StepTime, ship._delay, 5);

        Host.FixedDelta = Ship.StepTime;
        for (var i = 0; i < 20; i++) Host.Step();
        // Round the loop and back to its first point, the index wrapping after the last.
        Assert.InRange(ship._currentIndex, 0, 3);
        var seen = new HashSet<int>();
        // A round takes 11 steps: 3 and 3 for the sides, 4 for the diagonal of 0.283, and 1 from
        // the last point to the identical first. Forty frames therefore show every index.
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            seen.Add(ship._currentIndex);
            Assert.InRange(ship.Transform.Position.X, -1e-4f, 0.2f + 1e-4f);
            Assert.InRange(ship.Transform.Position.Z, -1e-4f, 0.2f + 1e-4f);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
    }

    [Fact]
    public void The_ship_turns_three_percent_of_the_way_to_its_next_point_each_step()
    {
        var ship = new SceneObject("ship").AddComponent<Ship>();
        ship.setPath([new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(0, 0, 0)]);
        // Aims the ship at (50, 0, 0) directly; step is then called by hand, so no clock or delay
        // is involved.
        ship._currentIndex = 1;
        var east = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var angles = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            ship.step();
            var q = ship.Transform.Rotation;
            // The angle between two rotations is 2·acos|dot|. The absolute value is needed because
            // q and -q are the same rotation, and the clamp because a dot rounded above 1 would
            // give NaN.
            angles.Add(2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(q, east)), 0, 1)) * 180 / MathF.PI);
        }
        // From facing north, 90° off: a blend of 3 % closes about 3 % of what is left each step.
        Assert.InRange(angles[0], 87f, 88f);
        Assert.True(angles[0] > angles[1] && angles[1] > angles[2]);
        // Three steps of 0.08 straight towards the point: the heading lags behind but doesn't bend
        // the course.
        Assert.Equal(0.24f, ship.Transform.Position.X, 4);
    }

    /// <summary>
    /// Each row is a case name and its JSON. The long loops have exactly 66 points, 65 repeated and
    /// one more, so they must be refused for the short point or the open end and not for their
    /// count.
    /// </summary>
    public static TheoryData<string, string> BadScenery => new()
    {
        { "not json", "{ nope" },
        { "a loop of 3 points", """{ "id": 1, "whale": [0, 0], "ship": [[0, 0], [1, 1], [0, 0]] }""" },
        { "no whale", """{ "id": 1, "ship": [] }""" },
        { "a point of one number", "{ \"id\": 1, \"whale\": [0, 0], \"ship\": [" + string.Join(", ", Enumerable.Repeat("[1, 2]", 65)) + ", [3]] }" },
        { "an open loop", "{ \"id\": 1, \"whale\": [0, 0], \"ship\": [[0, 0], " + string.Join(", ", Enumerable.Repeat("[1, 2]", 65)) + "] }" },
        { "an unknown field", """{ "id": 1, "whale": [0, 0], "gull": [] }""" },
    };

    [Theory]
    [MemberData(nameof(BadScenery))]
    public void A_scenery_file_that_is_not_a_closed_loop_of_66_points_is_refused(string what, string json)
    {
        // Throws accepts this exact type only, so malformed JSON has to surface as
        // InvalidDataException too, not as the JSON reader's own exception.
        var e = Assert.Throws<InvalidDataException>(() => SeaScenery.Parse(Encoding.UTF8.GetBytes(json)));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void A_session_puts_the_islands_whale_and_ship_at_sea_and_the_sky_and_seagull_over_it()
    {
        // The folder takes paths below "assets/", so the prefix is cut off.
        _rig.Folder.WriteAsset(SeaScenery.AssetPath(1000)["assets/".Length..], File.ReadAllBytes(ShippedScenery(1000)));
        _rig.Start(0, 1000);
        Host.Run(2);
        var island = GameControl.mapGrid!.island!;
        var scenery = GameControl.mapGrid.seaScenery!;
        Assert.Equal(SeaScenery.LoopPoints, scenery.ship.Length);

        var ship = island.GetComponentInChildren<Ship>()!;
        Assert.Equal(scenery.ship, ship.path);
        // Only two frames have run, and steps are 0.08 long, so the ship is still close to its
        // first point.
        Assert.True(Vector3.Distance(ship.Transform.Position, scenery.ship[0]) < 1);
        var whale = island.GetComponentInChildren<Whale>()!;
        Assert.Equal(scenery.whale.X, whale.Transform.Position.X, 3);
        Assert.NotNull(whale.ps);
        Assert.NotNull(island.GetComponentInChildren<Sky>());
        Assert.NotNull(island.GetComponentInChildren<Seagull>());
        Assert.NotNull(island.GetComponentInChildren<WavesSound>());
    }

    [Fact]
    public void An_island_without_its_scenery_file_gets_no_whale_or_ship_and_says_so()
    {
        _rig.Start(0, 1000);
        Host.Run(2);
        var island = GameControl.mapGrid!.island!;
        Assert.Null(island.GetComponentInChildren<Ship>());
        Assert.Null(island.GetComponentInChildren<Whale>());
        // The seagull doesn't depend on the scenery file, so it appears even without one.
        Assert.NotNull(island.GetComponentInChildren<Seagull>());
        // The log entry is recognised by this phrase, so rewording the message means changing the
        // test as well.
        Assert.Contains(_rig.Folder.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("海景文件"));
    }

    /// <summary>
    /// Searches for the content folder from the test's own directory; Path.Combine throws if none
    /// is found.
    /// </summary>
    private static string ShippedScenery(int id) =>
        Path.Combine(Ostrivale.ContentBuilder.ContentPaths.FindContent(AppContext.BaseDirectory)!, "islands", id + ".scenery.json");
}
