/*
 * Lets a timeline drive particle systems on a host with frames of 0.1 seconds. The tests build an
 * object tree, add clips with a start and a duration, step the host and read IsPlaying on the
 * systems. They cover a single pass, looping with a pause, and a clip that finds no system.
 */
using Engine;

namespace Ostrivale.Tests.Engine;

/// <summary>Particle systems played by the clips of a timeline track.</summary>
public sealed class ParticleTimelineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clip_switches_off_play_on_start_plays_its_system_while_the_time_is_inside_and_stops_it_after()
    {
        var root = new SceneObject("Effect");
        var sparks = new SceneObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        // Sits two levels down, so its clip has to name it by the path from the timeline's object,
        // Fx/Smoke.
        var smoke = new SceneObject("Smoke", new SceneObject("Fx", root.Transform).Transform).AddComponent<ParticleSystem>();
        var timeline = root.AddComponent<ParticleTimeline>();
        timeline.duration = 1;
        timeline.tracks.Add(new ParticleSystemTrack
        {
            clips =
            {
                new ParticleSystemClip { system = "Sparks", start = 0, duration = 0.25f },
                new ParticleSystemClip { system = "Fx/Smoke", start = 0.45f, duration = 0.3f },
            },
        });

        var seen = new List<string>();
        _host.FrameFinished += _ => seen.Add($"{timeline.time:0.0} {(sparks.IsPlaying ? "S" : "-")}{(smoke.IsPlaying ? "M" : "-")}");
        _host.Run(11);

        Assert.False(sparks.PlayOnStart);
        Assert.False(smoke.PlayOnStart);
        // The first clip covers 0 to 0.25 and is off by 0.3; the second covers 0.45 to 0.75 and
        // shows at 0.5, 0.6 and 0.7. The time stays at the duration of 1 in the eleventh frame.
        Assert.Equal(new[]
        {
            "0.1 S-", "0.2 S-", "0.3 --", "0.4 --", "0.5 -M", "0.6 -M", "0.7 -M", "0.8 --", "0.9 --", "1.0 --", "1.0 --",
        }, seen);
        Assert.False(timeline.isPlaying);
    }

    [Fact]
    public void Pausing_the_timeline_stops_what_plays_and_playing_again_takes_it_up()
    {
        var root = new SceneObject("Effect");
        // Shares the timeline's object, and the clip below gives no system name, so it plays this
        // one.
        var sparks = root.AddComponent<ParticleSystem>();
        var timeline = root.AddComponent<ParticleTimeline>();
        timeline.loop = true;
        timeline.duration = 0.5f;
        timeline.tracks.Add(new ParticleSystemTrack { clips = { new ParticleSystemClip { start = 0, duration = 0.3f } } });
        _host.Step();
        Assert.True(sparks.IsPlaying);

        // Pause and Play take effect on the systems at once; no frame runs between the calls and
        // the checks.
        timeline.Pause();
        Assert.False(sparks.IsPlaying);
        timeline.Play();
        Assert.True(sparks.IsPlaying);

        // Looping: left at 0.3, entered again when the time wraps.
        _host.Run(3);
        Assert.False(sparks.IsPlaying);
        // The time was about 0.4. Two more frames take it past the end at 0.5 and back into the
        // clip.
        _host.Run(2);
        Assert.True(sparks.IsPlaying);
    }

    [Fact]
    public void A_clip_whose_system_is_missing_is_an_error_and_plays_nothing()
    {
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.AddSink(Sink);
        try
        {
            var root = new SceneObject("Effect");
            var timeline = root.AddComponent<ParticleTimeline>();
            timeline.tracks.Add(new ParticleSystemTrack { clips = { new ParticleSystemClip { system = "Nowhere" } } });
            // Two frames but one expected error: the missing system is reported once, not in every
            // frame.
            _host.Run(2);
            Assert.Null(timeline.tracks[0].behaviours[0].system);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
        Assert.Equal(new[] { "粒子轨道找不到粒子系统：Nowhere" }, errors);
    }
}
