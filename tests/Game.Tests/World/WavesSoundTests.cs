/*
 * Runs WavesSound on a full control rig, frame by frame, and watches which voices play: none
 * before GameControl.initComplete is set, one about thirty frames later, and none once the
 * component is disabled.
 */
using Engine;
using GameLogic;
using GameLogic.Control;
using GameLogic.Map;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.World;

public sealed class WavesSoundTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private List<AudioSource> Voices() => SceneObject.Find("AudioClips")!.GetComponents<AudioSource>();

    [Fact]
    public void The_sea_waits_for_start_up_plays_about_a_second_after_it_and_stops_when_disabled()
    {
        var waves = new SceneObject("Waves").AddComponent<WavesSound>();
        _rig.Host.Run(60);
        Assert.Empty(_rig.VoiceClips());

        GameControl.initComplete = true;
        var frames = 0;
        // The cap of 100 frames makes a sound that never comes fail the range check below instead
        // of looping for ever.
        while (_rig.VoiceClips().Count == 0 && frames < 100)
        {
            _rig.Host.Step();
            frames++;
        }
        // 31 s already counted: the sound comes once more than 32 s have gone by.
        Assert.InRange(frames, 30, 32);
        Assert.True(waves._delay < 0.1f, "the delay restarts when the sound plays");
        Assert.Contains(Voices(), v => v.IsPlaying);

        waves.Enabled = false;
        // Checked without another frame, so disabling itself must stop the sound.
        Assert.DoesNotContain(Voices(), v => v.IsPlaying);
    }
}
