using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays audio sources on the default sound device. Each clip is uploaded once; every voice plays
/// it through a sound alias of its own, so one clip sounds on several voices at once. Sounds do not
/// loop by themselves: a looping voice that has run out is started again after the frame.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private static bool s_reportedSilent;

    private readonly FrameHost _host;
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly List<RaylibVoice> _voices = new();

    private RaylibAudio(FrameHost host)
    {
        _host = host;
        host.FrameFinished += OnFrameFinished;
    }

    public bool IsAudible => !IsClosed;

    internal bool IsClosed { get; private set; }

    /// <summary>
    /// Opens the device and installs the backend. Without a device (CI, a display server without
    /// sound) the silent backend stays and the log says so once; the game runs the same.
    /// </summary>
    public static RaylibAudio? Open(FrameHost host)
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            if (!s_reportedSilent)
            {
                s_reportedSilent = true;
                Log.Warning("没有可用的音频设备，声音静音: no audio device");
            }
            AudioSystem.Install(null);
            return null;
        }
        var audio = new RaylibAudio(host);
        AudioSystem.Install(audio);
        return audio;
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        if (!IsClosed) _voices.Add(voice);
        return voice;
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (IsClosed || !_sounds.Remove(clip, out var sound)) return;
        // Aliases share the clip's buffer and must go before it.
        foreach (var v in _voices) v.Forget(clip);
        Rl.UnloadSound(sound);
    }

    /// <summary>The uploaded sound of a clip, made on its first play.</summary>
    internal unsafe Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        if (clip.SampleData is not { } samples || samples.Length == 0) return null;
        fixed (short* data = samples)
        {
            // The device keeps its own converted copy; the managed samples need only stay put for this call.
            var wave = new Wave
            {
                // The binding's name for raylib's first field, which counts frames, not samples.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        if (!Rl.IsSoundValid(sound)) return null;
        _sounds[clip] = sound;
        return sound;
    }

    internal void Remove(RaylibVoice voice) => _voices.Remove(voice);

    private void OnFrameFinished(long frame)
    {
        foreach (var v in _voices) v.KeepLooping();
    }

    public void Dispose()
    {
        if (IsClosed) return;
        _host.FrameFinished -= OnFrameFinished;
        foreach (var v in _voices.ToArray()) v.Dispose();
        _voices.Clear();
        foreach (var sound in _sounds.Values) Rl.UnloadSound(sound);
        _sounds.Clear();
        IsClosed = true;
        Rl.CloseAudioDevice();
        if (ReferenceEquals(AudioSystem.Backend, this)) AudioSystem.Install(null);
    }
}
