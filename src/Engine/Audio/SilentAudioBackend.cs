namespace Engine;

/// <summary>
/// Plays nothing, but keeps time like a device: a voice plays for the clip's length divided by
/// its pitch, in real seconds (frame time under a headless host), so the rules that depend on a
/// sound ending hold the same without a sound card.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;

    public IAudioVoice CreateVoice() => new Voice();

    public void ReleaseClip(AudioClip clip)
    {
    }

    private sealed class Voice : IAudioVoice
    {
        private AudioClip? _clip;
        private VoiceSettings _settings;
        private bool _playing;
        private double _position;
        private double _since;

        public bool IsPlaying
        {
            get
            {
                Advance();
                return _playing;
            }
        }

        public void Play(AudioClip clip, VoiceSettings settings)
        {
            _clip = clip;
            _settings = settings;
            _playing = true;
            _position = 0;
            _since = Time.RealtimeSinceStartup;
        }

        public void Stop()
        {
            _playing = false;
            _clip = null;
        }

        public void Apply(VoiceSettings settings)
        {
            // Time played so far counts at the old pitch.
            Advance();
            _settings = settings;
        }

        public void Dispose() => Stop();

        private void Advance()
        {
            if (!_playing || _clip is null) return;
            var now = Time.RealtimeSinceStartup;
            _position += (now - _since) * Math.Abs(_settings.Pitch);
            _since = now;
            if (_settings.Loop) return;
            if (_position >= _clip.Length) _playing = false;
        }
    }
}
