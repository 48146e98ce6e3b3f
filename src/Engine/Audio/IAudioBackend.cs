namespace Engine;

/// <summary>Where audio sources play: a device, or nothing at all for headless runs.</summary>
public interface IAudioBackend
{
    /// <summary>Whether the sound reaches a device.</summary>
    bool IsAudible { get; }

    IAudioVoice CreateVoice();

    /// <summary>The clip's data is being unloaded: drop whatever was made from it.</summary>
    void ReleaseClip(AudioClip clip);
}
