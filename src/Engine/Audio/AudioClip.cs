namespace Engine;

/// <summary>
/// A sound as data: 16-bit samples (interleaved when there are several channels), their rate and
/// length. Sample data can be unloaded and loaded again from its source; the length stays known.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly Func<short[]>? _source;
    private short[]? _samples;

    /// <param name="reload">Where the samples come from again after an unload; a clip without
    /// one keeps its samples, since nothing could bring them back.</param>
    public AudioClip(string name, short[] samples, int frequency, int channels = 1, Func<short[]>? reload = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        Frequency = frequency;
        Channels = channels;
        _source = reload;
        SetSamples(samples);
    }

    public string Name { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames per channel.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>The samples while loaded, else null.</summary>
    public short[]? SampleData => _samples;

    public AudioDataLoadState LoadState { get; private set; }

    public bool CanReload => _source is not null;

    /// <summary>Reads a WAV file's bytes into a clip that reads the file again when it reloads.</summary>
    public static AudioClip FromWavFile(string path)
    {
        var wav = WavFile.Decode(File.ReadAllBytes(path));
        return new AudioClip(Path.GetFileNameWithoutExtension(path), wav.Samples, wav.SampleRate, wav.Channels,
            () => WavFile.Decode(File.ReadAllBytes(path)).Samples);
    }

    /// <summary>Brings the samples back after an unload; false when the source fails.</summary>
    public bool LoadAudioData()
    {
        if (!IsAlive) return false;
        if (_samples is not null) return true;
        if (_source is null) return false;
        try
        {
            SetSamples(_source());
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            LoadState = AudioDataLoadState.Failed;
            Log.Error($"声音数据读取失败 {Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Frees what the backend holds for this clip and, when it can be reloaded, the samples.</summary>
    public bool UnloadAudioData()
    {
        if (!IsAlive) return false;
        AudioSystem.Backend.ReleaseClip(this);
        if (_source is null) return true;
        _samples = null;
        LoadState = AudioDataLoadState.Unloaded;
        return true;
    }

    /// <summary>Unloads everything; the clip reads as gone afterwards.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        AudioSystem.Backend.ReleaseClip(this);
        _samples = null;
        LoadState = AudioDataLoadState.Unloaded;
        IsAlive = false;
    }

    private void SetSamples(short[] samples)
    {
        if (samples.Length % Channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {Channels} channels", nameof(samples));
        _samples = samples;
        FrameCount = samples.Length / Channels;
        LoadState = AudioDataLoadState.Loaded;
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
