using Engine;

namespace Ostrivale.Tests.Shared;

/// <summary>
/// Records what the sources ask of their voices: starts, settings, disposals and released clips.
/// A voice plays until the test finishes it. One source file, compiled into each test project that needs it.
/// </summary>
public sealed class FakeAudioBackend : IAudioBackend
{
    public List<FakeVoice> Voices { get; } = new();

    public List<AudioClip> Released { get; } = new();

    public bool IsAudible => true;

    public int Starts => Voices.Sum(v => v.Starts);

    public IEnumerable<FakeVoice> Playing => Voices.Where(v => v.IsPlaying);

    public IAudioVoice CreateVoice()
    {
        var v = new FakeVoice();
        Voices.Add(v);
        return v;
    }

    public void ReleaseClip(AudioClip clip) => Released.Add(clip);

    /// <summary>Ends every voice playing <paramref name="clip"/>, as if it had run out.</summary>
    public void Finish(AudioClip clip)
    {
        foreach (var v in Voices.Where(v => ReferenceEquals(v.Clip, clip))) v.Finish();
    }

    public sealed class FakeVoice : IAudioVoice
    {
        public AudioClip? Clip { get; private set; }

        public VoiceSettings Settings { get; private set; }

        public int Starts { get; private set; }

        public bool Disposed { get; private set; }

        public bool IsPlaying { get; private set; }

        public void Play(AudioClip clip, VoiceSettings settings)
        {
            Clip = clip;
            Settings = settings;
            Starts++;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        public void Apply(VoiceSettings settings) => Settings = settings;

        public void Finish() => IsPlaying = false;

        public void Dispose()
        {
            Disposed = true;
            IsPlaying = false;
        }
    }
}
