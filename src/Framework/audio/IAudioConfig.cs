using GameLib.Data;

namespace GameLib;

/// <summary>Source of sound rows by key; the configuration object installs itself.</summary>
public interface IAudioConfig
{
    /// <summary>The key's row; a source may answer null or throw <see cref="KeyNotFoundException"/> for a key it lacks.</summary>
    AudioClipConfig? getAudioClipConfig(string key);
}
