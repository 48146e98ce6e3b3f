namespace Engine;

/// <summary>How a voice sounds. Mute is kept apart from the volume, so un-muting restores it.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, bool Mute)
{
    /// <summary>The volume that reaches the speaker.</summary>
    public float AudibleVolume => Mute ? 0f : Volume;
}
