/*
 * Checks AudioSource and AudioClip through the two kinds of backend they can meet. With no backend
 * installed, playback is timed by the frames of a HeadlessHost; with a FakeAudioBackend, the tests
 * read what reached the voice. AudioSystem is static, so it is reset both before and after each
 * test. The usual path is to build a clip, assign it to a source on a new SceneObject, call Play,
 * and then step frames or look at the backend.
 */
using Engine;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so summed frames meet clip lengths
    /// without rounding error.
    /// </summary>
    private readonly HeadlessHost _host = new(0.125f);

    public AudioSourceTests() => AudioSystem.Install(null);

    public void Dispose()
    {
        _host.Dispose();
        AudioSystem.Install(null);
    }

    /// <summary>
    /// Makes a silent mono clip of seconds * rate samples, for example 800 for one second. Without
    /// a reload function the clip has no way to get its samples back after an unload.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 800, Func<short[]>? reload = null) =>
        new("tone", new short[(int)(seconds * rate)], rate, 1, reload);

    /// <summary>
    /// The number of frames is seconds / pitch / 0.125: half a second at half pitch lasts 1 s,
    /// which is 8 frames. Checking on frame 7 as well as 8 catches an end that comes one frame
    /// early or late.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 7, 8)]   // 1 s at 0.125 s a frame: playing through frame 7, done at 8
    [InlineData(1f, 2f, 3, 4)]   // twice the pitch, half the time
    [InlineData(0.5f, 0.5f, 7, 8)]
    public void The_silent_backend_plays_for_the_clip_length_over_the_pitch(float seconds, float pitch, int stillPlaying, int done)
    {
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip(seconds);
        source.Pitch = pitch;
        source.Play();

        _host.Run(stillPlaying);
        Assert.True(source.IsPlaying);
        _host.Run(done - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_a_disabled_object_stops_it()
    {
        var obj = new SceneObject("s");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(0.25f);
        source.Loop = true;
        source.Play();
        // 20 frames are 2.5 s, ten times the clip's length, so only looping can keep it playing.
        _host.Run(20);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);

        // Started again so that deactivating the object has a playing source to stop.
        source.Play();
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Mute acts only on the volume handed to the voice. The source's own Volume stays at 0.6,
    /// which is what unmuting goes back to, and both changes must reach a voice that is already
    /// playing.
    /// </summary>
    [Fact]
    public void Mute_silences_without_touching_the_volume_and_unmuting_restores_it()
    {
        var backend = new FakeAudioBackend();
        AudioSystem.Install(backend);
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip(1);
        source.Volume = 0.6f;
        source.Play();

        source.Mute = true;
        Assert.Equal(0.6f, source.Volume);
        Assert.Equal(0f, backend.Voices[0].Settings.AudibleVolume);

        source.Mute = false;
        Assert.Equal(0.6f, backend.Voices[0].Settings.AudibleVolume);
    }

    [Fact]
    public void Volume_is_clamped_to_0_1()
    {
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Volume = 3;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Unloading_frees_the_backend_copy_and_the_samples_and_the_next_play_loads_them_again()
    {
        var backend = new FakeAudioBackend();
        AudioSystem.Install(backend);
        var reloads = 0;
        // Returns 800 samples, the same count as the first load, and counts its calls so the test
        // can prove a single reload.
        var clip = Clip(1, reload: () =>
        {
            reloads++;
            return new short[800];
        });
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = clip;

        Assert.True(clip.UnloadAudioData());
        Assert.Equal([clip], backend.Released);
        Assert.Null(clip.SampleData);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // The length must outlive the samples, so it cannot be worked out from SampleData, which
        // is null at this point.
        Assert.Equal(1f, clip.Length);

        // Play is what triggers the reload; nothing in the test asks the clip to load.
        source.Play();
        Assert.Equal(1, reloads);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Same(clip, backend.Voices[0].Clip);
    }

    /// <summary>
    /// With no reload function, dropping the samples would lose them for good, so unloading leaves
    /// them and the state stays Loaded.
    /// </summary>
    [Fact]
    public void A_clip_that_cannot_reload_keeps_its_samples_when_unloaded()
    {
        var clip = Clip(1);
        clip.UnloadAudioData();
        Assert.NotNull(clip.SampleData);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
    }

    [Fact]
    public void A_clip_whose_source_fails_does_not_play()
    {
        var clip = Clip(1, reload: () => throw new FileNotFoundException("gone"));
        // Unloading first forces Play to call the reload function, which throws. Play must absorb
        // that exception and leave the clip marked Failed.
        clip.UnloadAudioData();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        var quiet = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            source.Play();
        }
        finally
        {
            Log.WriteToConsole = quiet;
        }

        Assert.False(source.IsPlaying);
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
    }

    [Fact]
    public void A_destroyed_clip_reads_as_gone_and_does_not_play()
    {
        var clip = Clip(1);
        clip.Destroy();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();

        // Compares with == because the clip object itself still exists and only its equality
        // operator reports it as gone; Assert.Null looks at the reference and would fail.
        Assert.True(clip == null);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_new_backend_gets_a_new_voice_and_the_old_one_is_let_go()
    {
        var first = new FakeAudioBackend();
        AudioSystem.Install(first);
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip(1);
        source.Play();

        var second = new FakeAudioBackend();
        AudioSystem.Install(second);
        // Swapping the backend silences the source at once, and it stays silent until Play is
        // called again.
        Assert.False(source.IsPlaying);
        source.Play();

        // Checked only after the second Play, so the test does not settle whether the old voice is
        // disposed at the swap or at the next start.
        Assert.True(first.Voices[0].Disposed);
        Assert.Single(second.Voices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_playing_one()
    {
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip(1);
        // Looping, and with no frame stepped, the first clip cannot have ended by itself; only the
        // new assignment can have stopped it.
        source.Loop = true;
        source.Play();
        source.Clip = Clip(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_on_an_inactive_object_does_not_start()
    {
        var obj = new SceneObject("s");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(1);
        obj.SetActive(false);

        source.Play();

        Assert.False(source.IsPlaying);
    }
}
