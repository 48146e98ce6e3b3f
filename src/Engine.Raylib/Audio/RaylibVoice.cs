using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One audio source's channel: an alias of the clip's sound, replayed while it loops.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudio _audio;
    private AudioClip? _clip;
    private Sound _alias;
    private bool _hasAlias;
    private VoiceSettings _settings;
    private bool _playing;

    public RaylibVoice(RaylibAudio audio) => _audio = audio;

    public bool IsPlaying
    {
        get
        {
            if (!_playing || !_hasAlias || _audio.IsClosed) return false;
            // Between a loop's end and its replay after the frame it still counts as playing.
            if (_settings.Loop) return true;
            if (!Rl.IsSoundPlaying(_alias)) _playing = false;
            return _playing;
        }
    }

    public void Play(AudioClip clip, VoiceSettings settings)
    {
        if (_audio.IsClosed) return;
        _settings = settings;
        if (!ReferenceEquals(clip, _clip) || !_hasAlias)
        {
            DropAlias();
            if (_audio.SoundOf(clip) is not { } sound) return;
            _alias = Rl.LoadSoundAlias(sound);
            _hasAlias = true;
            _clip = clip;
        }
        else
        {
            Rl.StopSound(_alias);
        }
        ApplyToAlias();
        Rl.PlaySound(_alias);
        _playing = true;
    }

    public void Stop()
    {
        _playing = false;
        if (_hasAlias && !_audio.IsClosed) Rl.StopSound(_alias);
    }

    public void Apply(VoiceSettings settings)
    {
        _settings = settings;
        if (_hasAlias && !_audio.IsClosed) ApplyToAlias();
    }

    /// <summary>After the frame: replays a looping voice that has run out.</summary>
    public void KeepLooping()
    {
        if (_playing && _settings.Loop && _hasAlias && !Rl.IsSoundPlaying(_alias)) Rl.PlaySound(_alias);
    }

    /// <summary>The clip's sound is about to be unloaded.</summary>
    public void Forget(AudioClip clip)
    {
        if (!ReferenceEquals(clip, _clip)) return;
        _playing = false;
        DropAlias();
    }

    public void Dispose()
    {
        _playing = false;
        DropAlias();
        _audio.Remove(this);
    }

    private void ApplyToAlias()
    {
        Rl.SetSoundVolume(_alias, _settings.AudibleVolume);
        // The mixer cannot play backwards or stand still.
        Rl.SetSoundPitch(_alias, Math.Max(0.01f, Math.Abs(_settings.Pitch)));
    }

    private void DropAlias()
    {
        if (_hasAlias && !_audio.IsClosed)
        {
            Rl.StopSound(_alias);
            Rl.UnloadSoundAlias(_alias);
        }
        _hasAlias = false;
        _clip = null;
    }
}
