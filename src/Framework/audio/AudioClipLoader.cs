using Engine;

namespace GameLib;

/// <summary>Loads a sound file by its asset path, recording <paramref name="holder"/> as the object that keeps it; null when it cannot.</summary>
public delegate AudioClip? AudioClipLoader(string path, SceneObject? holder);
