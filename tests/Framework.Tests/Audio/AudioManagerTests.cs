/*
 * Drives AudioManager through AudioRig and checks which requests start, wait or are dropped, and
 * when voices and clip samples are released. A test files rows by key, calls init to build the
 * voices, requests sounds and then advances time with Frames, 0.125 s a frame. The rig's backend
 * records starts and releases, and its Finish ends a sound without telling the manager, which
 * notices in a later frame's update. The manager is static, so its volumes and switches can be set
 * before init and apply to later requests.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Init_builds_30_voices_and_a_silent_music_source_under_AudioRoot_once()
    {
        AudioManager.init();
        var root = SceneObject.Find("AudioRoot")!;
        var voices = root.Transform.Find("AudioClips")!.SceneObject.GetComponents<AudioSource>();
        var bg = root.Transform.Find("AudioBg")!.SceneObject.GetComponents<AudioSource>();

        // The second call must leave the existing tree alone; the voices found before it are
        // compared with the manager's list after it.
        AudioManager.init();

        Assert.Equal(30, voices.Count);
        Assert.Equal(voices, AudioManager.voices);
        Assert.Equal(0f, Assert.Single(bg).Volume);
        Assert.Single(_rig.Host.Scene.RootTransforms, t => t.SceneObject.Name == "AudioRoot");
    }

    [Fact]
    public void A_device_the_probe_finds_weak_gets_10_voices()
    {
        ScalabilityMgr.device = new DeviceInfo { ProcessorCount = 1, SystemMemorySize = 4096, GraphicsMemorySize = 1024 };
        // The probe has to run before AudioManager.init, because the number of voices is settled
        // when they are built.
        ScalabilityMgr.Init(1024, 256);

        AudioManager.init();

        Assert.Equal(10, AudioManager.voices.Count);
    }

    [Fact]
    public void With_every_voice_busy_a_further_request_is_dropped()
    {
        _rig.Row("shot");
        AudioManager.init();

        // One request more than there are voices: the 31st takes no voice and starts nothing, and
        // no playing sound is cut off for it.
        for (var i = 0; i < 31; i++) AudioManager.playEffect("shot");

        Assert.Equal(30, _rig.Busy);
        Assert.Equal(30, _rig.Backend.Starts);
    }

    /// <summary>
    /// Six requests are made, so 6 means no cap. The cap is the sum: 2 + 1 gives 3, 3 - 1 gives 2,
    /// and 0 + 1 gives 1 although a row limit of 0 alone is no cap. -2 + 1 is -1, below 1, so all
    /// six play.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(0, 0, 6)]  // no cap
    [InlineData(0, 1, 1)]  // the ambient seagull: the allowance alone caps it
    [InlineData(-2, 1, 6)] // a sum below 1 is no cap
    [InlineData(3, -1, 2)]
    public void The_voice_limit_is_the_row_limit_plus_the_allowance(int rowLimit, int allowance, int voices)
    {
        _rig.Row("k", limit: rowLimit);
        AudioManager.init();

        for (var i = 0; i < 6; i++) AudioManager.playEffect("k", null, allowance);

        Assert.Equal(voices, _rig.Busy);
    }

    [Fact]
    public void A_voice_released_by_the_update_is_free_for_the_capped_row_again()
    {
        _rig.Row("k", limit: 1);
        AudioManager.init();
        AudioManager.playEffect("k");
        // The sound has ended, but its voice counts against the limit until an update releases it,
        // so the next request is still dropped.
        _rig.Backend.Finish(_rig.Pooled("k.wav"));

        AudioManager.playEffect("k");
        Assert.Equal(1, _rig.Backend.Starts);

        _rig.Frames(1);
        AudioManager.playEffect("k");
        Assert.Equal(2, _rig.Backend.Starts);
    }

    /// <summary>
    /// With an interval of 0.5 s and frames of 0.125 s, 3 frames give 0.375 s and the start is
    /// dropped; 4 frames give exactly 0.5 s, and the comparison lets that through.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]  // 0.25 s later: dropped
    [InlineData(3, 1)]  // 0.375 s
    [InlineData(4, 2)]  // exactly the interval is enough
    [InlineData(5, 2)]
    public void A_second_start_within_the_interval_of_real_time_is_dropped(int framesBetween, int starts)
    {
        _rig.Row("coin", interval: 0.5f);
        AudioManager.init();
        _rig.Frames(1); // a start at time 0 would not count as a start

        AudioManager.playEffect("coin");
        _rig.Frames(framesBetween);
        AudioManager.playEffect("coin");

        Assert.Equal(starts, _rig.Backend.Starts);
    }

    [Fact]
    public void A_delayed_sound_takes_its_voice_at_once_starts_after_the_delay_and_stopping_early_does_not_prevent_it()
    {
        _rig.Row("boom", delay: 1f, limit: 1);
        AudioManager.init();

        AudioManager.playEffect("boom");
        AudioManager.playEffect("boom");
        Assert.Equal(1, _rig.Busy); // the waiting voice counts against the limit
        Assert.Equal(0, _rig.Backend.Starts);

        // The voice is still waiting, so there is no playing sound to stop, and the delay runs on.
        AudioManager.stopEffect("boom");
        // 7 × 0.125 s = 0.875 s, one frame short of the delay.
        _rig.Frames(7);
        Assert.Equal(0, _rig.Backend.Starts);
        _rig.Frames(1); // 8 × 0.125 s = 1 s
        Assert.Equal(1, _rig.Backend.Starts);
        Assert.Single(_rig.Backend.Playing);
    }

    [Fact]
    public void The_delay_timer_belongs_to_the_row_so_a_second_waiting_voice_is_released_unplayed()
    {
        _rig.Row("boom", delay: 0.5f);
        AudioManager.init();

        AudioManager.playEffect("boom");
        AudioManager.playEffect("boom");
        Assert.Equal(2, _rig.Busy);
        // Two voices adding 0.125 s each reach the 0.5 s delay after 2 frames instead of 4. One
        // voice then starts, and the other is let go in the next frame without having played.
        _rig.Frames(2); // both voices add to one timer: 4 × 0.125 s

        Assert.Equal(1, _rig.Backend.Starts);
        _rig.Frames(1);
        Assert.Equal(1, _rig.Busy);
        Assert.Equal(1, _rig.Backend.Starts);
    }

    // Frames from a clip's last voice letting go to its samples being freed.
    private static readonly int s_idleFrames = (int)(AudioManager.idleClipSeconds / AudioRig.Frame);

    [Fact]
    public void A_finished_voice_frees_its_clip_data_once_unheld_for_a_while_and_the_next_request_plays_the_pooled_clip_loaded_anew()
    {
        _rig.Row("click");
        AudioManager.init();
        AudioManager.playEffect("click");
        var clip = _rig.Pooled("click.wav");
        // The count is the number of voices holding the clip, not the number of times it was
        // played.
        Assert.Equal(1, AudioManager.referenceCount(clip));

        _rig.Backend.Finish(clip);
        _rig.Frames(1);

        Assert.Equal(0, _rig.Busy);
        Assert.Equal(0, AudioManager.referenceCount(clip));
        // Letting go of the voice only brings the count to 0; the samples stay until the clip has
        // been unheld for the idle time.
        Assert.NotNull(clip.SampleData);
        _rig.Frames(s_idleFrames);
        Assert.Equal([clip], _rig.Backend.Released);
        Assert.Null(clip.SampleData);

        AudioManager.playEffect("click");
        Assert.Same(clip, _rig.Pooled("click.wav"));
        // The first read counts in Loads, and a read into an existing clip in Reloads. One of each
        // shows that the clip object stayed in the pool while its samples were freed.
        Assert.Equal(1, _rig.Loads["click.wav"]);
        Assert.Equal(1, _rig.Reloads["click.wav"]);
        Assert.NotNull(clip.SampleData);
        Assert.Equal(2, _rig.Backend.Starts);
    }

    [Fact]
    public void A_clip_shared_by_two_voices_stays_loaded_until_neither_holds_it()
    {
        // Both rows name the same file, so they share one pooled clip, which is read once and
        // counted once for each voice.
        _rig.Row("a", files: "shared.wav");
        _rig.Row("b", files: "shared.wav");
        AudioManager.init();
        AudioManager.playEffect("a");
        AudioManager.playEffect("b");
        var clip = _rig.Pooled("shared.wav");
        Assert.Equal(2, AudioManager.referenceCount(clip));
        Assert.Equal(1, _rig.Loads["shared.wav"]);

        AudioManager.stopEffect("a");
        _rig.Frames(1);
        // The other voice still holds the clip, so its idle time has not begun.
        Assert.Equal(1, AudioManager.referenceCount(clip));
        Assert.Empty(_rig.Backend.Released);
        Assert.NotNull(clip.SampleData);

        AudioManager.stopEffect("b");
        // The extra frame is the one in which the stopped voice lets go; the idle time runs from
        // there.
        _rig.Frames(1 + s_idleFrames);
        Assert.Equal(0, AudioManager.referenceCount(clip));
        Assert.Equal([clip], _rig.Backend.Released);
    }

    [Fact]
    public void A_clip_played_again_before_its_idle_time_is_out_keeps_its_samples_and_is_not_read_again()
    {
        _rig.Row("shot");
        _rig.Lengths["shot.wav"] = AudioRig.Frame;
        AudioManager.init();
        for (var i = 0; i < 5; i++)
        {
            AudioManager.playEffect("shot");
            var clip = _rig.Pooled("shot.wav");
            _rig.Backend.Finish(clip);
            // Stops short of the idle time, so the next request finds the samples in place. Five
            // rounds together last far longer than the idle time, so the clip would be freed if
            // waits added up instead of starting over at each play.
            _rig.Frames(s_idleFrames - 1);
            Assert.NotNull(clip.SampleData);
        }

        Assert.Equal(1, _rig.Loads["shot.wav"]);
        Assert.Equal(0, _rig.Reloads.GetValueOrDefault("shot.wav"));
        Assert.Empty(_rig.Backend.Released);
    }

    [Fact]
    public void While_effects_are_off_requests_are_ignored_and_finished_voices_stay_busy()
    {
        _rig.Row("a");
        _rig.Row("b");
        AudioManager.init();
        AudioManager.playEffect("a");
        var clip = _rig.Pooled("a.wav");

        // The first argument switches music and the second effects, so only effects go off here.
        AudioManager.toggleAudio(true, false);
        AudioManager.playEffect("b");
        _rig.Backend.Finish(clip);
        // With effects off, the update does not collect finished voices, however many frames pass;
        // the first frame after switching on does.
        _rig.Frames(3);
        Assert.Equal(1, _rig.Busy);
        Assert.Equal(1, _rig.Backend.Starts);

        AudioManager.toggleAudio(true, true);
        _rig.Frames(1);
        Assert.Equal(0, _rig.Busy);
    }

    [Fact]
    public void Switching_effects_off_mutes_without_zeroing_and_switching_on_plays_at_the_stored_volume()
    {
        _rig.Row("sea", volume: 0.5f, loop: true);
        AudioManager.soundVolume = 0.8f;
        AudioManager.init();
        AudioManager.playEffect("sea");
        var voice = Assert.Single(_rig.Backend.Playing);
        // Row volume 0.5 times sound factor 0.8 gives 0.4.
        Assert.Equal(0.4f, voice.Settings.AudibleVolume, 5);

        AudioManager.toggleAudio(false, false);
        Assert.Equal(0f, voice.Settings.AudibleVolume);
        // Switching off acts through mute: the voice keeps its 0.4 and the factor its 0.8, so
        // switching on has nothing to restore.
        Assert.Equal(0.4f, voice.Settings.Volume, 5);
        Assert.Equal(0.8f, AudioManager.soundVolume);

        AudioManager.toggleAudio(true, true);
        Assert.Equal(0.4f, voice.Settings.AudibleVolume, 5);
    }

    [Fact]
    public void A_save_that_stored_sound_off_as_volume_0_plays_at_full_volume_once_switched_on_again()
    {
        _rig.Row("openUI", volume: 0.6f);
        // A stored 0 is taken as "switched off", not as a factor. The factor is then 1, which is
        // why the row's 0.6 is heard in full after switching on; a factor of 0 would leave it
        // silent.
        AudioManager.loadVolumes(0f, 0f);
        AudioManager.init();

        AudioManager.playEffect("openUI");
        Assert.Equal(0, _rig.Backend.Starts);
        Assert.False(AudioManager.enableSound);

        AudioManager.toggleAudio(true, true);
        AudioManager.playEffect("openUI");

        var voice = Assert.Single(_rig.Backend.Playing);
        Assert.Equal(0.6f, voice.Settings.AudibleVolume, 5);
    }

    [Fact]
    public void Saved_volumes_above_0_become_the_factors_with_sound_on()
    {
        // Music comes first and sound second; two different values would reveal a swap.
        AudioManager.loadVolumes(0.3f, 0.7f);

        Assert.True(AudioManager.enableMusic && AudioManager.enableSound);
        Assert.Equal(0.3f, AudioManager.musicVolume);
        Assert.Equal(0.7f, AudioManager.soundVolume);
    }

    /// <summary>
    /// The callback's wait is the clip length of 1 s from the request. A sound delayed by 0.5 s
    /// would end at about 1.5 s, yet its callback still comes at about 1 s, and stopping the sound
    /// does not cancel it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)] // delayed past half the clip
    [InlineData(0f, true)]    // stopped at once
    public void The_callback_fires_the_clip_length_after_the_request_whatever_became_of_the_sound(float delay, bool stop)
    {
        _rig.Row("ding", delay: delay);
        _rig.Lengths["ding.wav"] = 1f;
        AudioManager.init();
        _rig.Frames(1);
        var calledAt = -1.0;

        var requested = Time.TimeSinceStart;
        AudioManager.playEffect("ding", () => calledAt = Time.TimeSinceStart - requested);
        if (stop) AudioManager.stopEffect("ding");
        // 20 frames are 2.5 s, long enough for even the delayed sound to end.
        _rig.Frames(20);

        // The routine's first step runs one frame after the request.
        Assert.InRange(calledAt, 1.0, 1.0 + 2 * AudioRig.Frame);
    }

    [Fact]
    public void A_dropped_request_never_calls_its_callback()
    {
        _rig.Row("k", limit: 1);
        AudioManager.init();
        var calls = 0;
        AudioManager.playEffect("k");
        AudioManager.playEffect("k", () => calls++);
        // 200 frames are 25 s, so a callback that was merely late would have been seen.
        _rig.Frames(200);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_key_without_a_row_is_logged_once_and_dropped()
    {
        AudioManager.init();

        AudioManager.playEffect("nope");
        AudioManager.playEffect("nope");
        // Music requests share the record of missing keys with effects, so the three calls leave
        // one message.
        AudioManager.playBg("nope");

        Assert.Equal(0, _rig.Busy);
        Assert.Single(_rig.Log.Messages, m => m.Contains("nope", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_row_source_a_request_is_an_error()
    {
        AudioManager.init();
        // A missing row is logged and dropped, but a missing row source throws. It is cleared
        // after init so that the request gets past the check for an initialised manager.
        AudioManager.configs = null;

        var e = Assert.Throws<InvalidOperationException>(() => AudioManager.playEffect("openUI"));
        Assert.Equal("声音管理器的配置没有设置好", e.Message);
    }

    [Fact]
    public void Before_init_requests_are_ignored()
    {
        _rig.Row("k");
        AudioManager.playEffect("k");
        // Without init there are no voices to give out, and the request returns quietly instead of
        // building them.
        Assert.Empty(_rig.Backend.Voices);
    }

    [Fact]
    public void Stopping_compares_the_row_key_so_a_row_filed_under_another_key_cannot_be_stopped_by_it()
    {
        var row = _rig.Row("inner", loop: true);
        // The same row is now filed under "outer" while its own key stays "inner". playEffect
        // looks a row up by the filed key, but stopEffect compares the key inside the row.
        _rig.Put("outer", row);
        AudioManager.init();
        AudioManager.playEffect("outer");

        AudioManager.stopEffect("outer");
        Assert.Single(_rig.Backend.Playing);

        AudioManager.stopEffect("inner");
        Assert.Empty(_rig.Backend.Playing);
    }

    [Fact]
    public void Music_plays_looping_at_the_music_factor_times_the_row_volume_and_not_while_music_is_off()
    {
        _rig.Row("theme", volume: 0.8f, loop: true);
        AudioManager.musicVolume = 0.5f;
        AudioManager.init();

        AudioManager.playBg("theme");
        var music = AudioManager.music!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // Music factor 0.5 times row volume 0.8 gives 0.4.
        Assert.Equal(0.4f, music.Volume, 5);

        AudioManager.toggleAudio(false, true);
        Assert.True(music.Mute);
        Assert.Equal(0.4f, music.Volume, 5);
        // Music that is switched off is muted but still playing, so it is stopped first; otherwise
        // IsPlaying could not show that playBg started nothing.
        music.Stop();
        AudioManager.playBg("theme");
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Every_file_of_a_row_gets_its_turn()
    {
        _rig.Row("gold", files: ["gold1.wav", "gold2.wav"]);
        AudioManager.init();
        // 30 requests fill the 30 voices, and the checks ask only that both files were used, not
        // in what order or share.
        for (var i = 0; i < 30; i++) AudioManager.playEffect("gold");

        Assert.True(_rig.BusyWith("gold1.wav") > 0);
        Assert.True(_rig.BusyWith("gold2.wav") > 0);
    }
}
