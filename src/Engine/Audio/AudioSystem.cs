namespace Engine;

/// <summary>The backend audio sources play through; hosts install theirs, the default is silent.</summary>
public static class AudioSystem
{
    private static IAudioBackend s_backend = new SilentAudioBackend();

    public static IAudioBackend Backend => s_backend;

    public static bool IsAudible => s_backend.IsAudible;

    /// <summary>Sources make new voices on the next start; null puts the silent backend back.</summary>
    public static void Install(IAudioBackend? backend) => s_backend = backend ?? new SilentAudioBackend();
}
