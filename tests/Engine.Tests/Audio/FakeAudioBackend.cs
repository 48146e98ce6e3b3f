/*
 * Stands in for a real audio device by storing calls instead of making sound. A source obtains a
 * FakeVoice from CreateVoice, and the backend keeps it in a list where tests can read its latest
 * clip and settings. No clock is involved: playing is a flag that Play sets and that Stop, Finish
 * or Dispose clears.
 */
using Engine;

namespace Ostrivale.Tests.Engine.Audio;

/// <summary>Records what the sources ask of their voices; a voice plays until told to finish.</summary>
public sealed class FakeAudioBackend : IAudioBackend
{
    /// <summary>
    /// In order of creation. Disposed voices stay listed, so a test can still check that one was
    /// let go.
    /// </summary>
    public List<FakeVoice> Voices { get; } = new();

    /// <summary>
    /// A list and not a set, so releasing the same clip twice shows up as two entries.
    /// </summary>
    public List<AudioClip> Released { get; } = new();

    public bool IsAudible => true;

    public IAudioVoice CreateVoice()
    {
        var v = new FakeVoice();
        Voices.Add(v);
        return v;
    }

    public void ReleaseClip(AudioClip clip) => Released.Add(clip);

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

        /// <summary>
        /// Replaces the settings of the voice without counting as a start or changing the clip.
        /// </summary>
        public void Apply(VoiceSettings settings) => Settings = settings;

        public void Finish() => IsPlaying = false;

        public void Dispose()
        {
            Disposed = true;
            IsPlaying = false;
        }
    }
}
