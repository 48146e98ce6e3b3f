namespace Engine;

/// <summary>
/// Plays one clip at a time on a voice of the installed backend. Mute silences the source without
/// touching its volume. The spatial blend and Doppler level are kept for the game to set; the
/// desktop mixes every sound flat.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private IAudioBackend? _voiceBackend;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_voice is not null && IsPlaying) _voice.Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Apply();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    /// <summary>0 flat, 1 fully positional.</summary>
    public float SpatialBlend { get; set; }

    public float DopplerLevel { get; set; } = 1f;

    public VoiceSettings Settings => new(_volume, _pitch, _loop, _mute);

    public bool IsPlaying => _voice is not null && ReferenceEquals(_voiceBackend, AudioSystem.Backend) && _voice.IsPlaying;

    /// <summary>Starts the clip from its beginning, loading its data again if it was unloaded.</summary>
    public void Play()
    {
        var clip = _clip;
        // An inactive source stays silent, as its disable callback would have stopped it.
        if (clip is null || !clip.IsAlive || !IsActiveAndEnabled) return;
        if (!clip.LoadAudioData()) return;
        Voice().Play(clip, Settings);
    }

    public void Stop()
    {
        if (_voice is not null && ReferenceEquals(_voiceBackend, AudioSystem.Backend)) _voice.Stop();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceBackend = null;
    }

    private IAudioVoice Voice()
    {
        var backend = AudioSystem.Backend;
        if (_voice is null || !ReferenceEquals(_voiceBackend, backend))
        {
            // A voice belongs to the backend that made it; a new backend needs a new voice.
            _voice?.Dispose();
            _voice = backend.CreateVoice();
            _voiceBackend = backend;
        }
        return _voice;
    }

    private void Apply()
    {
        if (_voice is not null && ReferenceEquals(_voiceBackend, AudioSystem.Backend)) _voice.Apply(Settings);
    }
}
