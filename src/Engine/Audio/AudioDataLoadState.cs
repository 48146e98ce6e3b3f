/*
 * Says whether an AudioClip's samples are in memory.
 */
namespace Engine;

/// <summary>
/// Failed permits a retry, since LoadAudioData tests the samples instead.
/// </summary>
public enum AudioDataLoadState { Unloaded, Loaded, Failed }
