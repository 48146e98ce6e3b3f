namespace Engine;

/// <summary>One playing channel of a backend; each audio source owns one.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning with these settings.</summary>
    void Play(AudioClip clip, VoiceSettings settings);

    void Stop();

    /// <summary>Settings changed while the clip may be playing.</summary>
    void Apply(VoiceSettings settings);

    /// <summary>True from a start until the clip has ended (never, when looping) or was stopped.</summary>
    bool IsPlaying { get; }
}
